using System.Numerics;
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

        var trauma = -1f;
        var conquered = false;
        void Conquered(BattleZone z) => conquered = true;
        BattleZone.OnBattleZoneConquered += Conquered;
        try
        {
            var shaker = CameraShaker.instance!.GetComponent<Shaker>()!;
            var result = run.Play(maxSeconds: 120f, _ =>
            {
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
        var before = -1;
        run.Play(maxSeconds: 25f, _ =>
        {
            var alive = LevelManager.instance.goodGuys.Count(g => !g.IsDead);
            if (counter._badge!.activeSelf) shownFrames++;
            if (counter._badge.activeSelf && counter.shown != alive) mismatches++;
            if (before >= 0 && alive > before) grew = true;
            before = alive;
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
        var gamePurse = GameScreen.view.transform.Find("Container/Purse/Amount")!.gameObject.GetComponent<Text>()!;
        var screenPurse = LevelCompletedScreen.view.totalGemsCounter!.text;
        var shown = new List<int>();
        void Look()
        {
            var text = RunningGame.Shown(LevelCompletedScreen.view) && screenPurse.gameObject.activeInHierarchy ? screenPurse.text
                : RunningGame.Shown(GameScreen.view) ? gamePurse.text : null;
            if (text != null && (shown.Count == 0 || int.Parse(text.TrimStart('x')) != shown[^1])) shown.Add(int.Parse(text.TrimStart('x')));
        }
        var result = run.Play(maxSeconds: 120f, _ => Look());
        Assert.Equal(PlayOutcome.won, result.Outcome);
        for (var i = 0; i < 300; i++)
        {
            run.Host.Frame();
            Look();
        }
        Assert.True(shown[^1] > 0);
        Assert.Equal(shown.Order(), shown);
    }

    [Fact]
    public void A_subtracting_gate_flashes_its_own_panel_when_it_takes_a_guy()
    {
        // Level 3 (index 2) opens on a pair of gates, x2 beside -3.
        using var run = new LevelRun(levelIndex: 2, rethrowHookFaults: true);
        run.Host.Frames(2);
        var gates = WorldObject.instance.sectionParentNode.gameObject.GetComponentsInChildren<GrowthEffector>().Where(g => g.Operation == GrowthOperation.Subtract).ToList();
        Assert.NotEmpty(gates);
        var flashedPanel = (Renderer?)null;
        run.Play(maxSeconds: 60f, _ =>
        {
            if (flashedPanel != null) return;
            foreach (var gate in gates)
                if (gate.flashBackground && gate.backgroundSprite!.gameObject.activeInHierarchy) flashedPanel = gate.backgroundSprite;
        });
        Assert.NotNull(flashedPanel);
        Assert.Equal("Subtractor", flashedPanel!.transform.parent!.name);
    }

    [Fact]
    public void The_boss_swings_within_its_first_seconds_of_a_fight_under_a_health_bar_that_follows_it()
    {
        using var run = new LevelRun(levelIndex: 9, rethrowHookFaults: true);
        run.Host.Frames(2);
        var boss = LevelManager.instance.badGuys.Single(g => g.IsBoss);
        var body = (CuteBossScript)boss.cuteBoss!;
        float? fightStarted = null, firstSwing = null;
        var barMisplaced = 0f;
        var result = run.Play(maxSeconds: 150f, scene =>
        {
            if (boss.IsDead) return;
            var fighting = LevelManager.instance.goodGuys.Any(g => !g.IsDead && Vector3.Distance(g.transform.position, boss.transform.position) < 1.5f);
            if (fighting) fightStarted ??= scene.Time.time;
            if (body.attacking) firstSwing ??= scene.Time.time;
            if (boss.healthBar is { } bar && bar.gameObject.activeInHierarchy)
            {
                var v = Camera.Main(scene)!.WorldToViewportPoint(boss.transform.position + bar.offset);
                var canvas = GameScreen.view.canvas;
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
        arena.Level.badGuys.Add(boss);
        boss.bossMultiplier = 10;
        boss.SetLevels(0, 0, 0);
        boss.ResetGuy();
        var guy = arena.Good(0f, -1f);
        guy.SetTargetGuy(boss);
        var swung = arena.RunUntil(() => boss.cuteBoss is CuteBossScript { attacking: true }, maxSeconds: 3f);
        Assert.True(swung);
        Assert.NotNull(((CuteBossScript)boss.cuteBoss!).cuteAnimator);
    }

    [Fact]
    public void In_the_counter187_cohort_a_gem_appears_where_the_last_enemy_fell()
    {
        using var run = new LevelRun(levelIndex: 0, cohort: "Counter187", rethrowHookFaults: true);
        run.Host.Frames(2);
        var zone = LevelManager.instance.finalZone!;
        Assert.False(zone.lastGem!.activeSelf);
        var result = run.Play(maxSeconds: 120f);
        Assert.Equal(PlayOutcome.won, result.Outcome);
        Assert.True(zone.lastGem.activeSelf);
        Assert.Equal(zone.lastMansPos, zone.lastGem.transform.position);
    }
}
