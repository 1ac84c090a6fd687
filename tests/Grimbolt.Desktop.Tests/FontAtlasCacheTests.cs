/*
 * Writes a small made-up SdfAtlas to disk, reads it back and compares every part, and checks that
 * a missing or shortened file gives null. Atlas() builds the sample that both tests write, and
 * CacheName supplies the file name in the first. xUnit makes a new instance for each test case, so
 * each case has its own _folder, which Dispose removes.
 */
using System.Numerics;
using Grimbolt.Desktop.Rendering;
using Raylib_cs;

namespace Grimbolt.Desktop.Tests;

/// <summary>The font atlas kept between starts: read back whole, made anew when its font changes, never read half-written.</summary>
public sealed unsafe class FontAtlasCacheTests : IDisposable
{
    /// <summary>
    /// Only a path: the tests never create the folder, so they rely on Write to make it.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"grimbolt-atlas-{Guid.NewGuid():N}");

    static SdfAtlas Atlas()
    {
        var atlas = SdfAtlas.WithPixels(64, 32, [65, 0x4E2D], [new Rectangle(1, 2, 10, 12), new Rectangle(20, 2, 30, 28)], [new Vector2(0, 3), new Vector2(-1, 2.5f)]);
        // The pattern repeats only after 251 bytes, so pixels read back shifted by a row or a few
        // bytes would not compare equal.
        for (var i = 0; i < atlas.PixelBytes; i++) atlas.Pixels[i] = (byte)(i * 7 % 251);
        return atlas;
    }

    [Fact]
    public void A_kept_atlas_reads_back_the_same_and_a_changed_font_replaces_it()
    {
        var font = new byte[] { 1, 2, 3, 4 };
        var name = SdfAtlas.CacheName("/content/Fonts/Grimbolt.ttf", font, [65, 0x4E2D], 64, 2);
        using var atlas = Atlas();
        atlas.Write(Path.Combine(_folder, name));

        using (var read = SdfAtlas.TryRead(Path.Combine(_folder, name)))
        {
            Assert.NotNull(read);
            Assert.Equal((atlas.Width, atlas.Height), (read.Width, read.Height));
            Assert.Equal(atlas.Codepoints, read.Codepoints);
            Assert.Equal(atlas.Boxes, read.Boxes);
            Assert.Equal(atlas.Offsets, read.Offsets);
            Assert.True(new ReadOnlySpan<byte>(atlas.Pixels, atlas.PixelBytes).SequenceEqual(new ReadOnlySpan<byte>(read.Pixels, read.PixelBytes)));
        }

        // Another font file, other characters or another size is another name; writing it removes the old atlas.
        var changed = SdfAtlas.CacheName("/content/Fonts/Grimbolt.ttf", new byte[] { 1, 2, 3, 5 }, [65, 0x4E2D], 64, 2);
        // The path is the same and only the last font byte differs, so the name has to depend on
        // the font's content.
        Assert.NotEqual(name, changed);
        Assert.NotEqual(name, SdfAtlas.CacheName("/content/Fonts/Grimbolt.ttf", font, [65], 64, 2));
        Assert.NotEqual(name, SdfAtlas.CacheName("/content/Fonts/Grimbolt.ttf", font, [65, 0x4E2D], 48, 2));
        atlas.Write(Path.Combine(_folder, changed));
        // The whole listing is compared, so a leftover old atlas or temporary file fails too.
        Assert.Equal([changed], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(100)]
    public void A_cut_short_or_missing_atlas_is_not_read(int keptBytes)
    {
        var file = Path.Combine(_folder, "Grimbolt-0.sdf");
        Assert.Null(SdfAtlas.TryRead(file));
        using (var atlas = Atlas()) atlas.Write(file);
        var bytes = File.ReadAllBytes(file);
        // The slice throws if the file is shorter than keptBytes, so the sample must stay above
        // 100 bytes.
        File.WriteAllBytes(file, bytes[..keptBytes]);
        Assert.Null(SdfAtlas.TryRead(file));
    }

    public void Dispose()
    {
        // A test that fails before its first write leaves no folder, and Delete would throw on
        // that.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
