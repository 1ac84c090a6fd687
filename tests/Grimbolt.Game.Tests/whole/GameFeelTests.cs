using System.Numerics;
using Grimbolt.Autoplayer;
using Grimbolt.Platform;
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
