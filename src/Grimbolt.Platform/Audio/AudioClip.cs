/*
 * Turns a sound file into mono float samples held in memory. FromFile picks the decoder by the
 * file's suffix, and both decoders build an array of interleaved channels, fold it with ToMono and
 * hand it to Create. A WAV that cannot be read as 16-bit PCM raises a ContentException naming the
 * resource path.
 */
using NVorbis;

namespace Grimbolt.Platform;

/// <summary>
/// A sound resource, decoded once when it is loaded: mono samples at the clip's own rate.
/// Ogg Vorbis (".ogg") and 16-bit PCM WAV (".wav") files load; stereo files are folded to mono.
/// </summary>
public sealed class AudioClip
{
    public required string path { get; init; }
    public required float[] data { get; init; }
    public required int frequency { get; init; }

    public string name => Path.GetFileName(path);
    public int samples => data.Length;
    /// <summary>
    /// Seconds at normal pitch; the data is mono, so 22050 samples at 44100 Hz give 0.5.
    /// </summary>
    public float length => data.Length / (float)frequency;

    public static AudioClip Create(string path, float[] data, int frequency) => new() { path = path, data = data, frequency = frequency };

    /// <summary>
    /// The suffix match is case-sensitive, and whatever does not end in ".ogg" is read as WAV.
    /// </summary>
    internal static AudioClip FromFile(string path, string file) =>
        file.EndsWith(".ogg", StringComparison.Ordinal) ? ReadOgg(path, file) : ReadWav(path, file);

    static AudioClip ReadOgg(string path, string file)
    {
        using var reader = new VorbisReader(file);
        var channels = reader.Channels;
        var interleaved = new float[reader.TotalSamples * channels];
        var read = 0;
        // A read may return less than asked for, so it repeats until the array is full or nothing
        // more comes; only the part filled is folded.
        int n;
        while (read < interleaved.Length && (n = reader.ReadSamples(interleaved, read, interleaved.Length - read)) > 0) read += n;
        return Create(path, ToMono(interleaved.AsSpan(0, read), channels), reader.SampleRate);
    }

    static AudioClip ReadWav(string path, string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        if (new string(r.ReadChars(4)) != "RIFF") throw new ContentException(path, 0, "not a WAV file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new ContentException(path, 0, "not a WAV file");
        int channels = 1, rate = 44100, bits = 16;
        // Walks the chunks, each with an eight-byte header of id and size. Unknown ones are
        // skipped with their pad byte (size 5 moves 6), and the first "data" chunk ends the walk.
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16) throw new ContentException(path, 0, "only 16-bit PCM WAV files load");
                // Sixteen bytes of the format chunk are read by now; this skips any extension
                // after them.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                var pcm = new float[size / 2];
                // Dividing by 32768 maps −32768 to −1 and keeps 32767 just under 1.
                for (var i = 0; i < pcm.Length; i++) pcm[i] = r.ReadInt16() / 32768f;
                return Create(path, ToMono(pcm, channels), rate);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new ContentException(path, 0, "a WAV file without data");
    }

    static float[] ToMono(ReadOnlySpan<float> interleaved, int channels)
    {
        // Whole frames only: the division drops an incomplete last one. Averaging the channels
        // keeps the result in range, so stereo 0.5 and 0.1 become 0.3.
        var mono = new float[interleaved.Length / channels];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++) sum += interleaved[i * channels + c];
            mono[i] = sum / channels;
        }
        return mono;
    }
}
