/*
 * Drops guys onto a five-step staircase built from two in-memory prefabs and checks what a reached
 * step does to the coins, its label, its colours and the haptics. The tests get their scene from
 * Level25, which spawns the stairs at y = 10 and initialises the steps, so step n stands at y = 9
 * + n. Without a cohort a step sets the run's coins directly; in Counter187 it sets CoinManager's
 * multiplier, which counts when the coins are banked. Player data and managers are read through
 * static members, so a test must hold its scene until its last assertion.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class CoinMultiplierTests
{
    // Five steps one unit apart along y, multipliers 1 to 5, each with a label offset to the right.
    static readonly (string, string) Staircase = ("Staircase.prefab.json", """
        { "name": "Staircase", "children": [
          { "prefab": "Step", "name": "Step1", "position": [0, 0, 0], "overrides": { "#CoinMultiplier": { "_multiplier": 1 } } },
          { "prefab": "Step", "name": "Step2", "position": [0, 1, 0], "overrides": { "#CoinMultiplier": { "_multiplier": 2 } } },
          { "prefab": "Step", "name": "Step3", "position": [0, 2, 0], "overrides": { "#CoinMultiplier": { "_multiplier": 3 } } },
          { "prefab": "Step", "name": "Step4", "position": [0, 3, 0], "overrides": { "#CoinMultiplier": { "_multiplier": 4 } } },
          { "prefab": "Step", "name": "Step5", "position": [0, 4, 0], "overrides": { "#CoinMultiplier": { "_multiplier": 5 } } } ] }
        """);

    /// <summary>
    /// The collider is 0.5 high and the steps stand 1 apart, which leaves a gap of 0.5 between
    /// neighbouring boxes. RightGem starts inactive and the label starts at x = 2, so a test can
    /// tell whether Init changed them.
    /// </summary>
    static readonly (string, string) Step = ("Step.prefab.json", """
        { "name": "Step", "layer": "Interactable", "components": [
            { "type": "BoxCollider2D", "size": [7, 0.5] },
            { "type": "Trigger2DListener" },
            { "type": "CoinMultiplier", "_lockedColor": "#FF0000", "_unlockedColor": "#00FF00", "_toUnlockedSeconds": 0.5, "_flashSpeed": 10,
              "_multiplierUI": "Label", "_trigger": "", "_background": ["Plate"], "LeftGem": "LeftGem", "RightGem": "RightGem" } ],
          "children": [
            { "name": "Label", "position": [2, 0, 0], "components": [ { "type": "WorldText" } ] },
            { "name": "Plate", "components": [ { "type": "SpriteRenderer" } ] },
            { "name": "LeftGem" },
            { "name": "RightGem", "active": false } ] }
        """);

    /// <summary>
    /// The level index counts from zero, so 24 is level 25. The caller owns the returned scene and
    /// has to dispose it.
    /// </summary>
    static (EndingScene Scene, List<CoinMultiplier> Steps) Level25(string? cohort)
    {
        var scene = new EndingScene(Staircase, Step).WithGame(levelIndex: 24, cohort);
        var root = scene.Spawn("Staircase", new Vector2(0f, 10f));
        var steps = root.GetComponentsInChildren<CoinMultiplier>();
        foreach (var step in steps) step.Init();
        return (scene, steps);
    }

    /// <summary>
    /// No frame runs here: labels, label side and gems are expected to be right as soon as Init
    /// returns.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "15", "22", "30", "45", "60" })]
    [InlineData("Counter187", new[] { "x1", "x2", "x3", "x4", "x5" })]
    public void The_staircase_of_level_25_shows_coins_by_default_and_multipliers_in_Counter187(string? cohort, string[] labels)
    {
        var (scene, steps) = Level25(cohort);
        using var _ = scene;
        Assert.Equal(labels, steps.Select(s => s.Label));
        // New balancing puts the label on the other side and shows the right gem.
        var newBalancing = cohort == null;
        // The prefab puts the label at x = 2, so -2 shows that Init moved it across, while 2 shows
        // it was left alone.
        Assert.All(steps, s => Assert.Equal(newBalancing ? -2f : 2f, s.transform.Find("Label")!.localPosition.X));
        Assert.All(steps, s => Assert.Equal(newBalancing, s.RightGem!.activeSelf && !s.LeftGem!.activeSelf));
    }

    [Fact]
    public void By_default_the_highest_step_reached_sets_the_run_coins_once()
    {
        var (scene, steps) = Level25(null);
        using var _ = scene;
        scene.Guy(new Vector2(0f, 13f)); // step 4
        scene.Frames(1);
        Assert.Equal(45, RSPlayerData.collectedCoins);
        Assert.True(steps[3].Unlocked);
        // The coins were already set to the step's full value, so the multiplier has to stay at 1
        // or banking would raise them again.
        Assert.Equal(1f, CoinManager.instance.multiplier);

        // A later guy on a lower step lowers nothing; the top step raises it again.
        scene.Guy(new Vector2(1f, 11f)); // step 2
        // Step 2 is worth 22, below the 45 already held, so the higher value must survive. Step 5
        // is worth 60 and replaces it.
        scene.Frames(1);
        Assert.Equal(45, RSPlayerData.collectedCoins);
        scene.Guy(new Vector2(-1f, 14f)); // step 5
        scene.Frames(1);
        Assert.Equal(60, RSPlayerData.collectedCoins);
    }

    [Fact]
    public void In_Counter187_a_step_multiplies_the_run_coins_when_they_are_banked()
    {
        var (scene, _) = Level25("Counter187");
        using var __ = scene;
        // Reaching step 3 changes the multiplier alone; the 40 coins grow when they are banked, 40
        // × 3 = 120.
        RSPlayerData.collectedCoins = 40;
        // The balance is compared with its earlier value, so the test does not depend on what the
        // player starts with.
        var coinsBefore = RSPlayerData.coins;
        scene.Guy(new Vector2(0f, 12f)); // step 3
        scene.Frames(1);
        Assert.Equal(3f, CoinManager.instance.multiplier);
        RSPlayerData.CollectCollectedCoins(CoinManager.instance.multiplier);
        Assert.Equal(coinsBefore + 120, RSPlayerData.coins);
    }

    [Fact]
    public void A_step_reached_twice_acts_once_and_vibrates_once()
    {
        var (scene, steps) = Level25(null);
        using var _ = scene;
        scene.Guy(new Vector2(0f, 10f), "GuyFloor1");
        scene.Frames(1);
        // Both traces of the first contact are wiped while the step stays unlocked. A second
        // reaction would show up as a raised flag or as 15 coins.
        HapticManager.instance._eventRaised = false;
        RSPlayerData.collectedCoins = 0;
        scene.Guy(new Vector2(1f, 10f));
        scene.Frames(1);
        Assert.False(HapticManager.instance._eventRaised);
        Assert.Equal(0, RSPlayerData.collectedCoins);
        Assert.True(steps[0].Unlocked);
    }

    [Fact]
    public void A_reached_step_flashes_toward_white_then_glows_in_its_unlocked_colour()
    {
        var (scene, steps) = Level25(null);
        using var _ = scene;
        var plate = steps[0].transform.Find("Plate")!.gameObject.GetComponent<SpriteRenderer>()!;
        // Init alone must paint the plate in the locked colour, before any frame has run.
        Assert.Equal(new Color(1f, 0f, 0f), plate.color);
        scene.Guy(new Vector2(0f, 10f));
        scene.Frames(8); // the step is reached in the first frame: 7 frames, 0.14 s, into the flash
        // Sin(1.4) is about 0.985, so the plate is almost white here. Green is the channel to
        // compare, because red is 1 in both the locked colour and white. One frame earlier the
        // value would be about 0.93, outside the tolerance.
        Assert.Equal(Color.Lerp(new Color(1f, 0f, 0f), Color.white, MathF.Abs(MathF.Sin(0.14f * 10f))).g, plate.color.g, 0.02f);
        // That makes 37 frames or 0.74 s since the contact, past the 0.5 s of
        // `_toUnlockedSeconds`.
        scene.Frames(30);
        Assert.Equal(new Color(0f, 1f, 0f), plate.color);
    }

    [Fact]
    public void A_staircase_step_takes_its_floor_colour_and_settles_after_a_short_white_flash()
    {
        var (scene, steps) = Level25(null);
        using var _ = scene;
        var blue = new Color(0f, 0f, 1f);
        var stepRenderer = scene.Scene.CreateObject("Riser").AddComponent<MeshRenderer>();
        stepRenderer.sharedMaterial = new Material();
        // The floor colour takes the place of the prefab's colours: the plate ends blue below, not
        // in the green of `_unlockedColor`.
        steps[0].SetColoredStepList(blue, [stepRenderer], theme: null);
        Assert.True(steps[0].staircase);
        Assert.Equal(blue, stepRenderer.sharedMaterial!.color);

        scene.Guy(new Vector2(0f, 10f));
        scene.Frames(20); // within 1.1 s: flashing
        Assert.NotEqual(blue, stepRenderer.sharedMaterial!.color);
        // 70 frames are 1.4 s, safely past the 1.1 s flash, so riser and plate must both have
        // settled.
        scene.Frames(50);
        Assert.Equal(blue, stepRenderer.sharedMaterial!.color);
        Assert.Equal(blue, steps[0].transform.Find("Plate")!.gameObject.GetComponent<SpriteRenderer>()!.color);
    }
}
