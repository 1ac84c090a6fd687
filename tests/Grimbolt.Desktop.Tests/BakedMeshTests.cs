using System.Numerics;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class BakedMeshTests(RenderWindow window)
{
    /// <summary>
    /// A box turned every way and stretched unevenly, lit by a low sun, its sides in an edge colour,
    /// plain or wearing the ground's texture: drawn once as a small mesh (placed and lit on the CPU)
    /// and once with its faces cut into enough pieces that it is drawn as an instance by the world
    /// shader. The two must look the same.
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("Textures/Ground")]
    public void A_small_part_placed_and_lit_on_the_cpu_looks_as_the_world_shader_draws_it(string? texture)
    {
        var size = new Vector3(2f, 1.5f, 1.2f);
        var small = MeshFactory.Box(size);
        var large = FinelyCutBox(size, cuts: 8);
        Assert.True(BakedMeshes.Takes(small), "the plain box should be baked");
        Assert.False(BakedMeshes.Takes(large), "the finely cut box should be drawn as an instance");

        var scene = RenderWindow.NewScene();
        TestStage.Camera(scene, "Main", new Vector3(0, -6, -1), new Platform.Color(0.1f, 0.1f, 0.12f));
        var sun = scene.CreateObject("Sun");
        sun.transform.localEulerAngles = new Vector3(35, 25, 0);
        var light = sun.AddComponent<Light>();
        light.color = new Platform.Color(1f, 0.95f, 0.85f);
        light.intensity = 0.6f;
        scene.RenderSettings.ambientLight = new Platform.Color(0.45f, 0.5f, 0.55f);

        var box = scene.CreateObject("Box");
        box.transform.position = new Vector3(0, 0, -1);
        box.transform.localEulerAngles = new Vector3(25, 35, 50);
        box.transform.localScale = new Vector3(1.3f, 0.7f, 1f);
        var filter = box.AddComponent<MeshFilter>();
        var material = new Material { color = new Platform.Color(0.95f, 0.55f, 0.2f) };
        if (texture != null) material.mainTexture = scene.Content.Load<Texture>(texture);
        material.SetColor("_EdgeColor", new Platform.Color(0.4f, 0.2f, 0.7f));
        box.AddComponent<MeshRenderer>().sharedMaterial = material;

        filter.mesh = small;
        var baked = window.Draw(scene);
        filter.mesh = large;
        var drawn = window.Draw(scene);

        int covered = 0, same = 0;
        var shades = new HashSet<(int, int, int)>();
        for (var y = 0; y < baked.Height; y++)
            for (var x = 0; x < baked.Width; x++)
            {
                var (r, g, b) = drawn.At(x, y);
                if (r + g + b < 3 * 40) continue; // the dark background
                covered++;
                shades.Add((r / 8, g / 8, b / 8));
                var (r2, g2, b2) = baked.At(x, y);
                if (Math.Abs(r - r2) <= 2 && Math.Abs(g - g2) <= 2 && Math.Abs(b - b2) <= 2) same++;
            }
        Assert.True(covered > 20000, $"the box covers only {covered} pixels");
        Assert.True(shades.Count >= 3, "the box's faces should be lit differently");
        Assert.True(same > covered * 0.99, $"{covered - same} of {covered} pixels differ");
    }

    /// <summary>
    /// Blocks of dug terrain are small meshes each of its own shape, all wearing one texture: the
    /// camera draws them in one call, and its plain parts in one more, whatever their number.
    /// </summary>
    [SkippableFact]
    public void Small_solid_parts_are_drawn_in_one_call_per_texture()
    {
        var scene = RenderWindow.NewScene();
        TestStage.Camera(scene, "Main", new Vector3(0, -6, -4), new Platform.Color(0.1f, 0.1f, 0.12f));
        var ground = new Material { color = new Platform.Color(0.5f, 0.8f, 0.3f), mainTexture = scene.Content.Load<Texture>("Textures/Ground") };
        var plain = new Material { color = new Platform.Color(0.9f, 0.3f, 0.2f) };
        for (var i = 0; i < 8; i++)
        {
            var block = scene.CreateObject("Block " + i);
            block.transform.position = new Vector3(i - 3.5f, 0, 0);
            block.AddComponent<MeshFilter>().mesh = MeshFactory.Box(new Vector3(0.8f, 1f + 0.1f * i, 0.5f));
            block.AddComponent<MeshRenderer>().sharedMaterial = i % 2 == 0 ? ground : plain;
        }

        window.Draw(scene);

        Assert.Equal(2, window.DrawCalls);
    }

    [SkippableTheory]
    [InlineData(0f, 0f, -10f, 2)]  // above the top face only
    [InlineData(0f, -10f, -0.2f, 2)] // in front of one side, barely over the top's plane: still one face
    [InlineData(6f, -6f, -6f, 6)]  // off a corner: three faces
    [InlineData(0.1f, 0.1f, 0.1f, 0)] // inside: every face turns away
    public void Only_the_triangles_facing_the_eye_are_kept(float x, float y, float z, int expected)
    {
        var box = MeshFactory.Box(new Vector3(1f, 1f, 1f));
        var placed = new BakedVertex[box.vertexCount];
        BakedMeshes.Bake(box, Matrix4x4.CreateTranslation(0, 0, -0.5f), Vector4.One, Vector4.Zero, LightUniforms.Of(null, new RenderSettings()), placed);
        var indices = new uint[box.indexCount];

        var written = BakedMeshes.FacingTriangles(box.triangles, placed, new Vector3(x, y, z) + new Vector3(0, 0, -0.5f), 100, indices);

        Assert.Equal(expected * 3, written);
        Assert.All(indices.AsSpan(0, written).ToArray(), i => Assert.InRange(i, 100u, 100u + (uint)box.vertexCount - 1));
    }

    /// <summary>A box like the factory's, each face cut into cuts × cuts quads with the face's normal.</summary>
    static Platform.Mesh FinelyCutBox(Vector3 size, int cuts)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.X) > 0 ? Vector3.UnitY : Vector3.UnitX;
            var v = Vector3.Cross(n, u);
            Vector3 At(int i, int j) => n * h + u * h * (2f * i / cuts - 1f) + v * h * (2f * j / cuts - 1f);
            // The texture spans each whole face, as on the factory's box.
            Vector2 Uv(int i, int j) => new((float)i / cuts, (float)j / cuts);
            for (var i = 0; i < cuts; i++)
                for (var j = 0; j < cuts; j++)
                    b.Quad(At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1), n, Uv(i, j), Uv(i + 1, j), Uv(i + 1, j + 1), Uv(i, j + 1));
        }
        return b.Build("Finely cut box");
    }
}
