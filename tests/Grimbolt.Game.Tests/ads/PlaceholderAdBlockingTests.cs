/*
 * Boots the whole game headless on a temporary folder and shows that a placeholder ad swallows
 * touches meant for what lies under it. The test opens a rewarded video from the main screen,
 * swipes and taps beneath it, and checks that the game state and the ad are unchanged. It then
 * lets the video run out and checks that the level starts and the UI stops blocking.
 */
using System.Numerics;

namespace Grimbolt.Game.Tests;

public sealed class PlaceholderAdBlockingTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-ad-blocking-").FullName;
    readonly GameBoot _boot;
    readonly DesktopAdProvider _ads;
    readonly Platform.HeadlessHost _host;

    public PlaceholderAdBlockingTests()
    {
        _boot = GameBoot.Open(_folder);
        _ads = _boot.CreateDesktopAdProvider();
        _host = _boot.StartHeadless(_ads, rethrowHookFaults: true);
    }

    public void Dispose()
    {
        _boot.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void While_the_placeholder_ad_shows_touches_under_it_reach_neither_the_screens_nor_the_game()
    {
        // Lets the main screen come up before its view is used.
        _host.RunFor(0.5f);
        MainScreen.view.ShowRV(5);
        _host.Frame();
        Assert.True(_ads.placeholder.showing);

        // A swipe over the screen and a tap on the bonus button, both under the ad.
        _host.Finger.Press(new Vector2(270, 300));
        _host.Frame();
        Assert.True(_host.Scene.UI.IsPressOnBlockingUI);
        // Seven moves, y from 320 to 560, with a frame after each so that the game could see the
        // swipe as a drag.
        for (var y = 320; y < 600; y += 40)
        {
            _host.Finger.MoveTo(new Vector2(270, y));
            _host.Frame();
        }
        _host.Finger.Release();
        _host.Frame();
        // Taps the button's real place on screen, so the tap would hit it if the ad let it
        // through.
        var bonus = MainScreen.view.boostButton!.GetComponent<Platform.RectTransform>()!.GetScreenRect().center;
        _host.Finger.Press(bonus);
        _host.Frame();
        _host.Finger.Release();
        _host.Frame();

        Assert.Equal(GameState.mainMenu, RSGameManager.instance.state);
        Assert.True(_ads.placeholder.showing);
        Assert.Equal(PlaceholderAdKind.RewardedVideo, _ads.placeholder.kind);

        // Watched to its end, the video pays the bonus and starts the level.
        _host.RunFor(PlaceholderAd.RewardedSeconds + 0.2f);

        // The host's frames have advanced the ad's timer; the extra 0.2 s leaves room for the
        // closing and the queued reward.
        Assert.False(_ads.placeholder.showing);
        Assert.Equal(GameState.game, RSGameManager.instance.state);
        Assert.False(_host.Scene.UI.IsPointerOverBlockingUI);
    }
}
