using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Runs the desktop's placeholder ad each frame and closes it when finger 0 presses its close control.</summary>
public sealed class PlaceholderAdScript : Component
{
    [Transient] public PlaceholderAd? ad;

    protected override void Update()
    {
        if (ad is not { showing: true }) return;
        ad.Tick(Time.unscaledDeltaTime);
        var input = scene.Input;
        foreach (var touch in input.touches)
            if (touch is { fingerId: 0, phase: TouchPhase.Began }
                && PlaceholderAd.IsOnCloseControl(touch.position, input.screenWidth, input.screenHeight))
                ad.Close();
    }
}
