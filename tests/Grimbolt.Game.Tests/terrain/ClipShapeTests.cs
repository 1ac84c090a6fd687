/*
 * Pins the geometry that the circle and box clippers hand to the terrain. A shape is placed in
 * world space, and Init receives the terrain's origin, so that GetVertices and GetBounds answer
 * relative to it. Vertices are integers at 100000 to the unit, while bounds stay in float units.
 */
using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class ClipShapeTests
{
    readonly Scene _scene = new(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly)) { RethrowHookFaults = true };

    T Shape<T>(Vector3 position) where T : Component, new()
    {
        var go = _scene.CreateObject(typeof(T).Name);
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_circle_of_radius_1_at_the_terrain_origin_starts_at_its_bottom_and_runs_clockwise()
    {
        var circle = Shape<CircleClipper>(new Vector3(2f, 3f, 0f));

        circle.Init(new Vector2(2f, 3f));

        var vertices = circle.GetVertices(0);
        Assert.Equal(30, vertices.Count);
        // World (2, 3) less the origin (2, 3) puts the centre at (0, 0), so the lowest point of
        // radius 1 is (0, -1), or -100000 as an integer. The negative area below is what marks the
        // ring as clockwise.
        Assert.Equal(new IntPoint(0, -100000), vertices[0]);
        Assert.True(Clipper.Area(vertices) < 0);
        var bounds = circle.GetBounds(0);
        Assert.Equal((new Vector2(-1f), new Vector2(1f)), (bounds.LowerPoint, bounds.UpperPoint));
    }

    [Theory]
    [InlineData(0.05f, 0.1f)]
    [InlineData(2.5f, 2.5f)]
    public void Sizes_below_a_tenth_are_raised_to_a_tenth(float set, float expected)
    {
        var box = Shape<BoxClipper>(Vector3.Zero);
        var circle = Shape<CircleClipper>(Vector3.Zero);

        box.Width = set;
        box.Height = set;
        circle.Radius = set;

        Assert.Equal((expected, expected, expected), (box.Width, box.Height, circle.Radius));
    }

    [Fact]
    public void A_rotated_box_turns_about_its_centre_and_is_bounded_by_its_turned_corners()
    {
        var box = Shape<BoxClipper>(new Vector3(5f, 5f, 0f));
        box.Width = 2f;
        box.Height = 1f;
        box.Rotation = 90f;

        box.Init(new Vector2(1f, 1f));

        // Centre (4, 4) in terrain space; 2 wide and 1 high, turned a quarter: 1 wide and 2 high.
        var corners = box.GetVertices(0).Select(p => p.ToVector2()).ToArray();
        Assert.Equal(4, corners.Length);
        // The first corner lies (0.5, -1) from the centre, which is where a counterclockwise
        // quarter turn takes the lower-left offset (-1, -0.5).
        Assert.True(Vector2.Distance(new Vector2(4.5f, 3f), corners[0]) < 1e-4f, $"first corner {corners[0]}");
        var bounds = box.GetBounds(0);
        Assert.True(Vector2.Distance(new Vector2(3.5f, 3f), bounds.LowerPoint) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(4.5f, 5f), bounds.UpperPoint) < 1e-5f);
    }
}
