/*
 * Subscribes to key pickups in Start and unsubscribes in OnDestroy; each pickup redraws the icon
 * pairs and restarts the hide delay.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The key counter: after each key picked up it shows the keys held, lit, for three seconds (unscaled time).</summary>
public sealed class KeyCanvas : Component
{
    public List<GameObject> DisabledKeys = [];
    public List<GameObject> EnableKeys = [];
    public GameObject? Root;
    Tween? _hide;

    protected override void Start()
    {
        Root?.SetActive(false);
        ChestRoomKeysManager.Instance.OnKeyCollected += Show;
    }

    protected override void OnDestroy()
    {
        if (ChestRoomKeysManager.Instance is { } keys) keys.OnKeyCollected -= Show;
    }

    void Show()
    {
        var held = ChestRoomKeysManager.Instance.CurrentKeys;
        // With two keys held, lit icons 0 and 1 show, and from index 2 the disabled ones do.
        for (var i = 0; i < EnableKeys.Count; i++)
        {
            EnableKeys[i].SetActive(i < held);
            if (i < DisabledKeys.Count) DisabledKeys[i].SetActive(i >= held);
        }
        Root?.SetActive(true);
        // Without this, a pickup two seconds after another would be hidden one second later.
        _hide?.Kill();
        _hide = scene.Tweens.DelayedCall(this, 3f, () => Root?.SetActive(false)).SetUpdate(true);
    }
}
