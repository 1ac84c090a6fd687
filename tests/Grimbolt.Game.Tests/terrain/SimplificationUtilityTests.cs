using System.Numerics;
using Clipper2Lib;

namespace Grimbolt.Game.Tests;

public class SimplificationUtilityTests : IDisposable
{
    const long S = 100000;
    readonly long _savedEpsilon = SimplificationUtility.Epsilon;

    public void Dispose() => SimplificationUtility.Epsilon = _savedEpsilon;

    static SimplificationUtility.Bounds Cell(long lowerX, long lowerY, long upperX, long upperY) =>
        new(new IntPoint(lowerX, lowerY), new IntPoint(upperX, upperY));

    static Path64 Square(long x0, long y0, long x1, long y1) => [new(x0, y1), new(x0, y0), new(x1, y0), new(x1, y1)];

    static List<Vector2[]> Chains(EdgeChains edges) => Enumerable.Range(0, edges.Count).Select(i => edges[i].ToArray()).ToList();

    [Fact]
    public void A_full_square_inside_the_grid_is_all_seams()
    {
        SimplificationUtility.Epsilon = 1500;
        var edges = new EdgeChains();

        var result = SimplificationUtility.Simplify(Square(S, S, 2 * S, 2 * S), edges, Cell(S, S, 2 * S, 2 * S));

        Assert.Equal(4, result!.Count);
        Assert.Equal(0, edges.Count);
    }

    [Fact]
    public void On_the_rim_the_outer_sides_are_one_real_edge_chain()
    {
        // The corner cell (0, 0) of a grid: its bounds reach one block further out below and left.
        SimplificationUtility.Epsilon = 1500;
        var edges = new EdgeChains();

        SimplificationUtility.Simplify(Square(0, 0, S, S), edges, Cell(-S, -S, S, S));

        var chain = Assert.Single(Chains(edges));
        Assert.Equal([new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0)], chain);
    }

    [Fact]
    public void Without_epsilon_every_point_is_kept()
    {
        SimplificationUtility.Epsilon = 0;
        Path64 ring = [new(10000, 50000), new(30000, 50001), new(50000, 50000), new(50000, 90000), new(10000, 90000)];

        var result = SimplificationUtility.Simplify(new Path64(ring), new EdgeChains(), Cell(0, 0, S, S));

        Assert.Equal(ring, result);
    }

    [Fact]
    public void A_nearly_straight_run_collapses_inside_the_cell_but_keeps_its_points_along_the_border()
    {
        SimplificationUtility.Epsilon = 1000;
        var cell = Cell(0, 0, S, S);
        // A run of points 300 units off a straight line, well inside the cell, closed by a far corner.
        Path64 inside = [new(20000, 50000), new(40000, 50300), new(60000, 49700), new(80000, 50000), new(50000, 90000)];
        // The same run lying 300 units from the cell's bottom border.
        Path64 along = [new(20000, 0), new(40000, 300), new(60000, 300), new(80000, 0), new(50000, 90000)];

        var thinned = SimplificationUtility.Simplify(inside, new EdgeChains(), cell);
        var kept = SimplificationUtility.Simplify(along, new EdgeChains(), cell);

        Assert.Equal([new(20000, 50000), new(80000, 50000), new(50000, 90000)], thinned);
        Assert.Equal(5, kept!.Count);
    }

    [Fact]
    public void Fewer_than_two_points_give_nothing()
    {
        Assert.Null(SimplificationUtility.Simplify([new IntPoint(5, 5)], new EdgeChains(), Cell(0, 0, S, S)));
    }

    [Fact]
    public void An_edge_that_runs_through_point_0_is_reported_as_two_chains_meeting_there()
    {
        // A cut across the middle of a cell leaves the lower half; its top side is the only real
        // edge, and the ring starts in the middle of it.
        SimplificationUtility.Epsilon = 0;
        var edges = new EdgeChains();
        Path64 lowerHalf = [new(50000, 50000), new(0, 50000), new(0, 0), new(S, 0), new(S, 50000)];

        SimplificationUtility.Simplify(lowerHalf, edges, Cell(0, 0, S, S));

        Assert.Equal(
            [
                [new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f)],
                [new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f)],
            ],
            Chains(edges));
    }
}
