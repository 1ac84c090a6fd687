using System.Globalization;
using System.Text.RegularExpressions;

namespace Grimbolt.Desktop.Tests;

/// <summary>The game's sound out of the real programs: the desktop window with and without an audio device, and the headless mix of a level.</summary>
public sealed partial class AudioOutputTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public AudioOutputTests(DisplayServer display) => _display = display;

    // ALSA's default device pointed at a sink that takes sound and plays it nowhere, or at nothing at all.
    static Dictionary<string, string> Alsa(string name, string config)
    {
        var file = Path.Combine(Path.GetTempPath(), $"grimbolt-alsa-{name}-{Guid.NewGuid():N}.conf");
        File.WriteAllText(file, config);
        return new() { ["ALSA_CONFIG_PATH"] = file };
    }

    [SkippableTheory]
    [InlineData("none", "pcm.!default { type file slave.pcm \"missing\" file \"/nonexistent/dir/x\" }", "No audio device: the game runs silent.")]
    [InlineData("null", "pcm.!default { type null }", "Audio: 44100 Hz stereo through the audio device")]
    public void The_desktop_game_runs_with_or_without_an_audio_device_and_says_which(string name, string alsa, string said)
    {
        var (exit, output, shot) = DesktopRun.FramesWith(_display, Alsa(name, alsa), 120);
        Assert.True(exit == 0, output);
        Assert.Single(Regex.Matches(output, Regex.Escape(said)));
        Assert.True(DesktopRun.Inspect(shot).Colours > 1, "the picture is one colour");
    }

    /// <summary>
    /// The real desktop game with no audio device plays level 0 to its end, a scripted finger
    /// (xdotool's mouse) digging up the middle of its window, and closes cleanly when the system
    /// asks it to: exit code 0, the silent run said once, no native crash.
    /// </summary>
    [SkippableFact]
    public void Without_an_audio_device_the_desktop_game_plays_a_level_to_its_end_and_closes_cleanly()
    {
        Skip.If(!DesktopRun.HasProgram("xdotool"), "no xdotool: install xdotool");
        var environment = Alsa("none", "pcm.!default { type file slave.pcm \"missing\" file \"/nonexistent/dir/x\" }");
        // The level's end is its replay saved: won, as a rule, or lost on a machine too loaded to keep up with the finger.
        var (exit, output) = DesktopRun.PlayWithMouse(_display, environment, "Replay of level 0 (", TimeSpan.FromSeconds(300));
        Assert.True(exit == 0, output);
        Assert.Matches(@"Replay of level 0 \((won|lost)\)", output);
        Assert.Single(Regex.Matches(output, Regex.Escape("No audio device: the game runs silent.")));
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("Fatal error", output);
    }

    /// <summary>
    /// With a device, the game's sound really goes out of it: ALSA's default device writes what
    /// it is given into a pipe that keeps only its non-zero bytes, and they arrive.
    /// </summary>
    [SkippableFact]
    public void With_an_audio_device_the_games_sound_reaches_it()
    {
        var sink = Path.Combine(Path.GetTempPath(), $"grimbolt-sink-{Guid.NewGuid():N}.raw");
        var environment = Alsa("sink", $"pcm.!default {{ type file slave {{ pcm {{ type null }} }} file \"|tr -d '\\\\000' | head -c 100000 > {sink}\" format \"raw\" }}");
        var (exit, output, _) = DesktopRun.FramesWith(_display, environment, 200);
        Assert.True(exit == 0, output);
        Assert.Contains("Audio: 44100 Hz stereo through the audio device", output);
        // The pipe's last bytes may land just after the game has closed.
        for (var i = 0; i < 50 && (!File.Exists(sink) || new FileInfo(sink).Length < 100000); i++) Thread.Sleep(100);
        Assert.True(File.Exists(sink), "nothing reached the device");
        Assert.Equal(100000, new FileInfo(sink).Length);
        File.Delete(sink);
    }

    [SkippableFact]
    public void The_headless_mix_of_level_0_carries_music_throughout_and_its_cues_where_they_happen()
    {
        var wav = Path.Combine(Path.GetTempPath(), $"grimbolt-mix-{Guid.NewGuid():N}.wav");
        var (exit, output) = DesktopRun.Sim("play", "--level", "0", "--audio-out", wav);
        Assert.True(exit == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sounds = SoundsField().Match(lines[^1]);
        Assert.True(sounds.Success, lines[^1]);
        Assert.True(int.Parse(sounds.Groups[1].Value, CultureInfo.InvariantCulture) > 100, lines[^1]);

        var seconds = lines.Select(l => SecondLine().Match(l)).Where(m => m.Success).ToList();
        Assert.True(seconds.Count > 15, output);
        foreach (var m in seconds)
        {
            var peak = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            var rms = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            Assert.True(peak < -0.5, $"second {m.Groups[1].Value} peaks at {peak} dB");
            Assert.True(rms > -40, $"second {m.Groups[1].Value} is near silent ({rms} dB): the music stopped");
        }
        var cues = string.Join(" ", seconds.Select(m => m.Groups[4].Value));
        // The music by its clips' own names; the effects by family (Grow1, Grow2, ...).
        foreach (var music in new[] { "MenuLoop", "GameLoop", "Start", "Win" })
            Assert.Matches($@"\b{music}(x\d+)?\b", cues);
        foreach (var effect in new[] { "Step", "Grow", "Weapon", "Charge", "MultiplierStep" })
            Assert.Contains(effect, cues);
        Assert.True(new FileInfo(wav).Length > 44100 * 4 * 15, "the WAV file is shorter than the run");
        File.Delete(wav);
    }

    [GeneratedRegex(@"sounds=(\d+)$")]
    private static partial Regex SoundsField();

    [GeneratedRegex(@"^audio\s+(\d+)s\s+peak\s+(-?[\d.]+) dB\s+rms\s+(-?[\d.]+) dB\s*(.*)$")]
    private static partial Regex SecondLine();
}
