/*
 * Checks rotation conversions and the parent-child arithmetic of transforms in a scene. The
 * rotation tests call Rotations directly; the hierarchy tests build small object trees, change
 * position, rotation or scale at one level and read world poses at another. Reads matter as much
 * as writes here, because a world pose is refreshed when it is read, so the order of reads and
 * changes is part of each test. ChangeStamp values taken before a change must have grown
 * afterwards.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class TransformTests
{
    static Scene NewScene() => new(new ContentStore(Path.GetTempPath()));

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(-50, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(310, 10, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The angles may come back in another form, such as 310 for -50, so the rotations they
        // build are compared instead. A quaternion and its negation are the same rotation, hence
        // the absolute value of the dot product, which is near 1 for equal rotations.
        var back = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        var q1 = Rotations.FromEuler(x, y, z);
        var q2 = Rotations.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void A_positive_z_rotation_turns_x_toward_y()
    {
        // Angles are in degrees: a quarter turn takes (1, 0, 0) to (0, 1, 0), which fixes the sign
        // convention.
        var v = Vector3.Transform(Vector3.UnitX, Rotations.AboutZ(90));
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(1f, v.Y, 5);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var stamp = child.transform.ChangeStamp;

        parent.transform.position = new Vector3(10, 5, 0);
        parent.transform.localRotation = Rotations.AboutZ(90);
        parent.transform.localScale = new Vector3(2);
        // The local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees to (0, 2, 0), then
        // moved by (10, 5, 0), giving (10, 7, 0).
        AssertNear(new Vector3(10, 7, 0), child.transform.position);
        Assert.True(child.transform.ChangeStamp > stamp);

        var other = scene.CreateObject("other");
        other.transform.position = new Vector3(-3, 0, 0);
        child.transform.SetParent(other.transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 7, 0), child.transform.position);
        // The new parent has no turn or scale, so the local position is the world position less
        // the parent's: 10 - (-3) = 13.
        AssertNear(new Vector3(13, 7, 0), child.transform.localPosition);
        Assert.Equal(90f, Rotations.ZAngle(child.transform.rotation), 3);
        Assert.Same(child, scene.Find("other/child"));
    }

    [Fact]
    public void Changes_unread_between_them_still_reach_every_descendant_and_its_stamp()
    {
        // The dirty walk stops at parts already dirty: a part read in between must not hide a later change below it.
        var scene = NewScene();
        var root = scene.CreateObject("root");
        var middle = scene.CreateObject("middle", root.transform);
        var leaf = scene.CreateObject("leaf", middle.transform);
        var sibling = scene.CreateObject("sibling", middle.transform);
        leaf.transform.localPosition = new Vector3(1, 0, 0);
        sibling.transform.localPosition = new Vector3(0, 1, 0);
        // This read refreshes root, middle and leaf but leaves sibling dirty, so the tree is in a
        // mixed state before root moves.
        AssertNear(new Vector3(1, 0, 0), leaf.transform.position);

        root.transform.position = new Vector3(5, 0, 0);
        var leafStamp = leaf.transform.ChangeStamp;
        AssertNear(new Vector3(5, 1, 0), sibling.transform.position); // refreshes middle and root, not leaf
        // Middle is clean again while leaf is still dirty from the root move, so this change has
        // to be noticed through middle's own state.
        middle.transform.localPosition = new Vector3(0, 2, 0);
        // Both moves must show: 1 + 5 from root on x, and 2 from middle on y.
        AssertNear(new Vector3(6, 2, 0), leaf.transform.position);
        Assert.True(leaf.transform.ChangeStamp > leafStamp);

        // Moved under a part that changed long ago, the leaf's stamp still moves on.
        var old = scene.CreateObject("old");
        leafStamp = leaf.transform.ChangeStamp;
        leaf.transform.SetParent(old.transform, worldPositionStays: true);
        Assert.True(leaf.transform.ChangeStamp > leafStamp);
        AssertNear(new Vector3(6, 2, 0), leaf.transform.position);
        // The old parent sits at the origin, so the reparented leaf kept its numbers; moving it by
        // 1 on z shows that the leaf now follows it.
        old.transform.position = new Vector3(0, 0, 1);
        AssertNear(new Vector3(6, 2, 1), leaf.transform.position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
