/*
 * Checks the ways a guy leaves the level without a fight: falling into a hole, or being removed by
 * the watch on guys off screen. Each test places holes, walls and guys in a fresh arena, lets
 * simulated time run, and reads state, position and the level's guy lists. Falling ends in a death
 * that raises the death event, while the off-screen watch only deactivates the guy and takes it
 * off its list. The last test pins down where the camera view that the watch depends on ends.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyFallAndRemovalTests
{
    /// <summary>
    /// Builds a hole with either a round or a square trigger, leaving the script's other collider
    /// field unset. The fields are filled after the script is added, so callers must run frames
    /// only once this returns.
    /// </summary>
    static HoleScript Hole(GuyArena arena, Vector2 at, float scale, float deathDelay, bool round = true)
    {
        var hole = arena.Scene.CreateObject("Hole");
        hole.tag = "Hole";
        hole.transform.position = new Vector3(at, 0f);
        hole.transform.localScale = new Vector3(scale);
        var script = hole.AddComponent<HoleScript>();
        script.deathDelay = deathDelay;
        if (round)
        {
            script.circle = hole.AddComponent<CircleCollider2D>();
            script.circle.isTrigger = true;
        }
        else
        {
            script.box = hole.AddComponent<BoxCollider2D>();
            script.box.isTrigger = true;
        }
        return script;
    }

    /// <summary>
    /// The sizes are local to a hole scaled by 2. A radius of 0.425 and a side of 0.85 both put the
    /// trigger's edge 0.85 world units from the centre, 0.15 inside a hole of radius 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.425f)]
    [InlineData(false, 0.85f)]
    public void A_hole_shrinks_its_trigger_so_guys_fall_only_well_inside_it(bool round, float size)
    {
        using var arena = new GuyArena();
        var hole = Hole(arena, Vector2.Zero, 2f, 3f, round);
        arena.Frames(1);
        if (round) Assert.Equal(size, hole.circle!.radius, 4);
        else Assert.Equal(new Vector2(size), hole.box!.size);
    }

    /// <summary>
    /// A guy running into a hole stops at its edge, slides in, drops and sinks, and dies the
    /// first hole's delay after falling in, without blood; a second hole on its way changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guy_falls_into_a_hole_and_dies_after_its_delay(bool round)
    {
        using var arena = new GuyArena();
        var first = Hole(arena, new Vector2(0f, 2f), 1.5f, 1.2f, round);
        // The longer delay tells the holes apart: if this one took over, the guy would die after 3
        // s instead of 1.2 s.
        Hole(arena, new Vector2(0f, 2.9f), 1.5f, 3f, round);
        var guy = arena.Good(0f, 0f);
        var deaths = 0;
        void Died(GuyController g) { if (g == guy) deaths++; }
        // The event is static and outlives the arena, so the handler counts only this guy and is
        // detached in the finally block even when a check fails.
        GuyController.OnCharacterDie += Died;
        try
        {
            Assert.True(arena.RunUntil(() => guy.InHole, 2f));
            var fellAt = arena.Now;
            var edge = guy.transform.position;
            // The hole's half size is 1.5 / 2 = 0.75 and its trigger ends 0.15 further in, so the
            // guy should stop about 0.6 below the centre at y = 2, give or take 0.2.
            Assert.InRange(2f - edge.Y, 0.75f - 0.15f - 0.2f, 0.75f - 0.15f + 0.2f);

            arena.RunFor(0.5f);
            var inside = guy.transform.position;
            Assert.Equal(0.3f, inside.Y - edge.Y, 2);
            Assert.True(inside.Z > 1f, $"the guy did not sink ({inside.Z})");
            Assert.Equal(Vector2.Zero, guy.GetComponent<ConstantForce2D>()!.force);

            Assert.True(arena.RunUntil(() => guy.state == GuyState.Dead, 2f));
            // Both moments are only noticed at whole steps, hence the two steps of slack above the
            // delay.
            Assert.InRange(arena.Now - fellAt, 1.2f, 1.2f + 2f * GuyArena.Step);
            Assert.Equal(1, deaths);
            Assert.Empty(arena.Scene.FindAll<BloodSplat>(includeInactive: true));
            Assert.DoesNotContain(guy, arena.Level.goodGuys);
            // The field is private and found by its name, so renaming it breaks this check at run
            // time, not at compile time.
            Assert.Same(first, typeof(GuyController).GetField("hole", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(guy));
        }
        finally
        {
            GuyController.OnCharacterDie -= Died;
        }
    }

    /// <summary>A good guy off screen is removed once it has stood still for more than 2 s since it was first seen off screen there.</summary>
    [Fact]
    public void A_good_guy_that_stopped_off_screen_is_removed_after_two_seconds()
    {
        using var arena = new GuyArena();
        // A pocket no wider than the guy, shut on three sides: leaning along its roof gets it nowhere.
        arena.Wall(new Vector2(20f, 1f), new Vector2(2f, 0.2f));
        // The side walls are 0.2 thick, so their inner faces stand at 19.865 and 20.135 and leave
        // a gap of 0.27.
        arena.Wall(new Vector2(19.765f, 0f), new Vector2(0.2f, 2f));
        arena.Wall(new Vector2(20.235f, 0f), new Vector2(0.2f, 2f));
        var stopped = arena.Good(20f, 0f);
        var running = arena.Good(-20f, 0f);
        var removedAt = -1f;

        // A stop time above zero means the watch has noted the standstill; a guy still on the move
        // keeps -1, as checked at the end for the running one. The two seconds count from this
        // moment, not from the spawn.
        Assert.True(arena.RunUntil(() => stopped.stopTime > 0f, 2f), "the stopped guy was never found off screen");
        var foundAt = stopped.stopTime;
        Assert.True(arena.RunUntil(() =>
        {
            if (removedAt < 0f && !stopped.gameObject.activeSelf) removedAt = arena.Now;
            return removedAt >= 0f;
        }, 4f));

        Assert.InRange(removedAt - foundAt, 2f, 2f + 2f * GuyArena.Step);
        // Still running and without blood: the guy was taken away, not killed.
        Assert.Equal(GuyState.Running, stopped.state);
        Assert.DoesNotContain(stopped, arena.Level.goodGuys);
        Assert.Empty(arena.Scene.FindAll<BloodSplat>(includeInactive: true));
        Assert.True(running.gameObject.activeSelf, "a guy running off screen was removed");
        Assert.Equal(-1f, running.stopTime);
    }

    /// <summary>Who the off-screen watch removes, after standing (or, for enemies, being) off screen for 4 s.</summary>
    [Theory]
    [InlineData("a good guy that never moved", false)]
    [InlineData("a good guy allowed outside", false)]
    [InlineData("a bad guy that never had a target", false)]
    [InlineData("a bad guy that had a target", true)]
    [InlineData("an enemy archer that had a target", true)]
    [InlineData("a boss that had a target", false)]
    public void The_off_screen_watch_removes_only_stray_guys(string who, bool removed)
    {
        using var arena = new GuyArena();
        var foe = arena.Good(0f, 0f);
        GuyController guy;
        switch (who)
        {
            // With its push off from the start the guy stands still without ever having run,
            // unlike the next case, where a roof stops a guy that did run.
            case "a good guy that never moved":
                guy = arena.Good(20f, 0f);
                guy.GetComponent<ConstantForce2D>()!.enabled = false;
                break;
            case "a good guy allowed outside":
                arena.Wall(new Vector2(20f, 1f), new Vector2(2f, 0.2f));
                guy = arena.Good(20f, 0f);
                guy.allowedOutside = true;
                break;
            case "a bad guy that never had a target":
                guy = arena.Bad(20f, 0f);
                break;
            default:
                // The three cases with a target differ only in prefab, picked by a word in the
                // case name, so rewording a case can change which enemy it tests.
                guy = arena.Bad(20f, 0f, who.Contains("archer") ? "BadArcherGuy" : who.Contains("boss") ? "BadBoss" : "BadGuy");
                guy.SetTargetGuy(foe);
                break;
        }
        // Twice the 2 s limit, so a guy still present has been spared and is not just waiting its
        // turn.
        arena.RunFor(4f);
        Assert.Equal(!removed, guy.gameObject.activeSelf);
        // Removal must show in the lists too; both are searched because the cases cover either
        // side.
        Assert.Equal(!removed, arena.Level.goodGuys.Contains(guy) || arena.Level.badGuys.Contains(guy));
    }

    [Fact]
    public void A_guy_is_visible_while_its_head_is_in_the_camera_view()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        Assert.True(guy.IsVisible);
        guy.transform.position = new Vector3(4.2f, 0f, 0f);
        Assert.True(guy.IsVisible);
        // No frame runs between the moves, so visibility has to follow the position at once. The
        // side edge of the view lies between 4.2 and 5.
        guy.transform.position = new Vector3(5f, 0f, 0f);
        Assert.False(guy.IsVisible);
        guy.transform.position = new Vector3(0f, 8.5f, 0f);
        Assert.False(guy.IsVisible);
    }
}
