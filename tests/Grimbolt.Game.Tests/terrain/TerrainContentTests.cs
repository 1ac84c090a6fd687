/*
 * Checks the shipped terrain sheet against the sizes that digging and level pieces rely on. Each
 * test builds its own sheet from the real prefab through Sheet(), then either reads its dimensions
 * or cuts a box out of it and searches the resulting block colliders. The collider search works in
 * the sheet's local coordinates, so world points are shifted by the sheet's position first.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class TerrainContentTests
{
    readonly Scene _scene = new(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly)) { RethrowHookFaults = true };

    ClippableTerrain Sheet()
    {
        var terrain = _scene.Instantiate(_scene.Content.LoadPrefab("Terrain/ClippableTerrain")!).GetComponent<ClippableTerrain>()!;
        terrain.ResetBlocks();
        return terrain;
    }

    [Fact]
    public void The_sheet_covers_the_course_width_and_length_with_blocks_narrower_than_the_finger()
    {
        var terrain = Sheet();
        var origin = terrain.GetPosition();
        var size = new Vector2(terrain.ResolutionX, terrain.ResolutionY) * terrain.BlockSize;

        Assert.True(origin.X < -3.5f - 0.5f && origin.X + size.X > 3.5f + 0.5f, "a unit beyond the 7-wide course on each side");
        Assert.True(origin.Y < -10f && origin.Y + size.Y >= 150f, "from below the start to 150 units up the course");
        // 1.2 × cos 18° is about 1.141, so a block size of 1 passes and 1.15 fails.
        Assert.True(terrain.BlockSize < 1.2f * MathF.Cos(MathF.PI / 10f), "the finger's circle is wider than a block");
    }

    [Fact]
    public void An_opening_placed_on_whole_units_gets_walls_and_colliders_on_every_side()
    {
        // A section-wide opening from y 0 to 20, as a level piece would place it.
        var terrain = Sheet();
        // Centred on (0, 10) with size 7 by 20, the box has its edges at x ±3.5 and y 0 and 20,
        // which gives the four points probed below.
        var opening = _scene.CreateObject("Opening").AddComponent<BoxClipper>();
        opening.Width = 7f;
        opening.Height = 20f;
        opening.transform.position = new Vector3(0f, 10f, 0f);
        opening.Init(terrain.GetPosition());

        terrain.ExecuteClip(opening, 0);

        Assert.True(HasColliderNear(terrain, new Vector2(-3.5f, 10f)), "left side");
        Assert.True(HasColliderNear(terrain, new Vector2(3.5f, 10f)), "right side");
        Assert.True(HasColliderNear(terrain, new Vector2(0f, 20f)), "top");
        Assert.True(HasColliderNear(terrain, new Vector2(0f, 0f)), "bottom");
    }

    /// <summary>Whether a collider of the blocks around the world point runs within 0.01 of it.</summary>
    static bool HasColliderNear(ClippableTerrain terrain, Vector2 world)
    {
        var local = world - terrain.GetPosition();
        // The local position doubles as a block index, which relies on blocks about one unit wide.
        // The extra block on each side catches a wall lying on a block border.
        for (var x = (int)local.X - 1; x <= (int)local.X + 1; x++)
        for (var y = (int)local.Y - 1; y <= (int)local.Y + 1; y++)
            foreach (var collider in terrain.GetBlock(x, y)!.colliders)
            {
                var p = collider.points;
                for (var i = 0; i + 1 < p.Length; i++)
                    if (DistanceToSegment(local, p[i], p[i + 1]) < 0.01f) return true;
            }
        return false;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the segment and clamps to its ends. For p (0, 1), a (-1, 0), b (1, 0), t
        // is 2 / 4 = 0.5 and the distance is 1.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
