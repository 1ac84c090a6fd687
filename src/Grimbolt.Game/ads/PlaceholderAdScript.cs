using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Runs the desktop's placeholder ad each frame and closes it when finger 0 presses its close
/// control. While the ad shows, nothing under it acts on touches meant for the ad: a clear
/// full-screen layer over every canvas takes the UI's pointer, and the touches are taken from the
/// frame once read here. The component is made before the main scene, so its per-frame step runs
/// before those of the game's own touch readers (the finger that digs, the touch manager).
/// </summary>
public sealed class PlaceholderAdScript : Component
{
    [Transient] public PlaceholderAd? ad;

    GameObject _blocker = null!;

    protected override void Awake()
    {
        _blocker = scene.CreateObject("AdBlocker", transform);
        _blocker.AddComponent<Canvas>().sortingOrder = int.MaxValue;
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.SetActive(false);
    }

    protected override void Update()
    {
        var showing = ad is { showing: true };
        if (_blocker.activeSelf != showing) _blocker.SetActive(showing);
        if (!showing) return;
        ad!.Tick(Time.unscaledDeltaTime);
        var input = scene.Input;
        foreach (var touch in input.allTouches)
            if (touch is { fingerId: 0, phase: TouchPhase.Began }
                && PlaceholderAd.IsOnCloseControl(touch.position, input.screenWidth, input.screenHeight))
                ad.Close();
        input.SetTouches([]);
    }
}
