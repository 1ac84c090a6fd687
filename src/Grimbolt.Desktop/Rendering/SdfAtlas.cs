using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// A font's distance-field atlas before it goes to the GPU: one byte of distance a pixel (in native
/// memory, freed once uploaded) and each character's box and offset. Making one takes most of a
/// second, so the host keeps it in a cache file whose name is a hash of everything it is made
/// from (the font file's bytes, the characters, the sizes): a changed font or character set is
/// simply another file, and the old ones are removed when the new one is written.
/// </summary>
sealed unsafe class SdfAtlas : IDisposable
{
    const string Magic = "GBSDF3";

    public required int Width { get; init; }
    public required int Height { get; init; }
    public required int[] Codepoints { get; init; }
    public required Rectangle[] Boxes { get; init; }
    public required Vector2[] Offsets { get; init; }

    /// <summary>Width × height bytes of distance: 128 on the outline, more inside.</summary>
    public byte* Pixels { get; private set; }

    public int PixelBytes => Width * Height;

    public static SdfAtlas WithPixels(int width, int height, int[] codepoints, Rectangle[] boxes, Vector2[] offsets)
    {
        var atlas = new SdfAtlas { Width = width, Height = height, Codepoints = codepoints, Boxes = boxes, Offsets = offsets };
        atlas.Pixels = (byte*)NativeMemory.Alloc((nuint)atlas.PixelBytes);
        return atlas;
    }

    /// <summary>The cache file's name for an atlas of this font: its stem, then a hash of what the atlas is made from.</summary>
    public static string CacheName(string fontFile, ReadOnlySpan<byte> fontBytes, ReadOnlySpan<int> codepoints, int baseSize, int padding)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.ASCII.GetBytes($"{Magic} {baseSize} {padding} {codepoints.Length} "));
        hash.AppendData(fontBytes);
        hash.AppendData(MemoryMarshal.AsBytes(codepoints));
        return Stem(fontFile) + Convert.ToHexString(hash.GetHashAndReset(), 0, 12).ToLowerInvariant() + ".sdf";
    }

    static string Stem(string fontFile) => Path.GetFileNameWithoutExtension(fontFile) + "-";

    /// <summary>The atlas kept in this file, or none when there is no such file or it cannot be read whole.</summary>
    public static SdfAtlas? TryRead(string file)
    {
        if (!File.Exists(file)) return null;
        SdfAtlas? atlas = null;
        try
        {
            using var stream = File.OpenRead(file);
            using var reader = new BinaryReader(stream);
            if (reader.ReadString() != Magic) return null;
            int width = reader.ReadInt32(), height = reader.ReadInt32(), count = reader.ReadInt32();
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || count < 0 || count > 1 << 20) return null;
            var codepoints = new int[count];
            var boxes = new Rectangle[count];
            var offsets = new Vector2[count];
            for (var i = 0; i < count; i++)
            {
                codepoints[i] = reader.ReadInt32();
                boxes[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                offsets[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            }
            atlas = WithPixels(width, height, codepoints, boxes, offsets);
            using var pixels = new ZLibStream(stream, CompressionMode.Decompress);
            pixels.ReadExactly(new Span<byte>(atlas.Pixels, atlas.PixelBytes));
            return atlas;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or UnauthorizedAccessException)
        {
            atlas?.Dispose();
            return null;
        }
    }

    /// <summary>Writes the atlas to the file (through a temporary one, so a half-written file is never read) and removes the font's older atlases beside it.</summary>
    public void Write(string file)
    {
        var folder = Path.GetDirectoryName(file)!;
        Directory.CreateDirectory(folder);
        var temporary = file + ".tmp";
        using (var stream = File.Create(temporary))
        {
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(Width);
                writer.Write(Height);
                writer.Write(Codepoints.Length);
                for (var i = 0; i < Codepoints.Length; i++)
                {
                    writer.Write(Codepoints[i]);
                    writer.Write(Boxes[i].X);
                    writer.Write(Boxes[i].Y);
                    writer.Write(Boxes[i].Width);
                    writer.Write(Boxes[i].Height);
                    writer.Write(Offsets[i].X);
                    writer.Write(Offsets[i].Y);
                }
            }
            using var pixels = new ZLibStream(stream, CompressionLevel.Fastest);
            pixels.Write(new ReadOnlySpan<byte>(Pixels, PixelBytes));
        }
        File.Move(temporary, file, overwrite: true);
        var name = Path.GetFileName(file);
        var stem = name[..(name.LastIndexOf('-') + 1)];
        foreach (var old in Directory.EnumerateFiles(folder, stem + "*.sdf"))
            if (Path.GetFileName(old) != name) File.Delete(old);
    }

    /// <summary>The atlas as a texture, filtered for drawing at any scale.</summary>
    public Texture2D Upload()
    {
        var image = new Image { Data = Pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        if (Pixels != null) NativeMemory.Free(Pixels);
        Pixels = null;
    }
}
