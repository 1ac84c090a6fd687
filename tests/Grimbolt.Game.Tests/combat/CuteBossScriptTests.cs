/*
 * Checks the boss's body script and its animator on a prefab built over BadGuy. One group of tests
 * covers which clips each theme allows, another how an attack holds the attacking flag until its
 * swing ends and throws off guys charging the boss, and the last samples the weapon arm's pose.
 * Frames are 0.02 s and a swing lasts 0.4 s, which sets the frame counts used here.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class CuteBossScriptTests
{
    static readonly (string, string) Boss = ("Boss.prefab.json", """
        { "base": "BadGuy", "children": [
          { "name": "Figure", "components": [
              { "type": "CuteBossScript", "cuteAnimator": "Figure", "guy": "" },
              { "type": "CuteAnimator", "_body": "Figure/Body", "_weaponArm": "Figure/Body/ArmR", "_attackSeconds": 0.4 } ],
            "children": [ { "name": "Body", "children": [ { "name": "ArmR" } ] } ] } ] }
        """);

    [Theory]
    [InlineData(ThemeType.Basic, new[] { "Slash", "SlashCrouch" })]
    [InlineData(ThemeType.Desert, new[] { "Slash", "SlashJump", "SlashCrouch" })]
    [InlineData(ThemeType.Viking, new[] { "Slash", "SlashJump", "SlashCrouch", "Slash360" })]
    [InlineData(ThemeType.Snowy, new[] { "Slash", "Slash360", "SlashJump" })]
    [InlineData(ThemeType.Plastic, new[] { "Slash", "SlashCrouch", "Slash360" })]
    [InlineData(ThemeType.Nice, new[] { "Slash" })]
    [InlineData(ThemeType.Pointy, new[] { "Slash" })]
    [InlineData(ThemeType.Golden, new[] { "Slash" })]
    public void A_boss_draws_its_swings_from_its_theme_set_and_each_comes_up(ThemeType theme, string[] clips)
    {
        using var scene = new EndingScene(Boss).WithGame(levelIndex: 0);
        var body = scene.Spawn("Boss", Vector2.Zero).GetComponentInChildren<CuteBossScript>()!;
        // The theme is static and outlives the scene, so the old value is put back in the finally
        // block even when an assertion throws; otherwise later tests would run under this theme.
        var previous = ThemeManager.theme;
        ThemeManager.theme = theme;
        try
        {
            // The draw is random, so it is repeated until a missing clip is very unlikely: with
            // four equally likely clips, 200 draws miss a given one with chance 0.75 to the power
            // 200. A clip outside the set fails the comparison too.
            var drawn = Enumerable.Range(0, 200).Select(_ => body.GetAttackAnim()).ToHashSet();
            Assert.Equal(clips.OrderBy(c => c), drawn.OrderBy(c => c));
        }
        finally
        {
            ThemeManager.theme = previous;
        }
    }

    [Fact]
    public void An_attack_plays_to_the_end_of_its_animation_before_the_next_one_and_knocks_chargers_off()
    {
        using var scene = new EndingScene(Boss).WithGame(levelIndex: 0);
        var boss = scene.Spawn("Boss", Vector2.Zero);
        var body = boss.GetComponentInChildren<CuteBossScript>()!;
        var animator = boss.GetComponentInChildren<CuteAnimator>()!;
        var charger = scene.Guy(new Vector2(0.5f, 0f));
        // The charger must be targeting the boss before the attack, since the knock-off shows only
        // as its state dropping from RunningToTargetGuy to Running.
        charger.SetTargetGuy(boss.GetComponent<GuyController>()!);
        Assert.Equal(GuyState.RunningToTargetGuy, charger.state);

        body.Attack();
        Assert.True(body.attacking);
        Assert.NotNull(animator.currentClip);
        Assert.Equal(GuyState.Running, charger.state);

        var clip = animator.currentClip;
        // Five frames are 0.1 s, well inside the 0.4 s swing. The 20 that follow bring the total
        // to 0.5 s, past its end, so the clip is cleared and a new attack is accepted.
        scene.Frames(5);
        body.Attack(); // still swinging: ignored
        Assert.Equal(clip, animator.currentClip);
        scene.Frames(20);
        Assert.Null(animator.currentClip);
        Assert.False(body.attacking);
        body.Attack();
        Assert.True(body.attacking);
    }

    [Fact]
    public void A_body_without_an_animator_still_pushes_and_attacks_again_a_moment_later()
    {
        using var scene = new EndingScene(Boss).WithGame(levelIndex: 0);
        var boss = scene.Spawn("Boss", Vector2.Zero);
        var body = boss.GetComponentInChildren<CuteBossScript>()!;
        // With no animator there is no clip whose end could clear the attacking flag, so it has to
        // clear by time alone, here within 30 frames or 0.6 s.
        body.cuteAnimator = null;
        var charger = scene.Guy(new Vector2(0.5f, 0f));
        charger.SetTargetGuy(boss.GetComponent<GuyController>()!);

        body.Attack();
        Assert.True(body.attacking);
        Assert.Equal(GuyState.Running, charger.state);
        scene.Frames(30);
        Assert.False(body.attacking);
    }

    [Fact]
    public void The_weapon_arm_winds_up_strikes_and_settles_back_to_rest()
    {
        using var scene = new EndingScene(Boss).WithGame(levelIndex: 0);
        var boss = scene.Spawn("Boss", Vector2.Zero);
        var animator = boss.GetComponentInChildren<CuteAnimator>()!;
        var arm = boss.transform.Find("Figure/Body/ArmR")!;
        animator.SetTrigger("Slash");
        var angles = new List<float>();
        // The arm is sampled after each frame because the wind-up and the strike are brief
        // extremes. 25 frames cover 0.5 s, so the last sample falls after the 0.4 s swing and must
        // be back at rest.
        for (var i = 0; i < 25; i++)
        {
            scene.Frames(1);
            // Angles above 180 are turned negative, so a wind-up read as 300 counts as -60 and the
            // minimum and maximum tell the two directions apart.
            angles.Add(arm.localEulerAngles.X > 180f ? arm.localEulerAngles.X - 360f : arm.localEulerAngles.X);
        }
        Assert.True(angles.Min() < -45f && angles.Max() > 60f, string.Join(", ", angles));
        Assert.Equal(0f, angles[^1], 1e-3f);
    }
}
