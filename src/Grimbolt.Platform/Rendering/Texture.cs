namespace Grimbolt.Platform;

/// <summary>An image resource. The host decodes and uploads it; headless code only knows its size.</summary>
public sealed class Texture
{
    public required string path { get; init; }
    public required string file { get; init; }
    public int width { get; init; }
    public int height { get; init; }

    /// <summary>Reads the size from a PNG header; 0 x 0 for anything else.</summary>
    internal static Texture FromFile(string path, string file)
    {
        int w = 0, h = 0;
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.Read(header) == 24 && header[1] == (byte)'P' && header[2] == (byte)'N' && header[3] == (byte)'G')
            {
                w = header[16] << 24 | header[17] << 16 | header[18] << 8 | header[19];
                h = header[20] << 24 | header[21] << 16 | header[22] << 8 | header[23];
            }
        }
        return new Texture { path = path, file = file, width = w, height = h };
    }
}
