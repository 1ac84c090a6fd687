/*
 * Builds the placeholder ad's view in a scene with the real content and checks its texts and close
 * control. PlaceholderAd holds the state, and PlaceholderAdScript draws it when a frame runs, so a
 * frame must follow Show before the texts can be read.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class PlaceholderAdViewTests
{
    [Theory]
    [InlineData(PlaceholderAdKind.Interstitial, "scenario_inter_2", "Advertisement", "Closes in 3 s", "Close")]
    [InlineData(PlaceholderAdKind.RewardedVideo, "scenario_rv_1", "Rewarded video", "Reward in 5 s", "Skip")]
    public void The_placeholder_says_in_the_games_look_that_it_stands_for_an_ad_and_names_no_placement(
        PlaceholderAdKind kind, string placement, string title, string countdown, string close)
    {
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly)) { RethrowHookFaults = true };
        // The same size is passed to IsOnCloseControl below; the two must agree for the drawn and
        // the tested control to match.
        scene.Input.screenWidth = 720;
        scene.Input.screenHeight = 1280;
        var ad = new PlaceholderAd();
        var script = scene.CreateObject("PlaceholderAd").AddComponent<PlaceholderAdScript>();
        script.ad = ad;
        scene.Frame(1f / 60f);
        // With no ad showing, the script has no texts at all.
        Assert.Empty(script.GetComponentsInChildren<Text>());

        ad.Show(kind, placement);
        scene.Frame(1f / 60f);
        var texts = script.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // The filter keeps the drawing order, so the three texts must each occur once, with the
        // title first and the close label last.
        Assert.Equal([title, countdown, close], texts.Where(t => t == title || t == countdown || t == close));
        Assert.Contains(texts, t => t.Contains("stands in for", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains("scenario", StringComparison.OrdinalIgnoreCase));

        // The close control drawn is the one that closes the ad.
        var rect = script.transform.Find("PlaceholderAd/Close")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(PlaceholderAd.IsOnCloseControl(rect.center, 720, 1280));
        // One full width left of the centre is half a width past the control's left edge.
        Assert.False(PlaceholderAd.IsOnCloseControl(rect.center - new System.Numerics.Vector2(rect.width, 0), 720, 1280));
        // The last argument is a number of decimal places, not a tolerance of one pixel.
        Assert.Equal(PlaceholderAd.CloseControlSize.X * 720, rect.width, 1);
    }
}
