/*
 * Checks the rules by which a guy changes state, and how it steers while charging or running to a
 * point. The rules form a table of named cases, each with a function that sets up a situation in a
 * given arena and returns the guy to examine. One theory runs each case in a fresh arena and
 * compares the final state, while cases with conditions on the way assert those inside their
 * function. Changes caused by a direct order are read at once; those a guy has to notice for
 * itself need at least one frame.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyStateTests
{
    /// <summary>One way into or out of a state: what is set up and done, and the state that follows.</summary>
    public sealed record Transition(string Name, GuyState Expected, Func<GuyArena, GuyController> Run)
    {
        /// <summary>
        /// The test runner shows this text for a case; the text a record makes by default would
        /// list the expected state and the delegate as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Gives a bare transform to run to. A negative z raises the point, and the tag lets a case
    /// mark it as a special place such as a pyramid top.
    /// </summary>
    static Transform Point(GuyArena arena, float x, float y, float z = 0f, string tag = "Untagged")
    {
        var point = arena.Scene.CreateObject("Point");
        point.tag = tag;
        point.transform.position = new Vector3(x, y, z);
        return point.transform;
    }

    /// <summary>A good guy that ran to a raised point next to it and is climbing onto it.</summary>
    static GuyController Climber(GuyArena arena, string tag = "Untagged")
    {
        // The point is only about 0.14 away across the ground, so a single frame is enough to turn
        // the run into a climb. The assertion stops a case early if its starting situation was
        // never reached.
        var guy = arena.Good(0f, 0f);
        guy.RunToTarget(Point(arena, 0.1f, 0.1f, -0.5f, tag), 1, Vector3.Zero);
        arena.Frames(1);
        Assert.Equal(GuyState.Climbing, guy.state);
        return guy;
    }

    /// <summary>
    /// Builds a new table on each read. The functions run only inside the theory, so no arena is
    /// shared between cases.
    /// </summary>
    public static TheoryData<Transition> Transitions =>
    [
        new("an idle guy given an enemy charges it", GuyState.RunningToTargetGuy, a =>
        {
            // No frame runs here: the order itself must change the state.
            var guy = a.Good(0f, 0f);
            guy.SetTargetGuy(a.Bad(2f, 3f));
            return guy;
        }),
        new("an idle archer given an enemy aims at it", GuyState.Aiming, a =>
        {
            var archer = a.Good(0f, 0f, type: GoodGuyType.GoodArcher);
            archer.SetTargetGuy(a.Bad(2f, 3f));
            return archer;
        }),
        new("a guy sent to a point runs to it", GuyState.RunningToTargetPos, a =>
        {
            var guy = a.Good(0f, 0f);
            guy.RunToTarget(Point(a, 0f, 5f), 0, Vector3.Zero);
            return guy;
        }),
        new("a guy running to a point refuses an enemy", GuyState.RunningToTargetPos, a =>
        {
            var guy = a.Good(0f, 0f);
            guy.RunToTarget(Point(a, 0f, 5f), 0, Vector3.Zero);
            guy.SetTargetGuy(a.Bad(2f, 3f));
            return guy;
        }),
        new("an enemy running to a point is not taken as a target", GuyState.Running, a =>
        {
            var guy = a.Good(0f, 0f);
            var busy = a.Bad(2f, 3f);
            // The enemy has to be on its way before it is offered as a target, because the refusal
            // depends on its state at that moment.
            busy.RunToTarget(Point(a, 2f, 8f), 0, Vector3.Zero);
            guy.SetTargetGuy(busy);
            return guy;
        }),
        new("a climbing enemy is not taken as a target", GuyState.Running, a =>
        {
            var guy = a.Bad(3f, 3f);
            // Making the climber runs one frame, in which the bad guy moves as well, before the
            // target is offered.
            guy.SetTargetGuy(Climber(a));
            return guy;
        }),
        new("a climbing guy keeps its climb when sent elsewhere", GuyState.Climbing, a =>
        {
            var guy = Climber(a);
            guy.RunToTarget(Point(a, 0f, 5f), 0, Vector3.Zero);
            return guy;
        }),
        new("a charger whose enemy died runs on", GuyState.Running, a =>
        {
            var guy = a.Good(0f, 0f);
            var foe = a.Bad(2f, 3f);
            guy.SetTargetGuy(foe);
            foe.Die(false);
            // The charger learns of the death only in its own update, so without this frame it
            // would still be charging. The two cases below rely on the same step.
            a.Frames(1);
            return guy;
        }),
        new("a charger whose enemy was removed runs on", GuyState.Running, a =>
        {
            var guy = a.Good(0f, 0f);
            var foe = a.Bad(2f, 3f);
            guy.SetTargetGuy(foe);
            a.Level.RemoveGuy(foe);
            a.Frames(1);
            return guy;
        }),
        new("a charger whose enemy starts running to a point runs on", GuyState.Running, a =>
        {
            var guy = a.Good(0f, 0f);
            var foe = a.Bad(2f, 3f);
            guy.SetTargetGuy(foe);
            foe.RunToTarget(Point(a, 2f, 8f), 0, Vector3.Zero);
            a.Frames(1);
            return guy;
        }),
        new("a charger gives up after 12 s at most", GuyState.Running, a =>
        {
            var guy = a.Good(0f, 0f);
            // The wall keeps the two apart, so only the time limit can end the charge. It must
            // still be on at 6.9 s and be over by 6.9 + 5.2 = 12.1 s.
            a.Wall(new Vector2(0f, 1f), new Vector2(4f, 0.2f));
            guy.SetTargetGuy(a.Bad(0f, 7f, "BadArcherGuy"));
            a.RunFor(6.9f);
            Assert.Equal(GuyState.RunningToTargetGuy, guy.state);
            a.RunFor(5.2f);
            return guy;
        }),
        new("an aiming archer whose target died runs on", GuyState.Running, a =>
        {
            var archer = a.Bad(0f, 3f, "BadArcherGuy");
            var target = a.Good(3f, 0f);
            archer.SetTargetGuy(target);
            target.Die(false);
            a.Frames(1);
            return archer;
        }),
        new("a good archer shoots its first target at once, then runs on", GuyState.Running, a =>
        {
            var archer = a.Good(0f, 0f, type: GoodGuyType.GoodArcher);
            archer.SetTargetGuy(a.Bad(2f, 3f));
            // Two frames leave no time for aiming, which shows that the first shot comes without a
            // delay.
            a.Frames(2);
            return archer;
        }),
        new("a good archer aims 1 to 2 s at its next target", GuyState.Running, a =>
        {
            var archer = a.Good(0f, 0f, type: GoodGuyType.GoodArcher);
            archer.SetTargetGuy(a.Bad(2f, 3f));
            a.Frames(2);
            // The first target has to be shot before this one is given, or the immediate first
            // shot would be measured. The archer must still aim after 0.98 s and be done by 0.98 +
            // 1.05 = 2.03 s, just outside the range on both sides.
            archer.SetTargetGuy(a.Bad(-2f, 3f));
            a.RunFor(0.98f);
            Assert.Equal(GuyState.Aiming, archer.state);
            a.RunFor(1.05f);
            return archer;
        }),
        new("a guy close to its point climbs through the crowd", GuyState.Climbing, a =>
        {
            var guy = Climber(a);
            // As a trigger the collider no longer pushes against other guys, so a crowd around the
            // point cannot hold the climber back.
            Assert.True(guy.GetComponent<CircleCollider2D>()!.isTrigger);
            return guy;
        }),
        new("a large knight close to its point stops there", GuyState.Running, a =>
        {
            var knight = a.Good(0f, 0f, type: GoodGuyType.LargeKnight);
            // At 0.3 from the point the knight counts as arrived and goes back to running instead
            // of climbing.
            knight.RunToTarget(Point(a, 0f, 0.3f), 0, Vector3.Zero);
            a.Frames(1);
            return knight;
        }),
        new("a climber on a pyramid top stands on its floor", GuyState.Running, a =>
        {
            var guy = Climber(a, "PyramidTop");
            // Half a second covers the whole climb. Afterwards the guy must be solid again and on
            // the layer of the floor it reached, or it would collide with the wrong guys.
            a.RunFor(0.5f);
            Assert.Equal(a.Scene.Physics.NameToLayer("GuyFloor1"), guy.gameObject.layer);
            Assert.False(guy.GetComponent<CircleCollider2D>()!.isTrigger);
            Assert.Equal(1, guy.climbedSteps);
            return guy;
        }),
        new("a reset guy runs again", GuyState.Running, a =>
        {
            var guy = Climber(a);
            guy.ResetGuy();
            return guy;
        }),
        new("a dying guy is dead and gone", GuyState.Dead, a =>
        {
            var guy = a.Good(0f, 0f);
            guy.Die(true);
            // Checked without running a frame: dying takes the guy out of play within the call.
            Assert.False(guy.gameObject.activeSelf);
            Assert.DoesNotContain(guy, a.Level.goodGuys);
            return guy;
        }),
    ];

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Every_state_is_entered_and_left_as_the_rules_say(Transition transition)
    {
        using var arena = new GuyArena();
        // The case is responsible for running its own frames; the state is read exactly as its
        // function left it.
        var guy = transition.Run(arena);
        Assert.Equal(transition.Expected, guy.state);
    }

    /// <summary>A charging guy steers its force at its enemy; a guy running to a point steers at the point.</summary>
    [Fact]
    public void Chargers_and_runners_steer_their_push_at_what_they_run_to()
    {
        using var arena = new GuyArena();
        var charger = arena.Good(0f, 0f);
        // An offset of (3, 4) is 5 long, so the direction is (0.6, 0.8) and a push of 20 becomes
        // (12, 16). The check allows two decimals because a frame passes before the force is read.
        var foe = arena.Bad(3f, 4f, "BadArcherGuy");
        charger.SetTargetGuy(foe);
        var runner = arena.Good(-3f, 0f);
        // The point lies straight below the runner but at another height. A push of exactly (0,
        // -20) shows that height takes no share of the force.
        runner.RunToTarget(Point(arena, -3f, -6f, -2f), 0, new Vector3(0f, 2f, 0f));
        arena.Frames(1);

        var push = charger.GetComponent<ConstantForce2D>()!.force;
        Assert.Equal(20f, push.Length(), 3);
        Assert.Equal(0.6f, push.X / 20f, 2);
        Assert.Equal(0.8f, push.Y / 20f, 2);
        Assert.Equal(new Vector2(0f, -20f), runner.GetComponent<ConstantForce2D>()!.force);
    }
}
