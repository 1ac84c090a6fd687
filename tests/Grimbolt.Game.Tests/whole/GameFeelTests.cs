/*
 * Drives two kinds of set-up: LevelRun plays a whole level by index, and GuyArena holds a few guys
 * or gates placed by hand. A LevelRun test lets the level run briefly, takes references to live
 * objects through statics such as LevelManager.instance and GameScreen.view, and then plays on.
 * Those statics belong to the current run, so they are read only after it has been created. Where
 * something shows only for a while, the callback given to Play samples it into locals during play,
 * and the assertions judge the samples afterwards.
 */
using System.Numerics;
using System.Reflection;
using Grimbolt.Autoplayer;
using Grimbolt.Platform;
using Grimbolt.Game.Tests.Units;
using OrvelBrennate.Commons.Shake;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The feedback a player sees, checked in autoplayed levels through the game's own paths: what
/// the zones, gates, boss and counters do while the level is played, not what a direct call does.
/// </summary>
public sealed class GameFeelTests
{
    [Fact]
    public void The_armys_count_shows_its_size_before_the_fight_and_a_conquest_shakes_the_camera()
    {
        using var run = new LevelRun(levelIndex: 0, rethrowHookFaults: true);
        run.Host.Frames(2);
        var zone = LevelManager.instance.finalZone!;
        var label = zone.transform.Find("Counter/Count/Label")!.gameObject.GetComponent<WorldText>()!;
        Assert.True(zone.TotalBadGuys > 0);
        Assert.Equal(zone.TotalBadGuys.ToString(), label.text);

        // Minus one means not sampled yet. It also fails the final check if the zone is never
        // conquered.
        var trauma = -1f;
        var conquered = false;
        void Conquered(BattleZone z) => conquered = true;
        // The event is static, so a handler left on it would outlast this run; the finally block
        // removes it even when play or an assertion throws.
        BattleZone.OnBattleZoneConquered += Conquered;
        try
        {
            var shaker = CameraShaker.instance!.GetComponent<Shaker>()!;
            var result = run.Play(maxSeconds: 120f, _ =>
            {
                // Takes the reading once, at the first callback after the conquest. Later
                // callbacks leave it alone, so the value checked is the shake at that moment and
                // not at the end of the level.
                if (conquered && trauma < 0f) trauma = shaker.Trauma;
            });
            Assert.Equal(PlayOutcome.won, result.Outcome);
        }
        finally
        {
            BattleZone.OnBattleZoneConquered -= Conquered;
        }
        Assert.True(trauma > 0.3f, $"trauma after the conquest: {trauma}");
    }

    [Fact]
    public void The_crowds_size_rides_over_its_front_and_a_gate_pops_what_it_added()
    {
        // Level 3 (index 2): a pair of gates, x3 beside -5, then another pair.
        using var run = new LevelRun(levelIndex: 2, rethrowHookFaults: true);
        run.Host.Frames(2);
        var counter = GameScreen.view.GetComponentInChildren<CrowdCounter>()!;
        var pops = WorldObject.instance.sectionParentNode.gameObject.GetComponentsInChildren<GatePop>();
        var mismatches = 0;
        var shownFrames = 0;
        var grew = false;
        var popped = new HashSet<string>();
        // Minus one marks that there is no earlier frame, so the starting crowd does not itself
        // count as growth.
        var before = -1;
        run.Play(maxSeconds: 25f, _ =>
        {
            var alive = LevelManager.instance.goodGuys.Count(g => !g.IsDead);
            if (counter._badge!.activeSelf) shownFrames++;
            // The number is compared only while the badge is up. Zero mismatches would also come
            // from a badge that never showed, which is why the test demands more than 600 shown
            // frames as well.
            if (counter._badge.activeSelf && counter.shown != alive) mismatches++;
            // Growth is the net change since the last callback: 20 then 23 counts, while three
            // joining and three dying between two callbacks does not.
            if (before >= 0 && alive > before) grew = true;
            before = alive;
            // Labels are gathered as they appear, because a pop need not still be active when play
            // ends. The set keeps each text once, however many frames it stays up.
            foreach (var pop in pops)
                if (pop._label!.gameObject.activeInHierarchy) popped.Add(pop._label.text);
        });
        Assert.True(grew);
        Assert.True(shownFrames > 600, $"the badge showed for {shownFrames} frames");
        Assert.Equal(0, mismatches);
        Assert.Contains(popped, text => text.StartsWith('+'));
    }

