/*
 * Checks the tap gauge shown during the final battle: it opens at battle start, rises with taps,
 * drains over time, and closes on conquest. The nested Fixture spawns the gauge with its touch
 * input and battle zone, records the reported damage values, and feeds simulated finger presses.
 * Tests must call OnBattleInit before taps count; Zone.Init only resets the gauge and leaves it
 * closed.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game.Tests;

public sealed class TapTapUITests
{
    static readonly (string, string) Gauge = ("Gauge.prefab.json", """
        { "name": "Gauge", "children": [
          { "name": "Input", "components": [ { "type": "TouchManager" } ] },
          { "name": "Zone", "components": [ { "type": "BattleZone" } ] },
          { "name": "Window", "components": [
              { "type": "Canvas" },
              { "type": "TapTapUI", "_window": "Window", "_input": "Input", "_finalBattleZone": "Zone", "_fill": "Window/Fill",
                "_tapPercentage": 0.4, "_damageDescreaseSpeed": 0.5, "_low": "#00FF00", "_medium": "#FFFF00", "_high": "#FF0000",
                "_handContainer": "Window/Hand", "_hideAfterTaps": 3, "_handScaleOffset": 0.2, "_tapAnimFreq": 6 } ],
            "children": [
              { "name": "Fill", "components": [ { "type": "RectTransform" }, { "type": "Image", "imageType": "Filled", "raycastTarget": false } ] },
              { "name": "Hand", "scale": 1.5, "components": [ { "type": "RectTransform" } ] } ] } ] }
        """);

    sealed class Fixture : IDisposable
    {
        public readonly EndingScene Scene = new EndingScene(Gauge).WithGame(levelIndex: 0);
        public readonly TapTapUI Ui;
        public readonly BattleZone Zone;
        public readonly List<float> Reported = [];
        readonly Action<float> _report;

        public Fixture()
        {
            var root = Scene.Spawn("Gauge", Vector2.Zero);
            Ui = root.GetComponentInChildren<TapTapUI>()!;
            Zone = root.GetComponentInChildren<BattleZone>()!;
            // The delegate is kept so that Dispose can remove the very one added here. The event
            // is static, so a handler left on it would go on collecting reports from later tests.
            _report = Reported.Add;
            TapTapUI.OnDamageIncreased += _report;
            Scene.Scene.Input.screenWidth = 100;
            Scene.Scene.Input.screenHeight = 100;
            // The zone is initialised after the handler is attached and the screen is sized, so
            // each test starts from a reset, closed gauge.
            Zone.Init(0, false);
        }

        /// <summary>
        /// The lookup starts at the window, which carries the TapTapUI component, and must also
        /// find the hand while it is inactive, as the test of its hiding relies on.
        /// </summary>
        public Transform Hand => Ui.transform.Find("Hand")!;
        public Image Fill => Ui.transform.Find("Fill")!.gameObject.GetComponent<Image>()!;

        /// <summary>A tap: the finger down for one frame, up the next.</summary>
        public void Tap()
        {
            // Press and release each get a frame of their own, so the input sees a finger go down
            // and come up, and two calls in a row count as two taps.
            Scene.Scene.Input.SetPointer(true, new Vector2(50, 50));
            Scene.Scene.Frame(EndingScene.Step);
            Scene.Scene.Input.SetPointer(false, new Vector2(50, 50));
            Scene.Scene.Frame(EndingScene.Step);
        }

        public void Dispose()
        {
            TapTapUI.OnDamageIncreased -= _report;
            Scene.Dispose();
        }
    }

    [Fact]
    public void The_gauge_stays_closed_and_deaf_until_the_battle_starts()
    {
        using var f = new Fixture();
        Assert.False(f.Ui.IsOpen);
        f.Tap();
        Assert.Equal(0, f.Ui.TapCount);
        Assert.Empty(f.Reported);

        f.Ui.OnBattleInit();
        Assert.True(f.Ui.IsOpen);
        f.Tap();
        Assert.Equal(1, f.Ui.TapCount);
        // One tap on an empty gauge reports 0.4, the prefab's _tapPercentage.
        Assert.Equal([0.4f], f.Reported);
    }

    [Fact]
    public void A_tap_may_take_the_gauge_past_full_for_the_rest_of_its_frame_and_it_drains_after()
    {
        using var f = new Fixture();
        f.Ui.OnBattleInit();
        // Calling the handler directly lets no frame pass between taps, so nothing drains or is
        // capped: 3 x 0.4 = 1.2. The next frame cuts the value to exactly 1, and draining shows
        // from the frame after.
        f.Ui.OnTouchDown();
        f.Ui.OnTouchDown();
        f.Ui.OnTouchDown();
        Assert.Equal(1.2f, f.Ui.DamagePercentage, 1e-5f);
        f.Scene.Frames(1);
        Assert.Equal(1f, f.Ui.DamagePercentage);
        Assert.Equal(1f, f.Fill.fillAmount);
        Assert.Equal(new Color(1f, 0f, 0f), f.Fill.color);
        f.Scene.Frames(25); // 0.5 s at 0.5 a second
        Assert.Equal(0.75f, f.Ui.DamagePercentage, 1e-4f);
    }

    /// <summary>
    /// The cases sit on both sides of each colour change, which falls between 0.33 and 0.34 and
    /// again between 0.66 and 0.67.
    /// </summary>
    [Theory]
    [InlineData(0f, "#00FF00")]
    [InlineData(0.33f, "#00FF00")]
    [InlineData(0.34f, "#FFFF00")]
    [InlineData(0.66f, "#FFFF00")]
    [InlineData(0.67f, "#FF0000")]
    public void The_fill_turns_from_low_to_medium_to_high(float gauge, string colour)
    {
        using var f = new Fixture();
        Assert.True(Color.TryParseHex(colour, out var expected));
        Assert.Equal(expected, f.Ui.GetFillColor(gauge));
    }

    [Fact]
    public void The_hand_pulses_through_the_first_three_taps_and_hides_from_the_fourth()
    {
        using var f = new Fixture();
        f.Ui.OnBattleInit();
        var scales = new List<float>();
        for (var tap = 1; tap <= 3; tap++)
        {
            f.Tap();
            Assert.True(f.Hand.gameObject.activeSelf, $"tap {tap}");
            scales.Add(f.Hand.localScale.X);
        }
        // The prefab's hand scale is 1.5 and its _handScaleOffset 0.2, giving the range 1.3 to
        // 1.7. The range alone would accept a hand that never moves, so the next check asks for
        // differing samples.
        Assert.All(scales, s => Assert.InRange(s, 1.3f, 1.7f));
        Assert.True(scales.Distinct().Count() > 1);
        f.Tap();
        Assert.False(f.Hand.gameObject.activeSelf);
    }

    [Fact]
    public void Conquest_closes_the_gauge_and_a_new_initialisation_empties_it()
    {
        using var f = new Fixture();
        f.Ui.OnBattleInit();
        f.Tap();
        f.Zone.Conquered = true;
        // Setting Conquered does not close the gauge at once in this test; a frame runs first so
        // that the change can be picked up.
        f.Scene.Frames(1);
        Assert.False(f.Ui.IsOpen);
        f.Tap();
        // The count stays at 1 because a closed gauge ignores the second tap, and it survives the
        // closing until the zone is initialised again.
        Assert.Equal(1, f.Ui.TapCount);

        f.Zone.Init(0, false);
        Assert.Equal(0, f.Ui.TapCount);
        Assert.Equal(0f, f.Fill.fillAmount);
        Assert.False(f.Ui.IsOpen);
    }
}
