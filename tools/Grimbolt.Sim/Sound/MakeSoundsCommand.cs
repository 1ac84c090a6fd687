using System.Diagnostics;
using NAudio.Wave;

namespace Grimbolt.Sim.Sound;

/// <summary>
/// Makes the game's sounds with the project's synthesizer: the effects into content/Audio/Sfx
/// and the music into content/Audio/Music, as mono Ogg Vorbis at 22.05 kHz (each rendered to
/// WAV, then encoded by sox, Debian package "sox"). The output is committed; run again after
/// changing a recipe. The same seed makes the same sounds.
/// </summary>
sealed class MakeSoundsCommand : ISimCommand
{
    public string Name => "make-sounds";
    public string Usage => "make-sounds [--out DIR] [--wav]   synthesize content/Audio (effects and music; --wav keeps WAV files, no sox needed)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "wav");
        var root = options.String("out") ?? Path.Combine(Platform.ContentStore.FindContentRoot(), "Audio");
        var wav = options.Has("wav");
        var synth = new Synth(seed: 19);
        var written = 0;
        foreach (var (name, samples) in SoundBank.All(synth)) written += Write(Path.Combine(root, "Sfx"), name, samples, wav);
        foreach (var (name, samples) in MusicScore.All(synth)) written += Write(Path.Combine(root, "Music"), name, samples, wav);
        Console.WriteLine($"make-sounds: wrote {written} clips under {root}");
        return 0;
    }

    static int Write(string dir, string name, float[] samples, bool keepWav)
    {
        Directory.CreateDirectory(dir);
        var wavFile = Path.Combine(dir, name + ".wav");
        using (var writer = new WaveFileWriter(wavFile, new WaveFormat(Synth.Rate, 16, 1)))
            writer.WriteSamples(samples, 0, samples.Length);
        if (keepWav) return 1;
        var ogg = Path.Combine(dir, name + ".ogg");
        var sox = Process.Start(new ProcessStartInfo("sox", ["-q", wavFile, "-C", "3", ogg]) { UseShellExecute = false })
                  ?? throw new InvalidOperationException("could not start sox (Debian package \"sox\")");
        sox.WaitForExit();
        if (sox.ExitCode != 0) throw new InvalidOperationException($"sox failed on {wavFile}");
        File.Delete(wavFile);
        return 1;
    }
}