    [Fact]
    public void The_purse_never_steps_back_from_the_climb_to_the_level_completed_screen()
    {
        using var run = new LevelRun(levelIndex: 4, rethrowHookFaults: true);
        run.Host.Frames(2);
        var gamePurse = GameScreen.view.transform.Find("Container/TopBar/Purse/Amount")!.gameObject.GetComponent<Text>()!;
        var screenPurse = LevelCompletedScreen.view.totalGemsCounter!.text;
        var shown = new List<int>();
        void Look()
        {
            // The completed screen's amount wins as soon as it is visible, otherwise the game
            // screen's is read. With neither shown the text is null and nothing is recorded, so a
            // gap between the screens is not taken for a drop to zero.
            var text = RunningGame.Shown(LevelCompletedScreen.view) && screenPurse.gameObject.activeInHierarchy ? screenPurse.text
                : RunningGame.Shown(GameScreen.view) ? gamePurse.text : null;
            // Records changes only: x12, x12, x15 gives 12, 15. A fall back to 12 would be added
            // too, and would then break the comparison with the sorted list.
            if (text != null && (shown.Count == 0 || int.Parse(text.TrimStart('x')) != shown[^1])) shown.Add(int.Parse(text.TrimStart('x')));
        }
        var result = run.Play(maxSeconds: 120f, _ => Look());
        Assert.Equal(PlayOutcome.won, result.Outcome);
        // Play returns with the outcome, so these further frames keep sampling while the completed
        // screen takes over the amount.
        for (var i = 0; i < 300; i++)
        {
            run.Host.Frame();
            Look();
        }
        // A purse that stayed at zero throughout would be in order too, so the last amount must be
        // positive.
        Assert.True(shown[^1] > 0);
        Assert.Equal(shown.Order(), shown);
    }

