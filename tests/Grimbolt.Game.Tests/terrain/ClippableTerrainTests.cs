/*
 * Checks how a sheet of blocks is built, cut and reset. Terrain instantiates a generated prefab
 * and calls ResetBlocks, after which GetBlock can be asked for blocks; a test then passes a clip
 * shape to ExecuteClip and compares block polygons, meshes and bushes. Polygon areas come from
 * integer outlines and top-face areas from triangles, so the two check each other. The content and
 * scene belong to one test case, since xUnit builds a new instance for each.
 */
using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class ClippableTerrainTests : IDisposable
{
    readonly TerrainContent _content = new();
    readonly Scene _scene;

    public ClippableTerrainTests() => _scene = _content.Scene();

    public void Dispose() => _content.Dispose();

    ClippableTerrain Terrain(int resolutionX = 3, int resolutionY = 3, float blockSize = 1f, float epsilonPercent = 0f)
    {
        var path = _content.Terrain("Grid", resolutionX, resolutionY, blockSize, epsilonPercent);
        var terrain = _scene.Instantiate(_scene.Content.LoadPrefab(path)!).GetComponent<ClippableTerrain>()!;
        terrain.ResetBlocks();
        return terrain;
    }

    /// <summary>
    /// Blocks come row by row from the bottom, x running fastest, so two calls on the same sheet
    /// line up index by index.
    /// </summary>
    static DestructibleBlock[] Blocks(ClippableTerrain t) =>
        [.. from y in Enumerable.Range(0, t.ResolutionY) from x in Enumerable.Range(0, t.ResolutionX) select t.GetBlock(x, y)!];

    [Theory]
    [InlineData(1, 1, 4, 6, 0)]      // middle: four seams, no wall, no grass
    [InlineData(0, 0, 12, 18, 5)]    // corner: two outer sides, one chain of 3 points
    [InlineData(1, 0, 8, 12, 3)]     // bottom rim: one outer side
    [InlineData(2, 2, 12, 18, 5)]    // the opposite corner
    public void A_fresh_block_has_walls_and_grass_only_on_the_rim_of_the_sheet(int x, int y, int vertices, int indices, int bushes)
    {
        var block = Terrain().GetBlock(x, y)!;

        // The top face takes 4 vertices and 6 indices, and an outer side adds 4 and 6 more: a
        // corner has 4 + 2 × 4 = 12 vertices and 6 + 2 × 6 = 18 indices. Grass stands at the
        // points of a chain and between them, so 3 points give 2 × 3 - 1 = 5 bushes.
        Assert.Equal(vertices, block.mesh.vertexCount);
        Assert.Equal(indices, block.mesh.indexCount);
        Assert.Equal(bushes, block.bushes.Count);
        Assert.Equal(1.0, Geometry.TopFaceArea(block.mesh), 6);
    }

    [Fact]
    public void A_cut_across_a_block_boundary_changes_both_blocks_and_each_keeps_its_own_side()
    {
        var terrain = Terrain();

        // The box overshoots row 1 by 0.2 above and below, so it removes the full height there:
        // the left block keeps x from 0 to 0.5 and the right one x from 1.5 to 2, half a unit of
        // area each.
        var kept = terrain.ExecuteClip(PolygonClip.Box(0.5f, 0.8f, 1.5f, 2.2f), 0);

        Assert.True(kept);
        var left = terrain.GetBlock(0, 1)!;
        var right = terrain.GetBlock(1, 1)!;
        Assert.Equal(0.5, Geometry.Area(left.Polygons), 9);
        Assert.Equal(0.5, Geometry.Area(right.Polygons), 9);
        Assert.All(left.Polygons.SelectMany(p => p), p => Assert.InRange(p.X, 0, 50000));
        Assert.All(right.Polygons.SelectMany(p => p), p => Assert.InRange(p.X, 150000, 200000));
        Assert.Equal(0.5, Geometry.TopFaceArea(left.mesh), 6);
        // The cut sides are now real edges: a wall and grass along x = 0.5 and x = 1.5.
        Assert.Contains(left.bushes, b => b.position == new Vector3(0.5f, 1.5f, 0f));
        Assert.Contains(right.bushes, b => b.position == new Vector3(1.5f, 1.5f, 0f));
    }

    [Fact]
    public void A_hole_dug_inside_one_block_shows_through_its_top_face()
    {
        var terrain = Terrain();
        var hole = PolygonClip.Box(1.3f, 1.3f, 1.7f, 1.7f);

        terrain.ExecuteClip(hole, 0);

        var block = terrain.GetBlock(1, 1)!;
        // The outline and the hole are separate polygons, and the hole counts negative in the
        // area. It measures 0.4 × 0.4 = 0.16, which the top face must leave open.
        Assert.Equal(2, block.Polygons.Count);
        Assert.Equal(1.0 - 0.16, Geometry.TopFaceArea(block.mesh), 4);
        // The hole's rim is one closed chain: walls on its four sides, and 2 × 5 − 1 tufts.
        Assert.Equal(9, block.bushes.Count);
    }

    [Fact]
    public void A_block_outline_larger_than_the_shared_buffers_builds_whole()
    {
        // A comb of 700 teeth cut into one large block: an outline of about 2800 points and 1400
        // wall segments, beyond the 1000 vertices and 6000 wall indices the buffers start with.
        var terrain = Terrain(resolutionX: 1, resolutionY: 1, blockSize: 10f);
        var comb = new List<Vector2> { new(0.5f, 5f), new(0.5f, 9.5f) };
        // Each pass adds a tip at 9.5 and a notch at 8, so the teeth give 1400 points. The last
        // tip is at x = 0.5 + 699 × 0.0125 = 9.2375, which keeps the comb inside the 10-unit block
        // and makes it a hole with a long rim.
        for (var i = 0; i < 700; i++)
        {
            var x = 0.5f + i * 0.0125f;
            comb.Add(new Vector2(x, 9.5f));
            comb.Add(new Vector2(x + 0.00625f, 8f));
        }
        comb.Add(new Vector2(9.5f, 9.5f));
        comb.Add(new Vector2(9.5f, 5f));

        terrain.ExecuteClip(new PolygonClip([.. comb]), 0);

        var block = terrain.GetBlock(0, 0)!;
        Assert.True(block.mesh.vertexCount > 1000);
        Assert.True(block.mesh.indexCount > 6000);
        Assert.Equal(Geometry.Area(block.Polygons), Geometry.TopFaceArea(block.mesh), 4);
    }

    [Fact]
    public void A_cut_that_empties_a_block_reports_false_and_leaves_it_bare()
    {
        var terrain = Terrain();

        var kept = terrain.ExecuteClip(PolygonClip.Box(0.9f, 0.9f, 2.1f, 2.1f), 0);

        // The clip also reaches the eight neighbours, which keep part of their terrain, yet the
        // result is false. A caller can't read false as a sign that nothing was cut.
        Assert.False(kept);
        var block = terrain.GetBlock(1, 1)!;
        Assert.Empty(block.Polygons);
        Assert.Equal(0, block.mesh.vertexCount);
        Assert.Empty(block.bushes);
    }

    [Theory]
    [InlineData(-1.4f, 1.2f, -0.2f, 1.8f)]   // left of the sheet
    [InlineData(1.2f, -1.4f, 1.8f, -0.2f)]   // below
    [InlineData(3.2f, 1.2f, 4.4f, 1.8f)]     // right
    [InlineData(1.2f, 3.2f, 1.8f, 4.4f)]     // above
    public void A_clip_whose_bounds_miss_the_grid_reports_false_and_touches_nothing(float x0, float y0, float x1, float y1)
    {
        var terrain = Terrain();
        // Mesh versions are taken before the clip, so a rebuild shows up even if it would produce
        // the same shape. The bounds that end at -0.2 matter because truncating them to an index
        // would give 0, a block that exists.
        var versions = Blocks(terrain).Select(b => b.mesh.version).ToArray();

        var kept = terrain.ExecuteClip(PolygonClip.Box(x0, y0, x1, y1), 0);

        Assert.False(kept);
        Assert.Equal(versions, Blocks(terrain).Select(b => b.mesh.version));
    }

    [Fact]
    public void A_clip_partly_outside_the_grid_cuts_the_part_inside()
    {
        var terrain = Terrain();

        var kept = terrain.ExecuteClip(PolygonClip.Box(-0.5f, 1.2f, 0.4f, 1.8f), 0);

        Assert.True(kept);
        // Only x from 0 to 0.4 lies on the sheet, so the block loses 0.4 × 0.6 = 0.24 although the
        // clip is 0.9 wide.
        Assert.Equal(1.0 - 0.4 * 0.6, Geometry.Area(terrain.GetBlock(0, 1)!.Polygons), 9);
    }

    [Fact]
    public void Reset_brings_back_full_blocks_and_removes_the_old_ones_with_their_grass()
    {
        var terrain = Terrain();
        terrain.ExecuteClip(PolygonClip.Box(0.9f, 0.9f, 2.1f, 2.1f), 0);
        var old = terrain.GetBlock(1, 1)!;
        // ToList fixes the old bushes now; a lazy query would run after the reset and list the new
        // blocks' grass instead.
        var oldBushes = Blocks(terrain).SelectMany(b => b.bushes).ToList();

        terrain.ResetBlocks();
        // The destroyed flags are read after a frame has run, so removal may be completed during
        // that frame.
        _scene.Frame(1f / 60f);

        Assert.True(old.gameObject.destroyed);
        Assert.All(oldBushes, b => Assert.True(b.gameObject.destroyed));
        Assert.All(Blocks(terrain), b => Assert.Equal(1.0, Geometry.Area(b.Polygons), 9));
        Assert.Equal(9, terrain.GetComponentsInChildren<DestructibleBlock>().Count);
    }
}
