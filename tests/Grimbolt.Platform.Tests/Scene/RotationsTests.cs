/*
 * Checks the rotation helpers by turning unit axes and comparing the results, with +z as forward
 * and +y as up. Distances and angles are compared within small tolerances, while results that must
 * land exactly use equality.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class RotationsTests
{
    /// <summary>
    /// Directions along the up axis leave no sideways axis to derive from up, so they need their
    /// own handling. The last one is not of unit length.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ,
        Vector3.UnitY, -Vector3.UnitY, // parallel to up
        new Vector3(1f, 2f, -3f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_forward_along_the_direction(Vector3 direction)
    {
        var q = Rotations.LookRotation(direction);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(direction), forward) < 1e-5f, $"forward {forward}");
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void LookRotation_keeps_up_leaning_toward_the_up_hint()
    {
        var q = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q)) < 1e-5f);
        // A zero direction has nothing to face and yields the identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step_and_lands_on_the_target()
    {
        var to = Rotations.AboutZ(90f);
        var step = Rotations.RotateTowards(Quaternion.Identity, to, 30f);
        Assert.Equal(30f, Rotations.ZAngle(step), 3);
        // About 60 degrees remain, so a step slightly larger must return the target itself,
        // without overshooting.
        Assert.Equal(to, Rotations.RotateTowards(step, to, 60.001f));
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, to), 3);
    }
}
