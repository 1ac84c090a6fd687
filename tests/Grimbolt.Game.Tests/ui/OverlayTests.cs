/*
 * Checks that a label made with OverlayScript follows a world object on the game screen, switches
 * off when that object is destroyed and is removed by a restart. Both tests build the same camera,
 * target and label through LabelOverTarget.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class OverlayTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The last frame runs after Init, so
    /// the label has been placed by the time it is returned.
    /// </summary>
    static (RunningGame Game, OverlayScript Overlay, GameObject Target) LabelOverTarget(Vector3 at)
    {
        var game = new RunningGame();
        game.Host.Frame();
        var camera = game.Scene.CreateObject("Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var target = game.Scene.CreateObject("Target");
        target.transform.position = at;
        var label = game.Scene.CreateObject("Label");
        var overlay = label.AddComponent<OverlayScript>();
        overlay.offset = new Vector3(0f, 1f, 0f);
        overlay.Init(target.transform);
        game.Host.Frame();
        return (game, overlay, target);
    }

    [Fact]
    public void A_label_stands_over_its_target_on_the_game_screen()
    {
        var (game, overlay, _) = LabelOverTarget(new Vector3(2f, -1f, 0f));
        using var _ = game;
        var camera = Camera.Main(game.Scene)!;

        // The target at (2, -1, 0) plus the label's offset (0, 1, 0) gives the world point (2, 0,
        // 0).
        var expected = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        var actual = overlay.GetComponent<RectTransform>()!.GetScreenRect().center;

        Assert.Same(GameScreen.view.overlay.transform, overlay.transform.parent);
        Assert.Equal(expected.X, actual.X, 0.5f);
        Assert.Equal(expected.Y, actual.Y, 0.5f);
    }

    [Fact]
    public void A_label_switches_off_when_its_target_is_gone_and_a_new_level_clears_the_labels()
    {
        var (game, overlay, target) = LabelOverTarget(Vector3.Zero);
        using var _ = game;

        game.Scene.Destroy(target);
        game.Host.Frame();
        // Losing the target only switches the label off. The restart below is what destroys it.
        Assert.False(overlay.gameObject.activeSelf);

        game.Game.RestartButtonTapped_NoAd();
        game.Host.Frame();
        Assert.True(overlay.gameObject.destroyed);
        Assert.Empty(GameScreen.view.overlay.transform.children);
    }
}
