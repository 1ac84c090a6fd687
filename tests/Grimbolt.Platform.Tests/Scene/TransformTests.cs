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
        var back = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        var q1 = Rotations.FromEuler(x, y, z);
        var q2 = Rotations.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void A_positive_z_rotation_turns_x_toward_y()
    {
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
        AssertNear(new Vector3(10, 7, 0), child.transform.position);
        Assert.True(child.transform.ChangeStamp > stamp);

        var other = scene.CreateObject("other");
        other.transform.position = new Vector3(-3, 0, 0);
        child.transform.SetParent(other.transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 7, 0), child.transform.position);
        AssertNear(new Vector3(13, 7, 0), child.transform.localPosition);
        Assert.Equal(90f, Rotations.ZAngle(child.transform.rotation), 3);
        Assert.Same(child, scene.Find("other/child"));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
