using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The health bar over a boss: it follows the boss on the game screen's overlay, fills with its
/// share of health left and is labelled with its full health in whole points; once the boss is gone it hides.
/// </summary>
public sealed class OverlayHealthScript : OverlayScript
{
    public Image? healthImage;
    public Text? healthLabel;
    public float maxHealth;

    public void Init(Transform target, float maxHealth)
    {
        Init(target);
        this.maxHealth = maxHealth;
        if (healthImage != null) healthImage.fillAmount = 1f;
        // Whole points: the float itself read "6.6000004".
        if (healthLabel != null) healthLabel.text = MathF.Ceiling(maxHealth).ToString("0", CultureInfo.InvariantCulture);
        offset = new Vector3(0f, 0f, -3f);
        gameObject.SetActive(true);
    }

    public void UpdateHealth(float health)
    {
        if (healthImage != null) healthImage.fillAmount = health / maxHealth;
    }

    public void Die() => target = null;
}