    [Fact]
    public void A_subtracting_gate_flashes_its_own_panel_when_it_takes_a_guy()
    {
        using var arena = new GuyArena();
        var gate = arena.Scene.Instantiate(arena.Scene.Content.LoadPrefab("Gates/Growth")!, new Vector3(0f, 2f, 0f), Quaternion.Identity)
            .GetComponent<GrowthEffector>()!;
        // A section's override makes it a "-5": the same fields, set before its set-up runs again.
        typeof(GrowthEffector).GetField("_operation", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(gate, GrowthOperation.Subtract);
        typeof(GrowthEffector).GetField("_value", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(gate, 5);
        gate.Init();
        // Read after Init and before the guy is placed, so the baseline is the colour of the gate
        // already set up to subtract, untouched by any guy.
        var resting = gate.backgroundSprite!.material!.color;
        arena.Good(0f, 0f);
        // Waits for the gate's flag and then runs one more frame, so the colour is compared a
        // frame after the flash was first seen.
        var flashed = arena.RunUntil(() => gate.flashBackground, maxSeconds: 3f);
        arena.Frames(1);

        Assert.True(flashed);
        Assert.Equal("Subtractor", gate.backgroundSprite.transform.parent!.name);
        Assert.True(gate.backgroundSprite.gameObject.activeInHierarchy);
        Assert.NotEqual(resting, gate.backgroundSprite.material.color);
    }

    [Fact]
    public void The_boss_swings_within_its_first_seconds_of_a_fight_under_a_health_bar_that_follows_it()
    {
        using var run = new LevelRun(levelIndex: 9, rethrowHookFaults: true);
        run.Host.Frames(2);
        // Single throws unless the level holds exactly one boss, so a changed level fails here and
        // not in a later check.
        var boss = LevelManager.instance.badGuys.Single(g => g.IsBoss);
        var body = (CuteBossScript)boss.cuteBoss!;
        float? fightStarted = null, firstSwing = null;
        var barMisplaced = 0f;
        var result = run.Play(maxSeconds: 150f, scene =>
        {
            // A dead boss is no longer measured, so neither its last position nor its bar can
            // affect the timings or the offset.
            if (boss.IsDead) return;
            var fighting = LevelManager.instance.goodGuys.Any(g => !g.IsDead && Vector3.Distance(g.transform.position, boss.transform.position) < 1.5f);
            // The first time is kept and later frames do not overwrite it. Contact is noted before
            // the swing, so both in one callback give a delay of 0, and a swing before any contact
            // gives a negative delay that fails the range.
            if (fighting) fightStarted ??= scene.Time.time;
            if (body.attacking) firstSwing ??= scene.Time.time;
            if (boss.healthBar is { } bar && bar.gameObject.activeInHierarchy)
            {
                var v = Camera.Main(scene)!.WorldToViewportPoint(boss.transform.position + bar.offset);
                var canvas = GameScreen.view.canvas;
                // Turns a viewport point, 0 to 1 on each axis, into canvas units measured from the
                // pivot. On a 1080 by 1920 canvas with its pivot at 0.5, 0.5, the point 0.75, 0.5
                // becomes 270, 0.
                var expected = (new Vector2(v.X, v.Y) - canvas.pivot) * canvas.rect.size;
                barMisplaced = MathF.Max(barMisplaced, Vector2.Distance(expected, bar.GetComponent<RectTransform>()!.anchoredPosition));
            }
        });

        Assert.Equal(PlayOutcome.won, result.Outcome);
        Assert.NotNull(fightStarted);
        Assert.NotNull(firstSwing);
        Assert.InRange(firstSwing!.Value - fightStarted!.Value, 0f, 3f);
        Assert.Same(GameScreen.view.overlay.transform, boss.healthBar!.transform.parent);
        // Placed after the world moved each frame: at most a frame's drift behind.
        Assert.True(barMisplaced < 40f, $"the bar stood {barMisplaced} canvas units off its boss");
    }

    /// <summary>Every world's boss carries the swinging body: a guy that touches it gets a swing.</summary>
    [Theory]
    [InlineData("Basic"), InlineData("Desert"), InlineData("Viking"), InlineData("Snowy")]
    [InlineData("Plastic"), InlineData("Nice"), InlineData("Pointy"), InlineData("Golden")]
    public void Every_worlds_boss_swings_at_the_guys_that_touch_it(string theme)
    {
        using var arena = new GuyArena();
        var prefab = arena.Scene.Content.LoadPrefab("Level/Sections/Zoning/" + theme + "/BadBoss")!;
        var boss = arena.Scene.Instantiate(prefab, Vector3.Zero, Quaternion.Identity).GetComponent<GuyController>()!;
        // The boss is instantiated directly, so it is entered in the level's list of enemies by
        // hand.
        arena.Level.badGuys.Add(boss);
        boss.bossMultiplier = 10;
        boss.SetLevels(0, 0, 0);
        boss.ResetGuy();
        var guy = arena.Good(0f, -1f);
        guy.SetTargetGuy(boss);
        // The pattern is false while the boss has no body or one of another type, so the wait runs
        // on to its time limit instead of throwing.
        var swung = arena.RunUntil(() => boss.cuteBoss is CuteBossScript { attacking: true }, maxSeconds: 3f);
        Assert.True(swung);
        Assert.NotNull(((CuteBossScript)boss.cuteBoss!).cuteAnimator);
    }

    /// <summary>
    /// While the crowd runs on, no running guy stays put for five seconds: guys held in a corner
    /// of the start box or against a wall slide toward the way the others went.
    /// </summary>
    [Theory]
    [InlineData(0), InlineData(3), InlineData(6)]
    public void No_guy_stays_pinned_in_a_corner_while_the_crowd_runs_on(int levelIndex)
    {
        using var run = new LevelRun(levelIndex, rethrowHookFaults: true);
        run.Host.Frames(2);
        // For each guy, the place and time at which its present stretch of standing still began.
        var seen = new Dictionary<GuyController, (Vector3 At, float Since)>();
        var frontAt = (Y: float.NaN, Since: 0f);
        var pinned = new List<string>();
        run.Play(maxSeconds: 60f, scene =>
        {
            // Only ordinary running is judged; frames in another game state or under another
            // camera state are skipped.
            if (run.State != GameState.game || CrowdFollow.instance.state != CrowdFollow.CameraState.Normal) return;
            var now = scene.Time.time;
            var guys = LevelManager.instance.goodGuys.Where(g => !g.IsDead).ToList();
            if (guys.Count == 0) return;
            var frontY = guys.Max(g => g.transform.position.Y);
            if (float.IsNaN(frontAt.Y)) frontAt = (frontY, now);
            foreach (var guy in guys)
            {
                var p = guy.transform.position;
                // The mark restarts when a guy is new, is not running or has moved over 0.5 from
                // it. Slow progress therefore passes: at 0.2 a second the mark moves on after
                // about 2.5 seconds. At 0.05 a second the guy has covered only 0.25 in five
                // seconds and counts as pinned if the front is over 6 ahead.
                if (guy.state != GuyState.Running || !seen.TryGetValue(guy, out var mark) || Vector3.Distance(mark.At, p) > 0.5f)
                {
                    seen[guy] = (p, now);
                    continue;
                }
                // Still for five seconds while the front ran on more than a screen's worth.
                if (now - mark.Since > 5f && frontY - p.Y > 6f) pinned.Add($"{guy.name} at {p} since {mark.Since:F1}");
            }
        });
        // A stuck guy is added again on each further frame, so repeats are dropped and five
        // entries at most reach the failure message.
        Assert.Empty(pinned.Distinct().Take(5));
    }

    [Fact]
    public void A_crowd_left_standing_in_its_start_box_loses_the_run_instead_of_waiting_for_ever()
    {
        using var run = new LevelRun(levelIndex: 0, rethrowHookFaults: true);
        run.Host.Frames(2);
        // Started, and never dug free: the crowd tries both ways out of the box, then stands.
        RSGameManager.instance.ClickScreen();
        Assert.Equal(GameState.game, run.State);
        // Brackets the loss in time: the run must still be going after 10 seconds and be over
        // within 20 more. Guys remaining in the list show that it was not lost by running out of
        // them.
        run.Host.RunFor(10f);
        Assert.Equal(GameState.game, run.State);
        Assert.True(run.Host.RunUntil(() => run.State == GameState.gameover, maxSeconds: 20f));
        Assert.NotEmpty(LevelManager.instance.goodGuys);
    }

    [Fact]
    public void A_neutral_guy_the_crowd_brushes_past_joins_it()
    {
        using var arena = new GuyArena();
        var neutral = arena.Scene.Instantiate(arena.Scene.Content.LoadPrefab("Level/Props/Neutral")!, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // Starts 0.4 to the side of the neutral guy's line and 2 below it, so it passes alongside
        // instead of meeting it head on.
        var runner = arena.Good(0.4f, 0f);
        arena.RunFor(2f);
        Assert.False(neutral.activeSelf);
        Assert.Equal(2, arena.Level.goodGuys.Count);
        Assert.True(runner.transform.position.Y > 2f);
    }

    [Fact]
    public void The_bonus_guys_of_the_main_screen_appear_among_the_starting_crowd()
    {
        using var run = new LevelRun(levelIndex: 1, rethrowHookFaults: true);
        run.Host.RunFor(1f);
        run.Ads.rewardedReady = true;
        var start = AreaSpawner.instance;
        // A copy of the crowd, not the live list, so that guys added later can be told apart from
        // those already there.
        var before = LevelManager.instance.goodGuys.ToHashSet();
        MainScreen.view.ShowRV(5);
        run.Ads.FinishRewarded(watchedToEnd: true);
        run.Host.RunFor(0.5f);
        var added = LevelManager.instance.goodGuys.Where(g => !before.Contains(g)).ToList();
        Assert.Equal(5, added.Count);
        // One unit beyond the spawner's radius is allowed, since the guys have had half a second
        // to move.
        Assert.All(added, g => Assert.True(Vector3.Distance(g.transform.position, start.transform.position) < start.Radius + 1f,
            $"a bonus guy at {g.transform.position}, the start at {start.transform.position}"));
    }

    [Fact]
    public void In_the_counter187_cohort_a_gem_appears_where_the_last_enemy_fell()
    {
        using var run = new LevelRun(levelIndex: 0, cohort: "Counter187", rethrowHookFaults: true);
        run.Host.Frames(2);
        var zone = LevelManager.instance.finalZone!;
        // The gem must start hidden, or finding it active after the win would prove nothing.
        Assert.False(zone.lastGem!.activeSelf);
        var result = run.Play(maxSeconds: 120f);
        Assert.Equal(PlayOutcome.won, result.Outcome);
        Assert.True(zone.lastGem.activeSelf);
        Assert.Equal(zone.lastMansPos, zone.lastGem.transform.position);
    }
}
