/*
 * Checks the meshes that Image builds for filled bars, filled pies and nine-sliced panels, by
 * vertex position, texture coordinate and area. Filled builds one 400 x 200 image with its mesh,
 * and Bounds reduces a mesh to two corners for the bar cases. Positions are relative to the rect's
 * centre pivot, so the full image runs from (-200, -100) to (200, 100) and has an area of 80000.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests.UI;

public class ImageGeometryTests
{
    static (Image Image, UiMesh Mesh) Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var ui = new UiScene(1080, 1920);
        var image = ui.Rect("Bar", size: new Vector2(400f, 200f)).gameObject.AddComponent<Image>();
        image.imageType = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var mesh = new UiMesh();
        image.BuildMesh(mesh);
        return (image, mesh);
    }

    static (Vector2 Min, Vector2 Max) Bounds(UiMesh mesh)
    {
        // The first vertex replaces both extremes; an empty mesh would return them unchanged, with
        // min above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -200f, -100f, -100f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 100f, -100f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -200f, -100f, 200f, 0f)]
    [InlineData(FillMethod.Vertical, 1, 0.75f, -200f, -50f, 200f, 100f)]
    public void Bars_fill_from_their_origin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        // Origin 0 is the left or bottom edge, 1 the right or top. Vertical from origin 1 at 0.75
        // keeps 150 of 200 units down from y = 100, so the bar starts at -50.
        var (_, mesh) = Filled(method, origin, amount);
        var (min, max) = Bounds(mesh);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
        Assert.Equal(amount * 400f * 200f, mesh.Area(), 1);
        // The texture is cut, not squeezed: u follows x.
        foreach (var v in mesh.vertices) Assert.Equal((v.position.X + 200f) / 400f, v.uv.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(1f)]
    public void A_pie_covers_its_share_at_every_eighth(float amount)
    {
        // Shares are equal although the rect is not square: an eighth is the triangle between the
        // centre, an edge's middle and a corner, 200 x 100 / 2 = 10000. A true 45 degree cut would
        // give 5000.
        var (_, mesh) = Filled(FillMethod.Radial360, 2, amount);
        Assert.Equal(amount * 400f * 200f, mesh.Area(), 1);
    }

    [Theory]
    [InlineData(true, 200f, 100f)]
    [InlineData(false, -200f, 100f)]
    public void A_pie_from_the_top_sweeps_clockwise_or_not(bool clockwise, float cornerX, float cornerY)
    {
        // An eighth from the top ends at the top right corner clockwise, the top left one otherwise.
        var (_, mesh) = Filled(FillMethod.Radial360, 2, 0.125f, clockwise);
        // Vertex order matters: index 1 is where the sweep starts, the last vertex where it ends.
        Assert.True(Vector2.Distance(new Vector2(cornerX, cornerY), mesh.vertices[^1].position) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0f, 100f), mesh.vertices[1].position) < 1e-3f);
    }

    [Fact]
    public void Fill_amounts_are_clamped()
    {
        var (image, _) = Filled(FillMethod.Horizontal, 0, 1.5f);
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -1f;
        Assert.Equal(0f, image.fillAmount);
    }

    [Fact]
    public void Sliced_corners_keep_their_size_and_shrink_together_on_small_rects()
    {
        using var content = new TestContent();
        var png = Path.Combine(content.Root, "Round.png");
        // A 64 x 64 PNG header is all the size reader needs.
        File.WriteAllBytes(png, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 64, 0, 0, 0, 64]);
        var texture = content.Store().Load<Texture>("Round")!;

        using var ui = new UiScene(1080, 1920);
        var image = ui.Rect("Panel", size: new Vector2(400f, 200f)).gameObject.AddComponent<Image>();
        image.texture = texture;
        image.imageType = ImageType.Sliced;
        image.border = new Vector4(24f);
        var mesh = new UiMesh();
        image.BuildMesh(mesh);
        // The nine patches share no vertices. The inner corner lies 24 units in, at (-176, -76),
        // and 24 of 64 texels give a uv of 0.375.
        Assert.Equal(9 * 4, mesh.vertices.Count);
        Assert.Contains(mesh.vertices, v => v.position == new Vector2(-200f + 24f, -100f + 24f) && v.uv == new Vector2(24f / 64f));
        Assert.Equal(400f * 200f, mesh.Area(), 1);

        image.rectTransform.sizeDelta = new Vector2(40f, 200f);
        image.BuildMesh(mesh);
        // Two borders of 24 need 48 units but the width is 40, so each shrinks to 20 and the
        // middle column closes up: three distinct x values instead of four.
        var xs = mesh.vertices.Select(v => v.position.X).Distinct().Order().ToArray();
        Assert.Equal([-20f, 0f, 20f], xs);
    }
}
