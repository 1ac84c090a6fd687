/*
 * Checks the movement components Follow, Motor and AutoRotator by stepping a real scene, and the
 * Path polyline on its own. The component tests build an object in code or from a prefab written
 * to a scratch folder, set the component up, run a number of frames and read the transform. A
 * frame is 1/64 s, which a float holds exactly, so 64 frames make one second without rounding
 * drift and expected distances can be worked out by hand.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Miscellaneous;

namespace Grimbolt.Game.Tests.Commons;

public class MotionTests
{
    const float Frame = 1f / 64f;

    static void Run(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.Frame(Frame);
    }

    /// <summary>
    /// Builds a target at the origin and a follower whose start position is also its offset, (1,
    /// -5, -10). The extra fields are pasted in right after m_updateMode, so a non-empty string has
    /// to begin with a comma.
    /// </summary>
    static string Rig(int updateMode, string followerFields) => $$"""
        { "name": "Rig", "children": [
            { "name": "Target" },
            { "name": "Follower", "position": [1, -5, -10], "components": [
                { "type": "Follow", "m_target": "Target", "m_updateMode": {{updateMode}} {{followerFields}} } ] } ] }
        """;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Follow_keeps_its_offset_from_the_target_in_each_update_mode(int updateMode)
    {
        using var content = new ScratchContent().With("Rig.prefab.json", Rig(updateMode, ""));
        var scene = content.Scene();
        var rig = scene.Instantiate(scene.Content.LoadPrefab("Rig")!);
        var target = rig.transform.Find("Target")!;
        var follower = rig.transform.Find("Follower")!;

        target.position = new Vector3(2f, 10f, 0f);
        Run(scene, 3);
        // Target (2, 10, 0) plus offset (1, -5, -10).
        Assert.Equal(new Vector3(3f, 5f, -10f), follower.position);

        // The target stays where it is, yet the follower goes back to its own starting place.
        follower.gameObject.GetComponent<Follow>()!.ToInitialPos();
        Assert.Equal(new Vector3(1f, -5f, -10f), follower.position);
    }

    [Fact]
    public void Follow_holds_unfollowed_axes_and_lets_constrained_axes_move_one_way_only()
    {
        using var content = new ScratchContent().With("Rig.prefab.json",
            Rig(2, """, "m_followX": false, "m_yConstrain": "GreaterThan", "m_zConstrain": "LessThan" """));
        var scene = content.Scene();
        var rig = scene.Instantiate(scene.Content.LoadPrefab("Rig")!);
        var target = rig.transform.Find("Target")!;
        var follower = rig.transform.Find("Follower")!;

        target.position = new Vector3(5f, 10f, 3f);
        // Target plus offset would be (6, 5, -7). X is not followed, y may only grow and does so
        // from -5 to 5, and z may only shrink, so -7 is refused and -10 stays.
        Run(scene, 1);
        Assert.Equal(new Vector3(1f, 5f, -10f), follower.position); // z would rise: held

        target.position = new Vector3(5f, 2f, -4f);
        Run(scene, 1);
        Assert.Equal(new Vector3(1f, 5f, -14f), follower.position); // y would fall: held

        var follow = follower.gameObject.GetComponent<Follow>()!;
        follow.followX = true;
        follow.yConstrain = AxisConstrain.Always;
        // With x followed and y freed, the follower lands on target plus offset, (6, -3, -14). The
        // offset is still the one from the start, although the axes were held back in between.
        Run(scene, 1);
        Assert.Equal(new Vector3(6f, -3f, -14f), follower.position);
    }

    [Fact]
    public void Motor_speeds_up_cruises_and_slows_to_a_stop()
    {
        var scene = new Scene(new ContentStore(System.IO.Path.GetTempPath())) { RethrowHookFaults = true };
        var motor = scene.CreateObject("Cart").AddComponent<Motor>();
        motor.Speed = 2f;
        motor.SecondsToSpeed = 0.5f;
        motor.SecondsToStop = 0.25f;

        // Only the direction of this vector counts. Were its length of 3 a factor, the cart would
        // cover 4.5 units instead of 1.5.
        motor.Move(new Vector3(0f, 3f, 0f));
        Run(scene, 64); // 0.5 s ramping at an average of 1 unit/s, then 0.5 s at 2
        Assert.Equal(1.5f, motor.Position.Y, 1);
        Assert.Equal(0f, motor.Position.X);

        motor.Stop();
        Run(scene, 64); // 0.25 s slowing at an average of 1 unit/s, then rest
        Assert.Equal(1.75f, motor.Position.Y, 1);
        // The exact comparison after ten more frames shows that the motor comes to a full stop and
        // does not creep on.
        var rest = motor.Position;
        Run(scene, 10);
        Assert.Equal(rest, motor.Position);
    }

    [Fact]
    public void Motor_turns_toward_its_heading_at_a_capped_rate_and_moves_along_its_forward()
    {
        var scene = new Scene(new ContentStore(System.IO.Path.GetTempPath())) { RethrowHookFaults = true };
        var motor = scene.CreateObject("Boat").AddComponent<Motor>();
        motor.ForwardAllign = true;
        motor.SecondsToSpeed = 0f;

        motor.Move(Vector3.UnitX); // a quarter turn from +z, 10 degrees per update
        Run(scene, 4);
        Assert.Equal(40f, Rotations.Angle(Quaternion.Identity, motor.Rotation), 2);

        // The quarter turn takes nine updates of 10 degrees. Meanwhile the boat moves along where
        // it faces, at first mostly +z, so a small z offset remains beside the larger x distance.
        Run(scene, 60);
        Assert.Equal(1f, Vector3.Dot(motor.transform.forward, Vector3.UnitX), 4);
        Assert.True(motor.Position.X > 0.8f && motor.Position.Z > 0f && motor.Position.Z < motor.Position.X);
    }

    [Fact]
    public void Motor_keeps_its_frozen_axes()
    {
        using var content = new ScratchContent().With("Cart.prefab.json", """
            { "name": "Cart", "position": [0, 7, 0], "components": [ { "type": "Motor", "_speed": 1, "_secondsToSpeed": 0, "_freezePositionY": true } ] }
            """);
        var scene = content.Scene();
        var motor = scene.Instantiate(scene.Content.LoadPrefab("Cart")!).GetComponent<Motor>()!;
        motor.Move(new Vector3(1f, 1f, 0f));
        Run(scene, 64);
        Assert.Equal(7f, motor.Position.Y);
        // The heading is normalised before the frozen axis is dropped, so x advances only 0.707 in
        // one second at speed 1. The speed lost on y is not passed on to x.
        Assert.Equal(MathF.Sqrt(0.5f), motor.Position.X, 3);
    }

    [Fact]
    public void AutoRotator_spins_about_the_world_axis_whatever_the_object_faces()
    {
        var scene = new Scene(new ContentStore(System.IO.Path.GetTempPath())) { RethrowHookFaults = true };
        var go = scene.CreateObject("Fan");
        // The tilt about x leaves the right vector alone but turns the object's own z axis onto
        // world y. A spin about that local axis would carry right to world z, not to +y as checked
        // below.
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rotator = go.AddComponent<AutoRotator>(); // 90 degrees a second about world z

        Run(scene, 64);
        var right = go.transform.right;
        Assert.Equal(0f, right.X, 4);
        Assert.Equal(1f, right.Y, 4);
        Assert.Equal(0f, right.Z, 4);
        // GetAngle reports the step of one frame, 90 / 64 = 1.40625 degrees, and not the angle
        // turned so far.
        Assert.Equal(90f * Frame, rotator.GetAngle(Axis.z), 5);
        Assert.Equal(0f, rotator.GetAngle(Axis.x));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 3f, 0.5f)]
    [InlineData(3f / 7f, 3f, 0f)]
    [InlineData(1f, 3f, 4f)]
    [InlineData(2f, 3f, 4f)]
    [InlineData(-1f, 0f, 0f)]
    public void Path_samples_by_the_fraction_of_its_length(float t, float x, float y)
    {
        // The full name keeps this type apart from System.IO.Path. The legs measure 3 and 4, so t
        // = 0.5 means 3.5 units: the whole first leg and 0.5 up the second. Fractions outside 0 to
        // 1 stop at the ends.
        var path = new OrvelBrennate.Commons.Miscellaneous.Path([new(0f, 0f, 0f), new(3f, 0f, 0f), new(3f, 4f, 0f)]);
        Assert.Equal(7f, path.Length);
        Assert.Equal(3, path.Count);
        var p = path.Get(t);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Fact]
    public void Path_refuses_too_few_points_and_reports_a_point_outside_it()
    {
        using var log = Log.Capture();
        var path = new OrvelBrennate.Commons.Miscellaneous.Path([Vector3.Zero, new(0f, 2f, 0f)]);
        // One point is too few. The call logs and returns without throwing, and the old points and
        // length stay in force.
        path.Set([new Vector3(9f, 9f, 9f)]);
        Assert.True(log.Contains("Not enough points in path, cannot create path."));
        Assert.Equal((2, 2f), (path.Count, path.Length));
        Assert.Equal(new Vector3(0f, 1f, 0f), path.Get(0.5f));

        // A bad index, unlike a bad Set, both logs and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => path[2]);
        Assert.True(log.Contains("Trying to access a point outside the array."));
        Assert.Equal(new Vector3(0f, 2f, 0f), path[1]);
    }
}
