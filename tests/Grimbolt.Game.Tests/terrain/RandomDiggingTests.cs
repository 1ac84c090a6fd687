/*
 * Digs 600 pseudo-random strokes through one sheet and compares, after every stroke, the outline
 * area of each block with the area its top triangles cover. The fixed seeds make a failure
 * repeatable, and the epsilon values vary how far outlines are simplified.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class RandomDiggingTests : IDisposable
{
    readonly TerrainContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 4f)]
    public void After_many_random_strokes_every_block_top_face_covers_exactly_its_terrain(int seed, float epsilonPercent)
    {
        var scene = _content.Scene();
        var path = _content.Terrain("Random", 9, 12, epsilonPercent: epsilonPercent);
        var terrain = scene.Instantiate(scene.Content.LoadPrefab(path)!).GetComponent<ClippableTerrain>()!;
        terrain.ResetBlocks();
        var finger = scene.CreateObject("Finger").AddComponent<RuntimeCircleClipper>();
        finger.touchDataList.Add(new TouchData());
        var data = finger.touchDataList[0];
        var random = new Random(seed);

        var p = new Vector2(4.5f, 1f);
        var worst = 0.0;
        for (var i = 0; i < 600; i++)
        {
            // Steps range from -0.6 to 0.6 in x and from -0.45 to 0.75 in y, so the path drifts
            // upward by 0.15 on average. Past y = 12 it wraps to 0.5, and that stroke cuts a long
            // capsule back down the sheet.
            var next = p + new Vector2(random.NextSingle() * 1.2f - 0.6f, random.NextSingle() * 1.2f - 0.45f);
            next = Vector2.Clamp(next, new Vector2(-0.5f), new Vector2(9.5f, 12.5f));
            if (next.Y > 12f) next.Y = 0.5f;
            data.currentTouchPhase = TouchPhase.Moved;
            data.previousTouchPoint = p;
            data.currentTouchPoint = next;
            // The capsule must be built from the two points before ExecuteClip, which reads the
            // finger as its clip shape.
            finger.BuildVerticesBeginEnd(data);
            terrain.ExecuteClip(finger, 0);
            p = next;
            if (i % 50 == 0) scene.Frame(1f / 60f);

            for (var x = 0; x < 9; x++)
            for (var y = 0; y < 12; y++)
            {
                var block = terrain.GetBlock(x, y)!;
                worst = Math.Max(worst, Math.Abs(Geometry.Area(block.Polygons) - Geometry.TopFaceArea(block.mesh)));
            }
        }
        Assert.True(worst < 1e-4, $"worst difference {worst}");
    }
}
