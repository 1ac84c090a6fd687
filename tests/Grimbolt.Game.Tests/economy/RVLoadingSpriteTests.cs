/*
 * Checks that a rewarded button is blocked and shows a loading icon while no video is ready, then
 * gets its own icon back and can be pressed.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class RVLoadingSpriteTests
{
    [Fact]
    public void A_rewarded_button_waits_with_a_loading_icon_until_a_video_is_ready()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var icon = game.Scene.Content.Load<Texture>("UI/Sprites/IconVideo");
        var loading = game.Scene.Content.Load<Texture>("UI/Sprites/IconRestart");
        var go = game.Scene.CreateObject("Rewarded", game.Scene.Find("Main/UI")!.transform);
        // The object stays inactive while it is put together, so LoadingSprite and the button's
        // own icon are in place before it is activated.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.texture = icon;
        var button = go.AddComponent<Button>();
        go.AddComponent<RVLoadingSprite>().LoadingSprite = loading;

        go.SetActive(true);
        game.Host.RunFor(0.3f);
        Assert.False(button.interactable);
        Assert.Same(loading, image.texture);

        game.Ads.rewardedReady = true;
        game.Host.RunFor(0.6f);

        Assert.True(button.interactable);
        Assert.Same(icon, image.texture);
        // The restored icon must stand upright, with no rotation left over from waiting.
        Assert.Equal(System.Numerics.Quaternion.Identity, image.transform.localRotation);
    }
}
