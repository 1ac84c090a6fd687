using System.Numerics;
using Grimbolt.Desktop.Rendering;

namespace Grimbolt.Desktop.Tests;

/// <summary>An outline is drawn with as few copies as its width on screen needs, never a visibly flat side.</summary>
public sealed class OutlineCopiesTests
{
    [Theory]
    // outline width in window pixels, copies
    [InlineData(0f, 6)]
    [InlineData(1.5f, 6)]
    [InlineData(2.5f, 8)]
    [InlineData(3f, 8)]
    [InlineData(5f, 10)]
    [InlineData(40f, SdfGlyphs.MostOutlineCopies)]
    public void Thin_outlines_take_fewer_copies_and_thick_ones_all(float widthPixels, int copies)
    {
        Assert.Equal(copies, SdfGlyphs.OutlineCopies(widthPixels));
        var directions = SdfGlyphs.OutlineDirectionsFor(widthPixels);
        Assert.Equal(copies, directions.Length);
        // Evenly round the circle, unit long.
        for (var i = 0; i < copies; i++)
        {
            Assert.Equal(1f, directions[i].Length(), 3);
            var gap = MathF.Acos(Math.Clamp(Vector2.Dot(directions[i], directions[(i + 1) % copies]), -1f, 1f));
            Assert.Equal(MathF.Tau / copies, gap, 3);
        }
    }

    [Fact]
    public void Below_the_most_copies_the_polygon_stays_within_a_quarter_pixel_of_the_circle()
    {
        for (var width = 0.5f; width <= 12f; width += 0.25f)
        {
            var copies = SdfGlyphs.OutlineCopies(width);
            if (copies == SdfGlyphs.MostOutlineCopies) continue;
            var sag = width * (1f - MathF.Cos(MathF.PI / copies));
            Assert.True(sag <= 0.25f + 1e-4f, $"{copies} copies of a {width} px outline fall {sag:0.00} px short of round");
        }
    }
}
