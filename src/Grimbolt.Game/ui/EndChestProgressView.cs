/*
 * Reads the chest's progress before and after adding experience, then tweens the bar and its label
 * between the two.
 */
using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The end chest's experience bar on the level-completed screen: each won level fills it by 10, animated.</summary>
public sealed class EndChestProgressView : Component
{
    public Image? FillImage;
    public Text? PercentText;

    public void DoProgress()
    {
        var chest = EndChestManager.Instance;
        var from = chest.PercentProgress;
        Show(from);
        chest.AddExp(10f);
        // On a level-up the bar runs to full, whatever progress the chest reports afterwards.
        var to = chest.LastIsLevelUp ? 1f : chest.PercentProgress;
        var shown = from;
        scene.Tweens.Kill(this);
        scene.Tweens.Float(this, () => shown, value => { shown = value; Show(value); }, to, 1f).SetUpdate(true);
    }

    void Show(float fraction)
    {
        if (FillImage != null) FillImage.fillAmount = fraction;
        // Halves round to even, so 0.125 shows as 12%.
        if (PercentText != null) PercentText.text = ((int)MathF.Round(fraction * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
