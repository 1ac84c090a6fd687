using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Demo;

/// <summary>
/// A grass-topped sheet of 1 x 1 blocks with a channel dug through it, each block its own
/// changing mesh as the game's terrain blocks are: a flat top face (uvs from world position, so
/// the ground texture tiles across blocks) and walls where digging cut it.
/// </summary>
static class DemoTerrain
{
    const float Step = 0.125f;
    const float TextureTile = 0.25f;

    public static void Build(Scene scene, Transform parent, Material grass, float minX, float maxX, float minY, float maxY, float depth, DemoChannel channel)
    {
        var builder = new MeshBuilder();
        for (var by = minY; by < maxY - 1e-4f; by += 1f)
            for (var bx = minX; bx < maxX - 1e-4f; bx += 1f)
            {
                builder.Clear();
                Block(builder, bx, by, depth, channel, front: by == minY, back: by + 1f >= maxY - 1e-4f);
                if (builder.vertexCount == 0) continue;
                var mesh = new Mesh($"Block {bx},{by}");
                mesh.MarkDynamic();
                builder.ApplyTo(mesh);
                var go = scene.CreateObject(mesh.name, parent);
                go.AddComponent<MeshFilter>().mesh = mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = grass;
            }
    }

    static void Block(MeshBuilder b, float bx, float by, float depth, DemoChannel channel, bool front, bool back)
    {
        var top = -depth;
        for (var y0 = by; y0 < by + 1f - 1e-4f; y0 += Step)
        {
            var y1 = y0 + Step;
            // What is left of the row either side of the channel, clamped to the block.
            float l0 = Math.Clamp(channel.Left(y0), bx, bx + 1), l1 = Math.Clamp(channel.Left(y1), bx, bx + 1);
            float r0 = Math.Clamp(channel.Right(y0), bx, bx + 1), r1 = Math.Clamp(channel.Right(y1), bx, bx + 1);
            if (l0 > bx || l1 > bx)
            {
                TopStrip(b, bx, l0, l1, y0, y1, top);
                if (Inside(channel.Left(y0), bx) && Inside(channel.Left(y1), bx))
                    Wall(b, new Vector2(l0, y0), new Vector2(l1, y1), top, open: Vector2.UnitX);
                if (front && y0 == by) Wall(b, new Vector2(bx, y0), new Vector2(l0, y0), top, open: -Vector2.UnitY);
                if (back && y1 >= by + 1f - 1e-4f) Wall(b, new Vector2(bx, y1), new Vector2(l1, y1), top, open: Vector2.UnitY);
            }
            if (r0 < bx + 1 || r1 < bx + 1)
            {
                TopStrip(b, r0, bx + 1, bx + 1, y0, y1, top, r1);
                if (Inside(channel.Right(y0), bx) && Inside(channel.Right(y1), bx))
                    Wall(b, new Vector2(r0, y0), new Vector2(r1, y1), top, open: -Vector2.UnitX);
                if (front && y0 == by) Wall(b, new Vector2(r0, y0), new Vector2(bx + 1, y0), top, open: -Vector2.UnitY);
                if (back && y1 >= by + 1f - 1e-4f) Wall(b, new Vector2(r1, y1), new Vector2(bx + 1, y1), top, open: Vector2.UnitY);
            }
        }
    }

    static bool Inside(float x, float bx) => x > bx && x < bx + 1;

    /// <summary>The top face between x = a..b0 at y0 and a1..b1 at y1 (a1 defaults to a).</summary>
    static void TopStrip(MeshBuilder b, float a0, float b0, float b1, float y0, float y1, float z, float? a1 = null)
    {
        var a1v = a1 ?? a0;
        var up = -Vector3.UnitZ;
        Vector3 p0 = new(a0, y0, z), p1 = new(b0, y0, z), p2 = new(b1, y1, z), p3 = new(a1v, y1, z);
        b.Quad(p0, p1, p2, p3, up, Uv(p0), Uv(p1), Uv(p2), Uv(p3));
    }

    /// <summary>A wall dropping from the top face to the floor along an edge, facing the open side.</summary>
    static void Wall(MeshBuilder b, Vector2 from, Vector2 to, float top, Vector2 open)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-8f) return;
        var side = Vector2.Normalize(new Vector2(along.Y, -along.X));
        if (Vector2.Dot(side, open) < 0f) side = -side;
        var n = new Vector3(side, 0f);
        var length = along.Length() * TextureTile;
        var height = -top * TextureTile;
        b.Quad(new(from, top), new(to, top), new(to, 0f), new(from, 0f), n,
            new Vector2(0, height), new Vector2(length, height), new Vector2(length, 0), new Vector2(0, 0));
    }

    static Vector2 Uv(Vector3 p) => new(p.X * TextureTile, p.Y * TextureTile);
}
