using System.Collections;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The main screen's bonus-guys button: each time it shows, it rolls a slot-machine number of
/// extra guys for 1.5 s and settles on the one drawn first; a tap takes them for a rewarded video.
/// </summary>
public sealed class GoodGuyBoost : Component
{
    const float RollSeconds = 1.5f, TickSeconds = 0.1f;

    public Text? label;
    [Transient] public int boost;
    public Button? button;
    [Transient] Sequence? _roll;

    protected override void OnEnable()
    {
        StopCoroutine(_roll);
        _roll = StartCoroutine(Roll());
    }

    IEnumerator Roll()
    {
        // 1.
        boost = Draw();
        if (button != null) button.interactable = true;
        // 2.
        var start = Time.time;
        while (Time.time - start < RollSeconds)
        {
            Show(Draw());
            HapticManager.instance?.Vibrate(HapticTypes.LightImpact);
            yield return Wait.Seconds(TickSeconds);
        }
        // 3.
        Show(boost);
        _roll = null;
    }

    public void ButtonTapped()
    {
        // 1.
        Show(boost);
        StopCoroutine(_roll);
        _roll = null;
        // 2. and 3.
        MainScreen.view?.ShowRV(boost);
        if (button != null) button.interactable = false;
    }

    int Draw() => RSGameGlobals.goodGuyBoosts[Random.Range(0, RSGameGlobals.goodGuyBoosts.Count)];

    void Show(int value)
    {
        if (label != null) label.text = "+" + value;
    }
}
