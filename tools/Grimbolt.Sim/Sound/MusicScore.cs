namespace Grimbolt.Sim.Sound;

/// <summary>
/// The game's music at 120 beats a minute in 4/4 (a bar is 2 s), over C, A minor, F and G: the
/// menu loop is four bars (8 s), so the sound manager's half-loop is two bars and a switch
/// waits 4 s at most; the game loop is eight bars (16 s, four half-loops), so every switch
/// lands on a downbeat of either. Loops are rendered with their tails wrapped to
/// the start, so they repeat without a seam. Stings: a one-bar start, a two-bar win fanfare
/// and a two-bar falling loss.
/// </summary>
static class MusicScore
{
    public const double Beat = 0.5;
    public const double Bar = 4 * Beat;
    public const int MenuBars = 4;
    public const int GameBars = 8;

    // Root of the bass, then the chord, per bar of the progression.
    static readonly (int bass, int[] chord)[] Progression =
    [
        (48, [60, 64, 67]), (45, [57, 60, 64]), (41, [53, 57, 60]), (43, [55, 59, 62]),
    ];

    // The menu's tune: (MIDI note, beats) per bar; the second half answers the first.
    static readonly (int note, double beats)[][] Tune =
    [
        [(76, 1), (79, 1), (84, 1), (79, 1)], [(81, 2), (76, 1), (72, 1)], [(77, 1), (81, 1), (84, 1), (81, 1)], [(83, 2), (86, 1), (83, 1)],
        [(76, 1), (79, 1), (84, 1), (86, 1)], [(84, 2), (81, 1), (76, 1)], [(77, 1), (81, 1), (84, 1), (88, 1)], [(86, 3), (79, 1)],
    ];

    public static IEnumerable<(string name, float[] samples)> All(Synth s)
    {
        yield return ("MenuLoop", Menu(s));
        yield return ("GameLoop", Game(s));
        yield return ("Start", Start(s));
        yield return ("Win", Win(s));
        yield return ("Lose", Lose());
    }

    static float[] Menu(Synth s)
    {
        var loop = new float[Synth.Samples(MenuBars * Bar)];
        for (var bar = 0; bar < MenuBars; bar++)
        {
            var at = bar * Bar;
            var (bass, chord) = Progression[bar % 4];
            foreach (var note in chord) Synth.Mix(loop, Pad(note, Bar + 0.4), at, 0.16f, wrap: true);
            Synth.Mix(loop, Synth.Tone(Bar, Synth.Midi(bass), Synth.Midi(bass), 0.02, 0.9, Synth.Sine), at, 0.5f, wrap: true);
            Arpeggio(s, loop, chord, at, 0.22f, 0.35f);
            var beat = 0.0;
            foreach (var (note, beats) in Tune[bar])
            {
                Synth.Mix(loop, Synth.Bell(beats * Beat + 0.5, Synth.Midi(note), 0.35 + 0.15 * beats, 3.0f, 0.2f), at + beat * Beat, 0.32f, wrap: true);
                beat += beats;
            }
            for (var e = 1; e < 8; e += 2) Synth.Mix(loop, s.NoiseBurst(0.05, 7000, 6000, 1f, 0.004, 0.012), at + e * Beat / 2, 0.12f, wrap: true);
        }
        return Synth.Normalize(loop, -4);
    }

    static float[] Game(Synth s)
    {
        var loop = new float[Synth.Samples(GameBars * Bar)];
        for (var bar = 0; bar < GameBars; bar++)
        {
            var at = bar * Bar;
            var (bass, chord) = Progression[bar % 4];
            foreach (var note in chord) Synth.Mix(loop, Pad(note, Bar + 0.2), at, 0.09f, wrap: true);
            for (var e = 0; e < 8; e++)
            {
                var note = bass + (e % 2 == 1 ? 12 : 0);
                Synth.Mix(loop, Synth.LowPass(Synth.Tone(0.24, Synth.Midi(note), Synth.Midi(note), 0.004, 0.12, Synth.SoftSaw), 700), at + e * Beat / 2, 0.45f, wrap: true);
            }
            Arpeggio(s, loop, chord.Select(n => n + 12).ToArray(), at, 0.2f, 0.5f);
            for (var b = 0; b < 4; b++)
            {
                if (b % 2 == 0) Synth.Mix(loop, Kick(), at + b * Beat, 0.55f, wrap: true);
                else Synth.Mix(loop, Snare(s), at + b * Beat, 0.45f, wrap: true);
            }
            for (var e = 0; e < 8; e++) Synth.Mix(loop, s.NoiseBurst(0.04, 8000, 7000, 1f, 0.001, 0.01), at + e * Beat / 2, e % 2 == 1 ? 0.2f : 0.1f, wrap: true);
            if (bar % 4 == 3)
                for (var b = 0; b < 4; b++) Synth.Mix(loop, Synth.Bell(0.5, Synth.Midi(chord[b % 3] + 24), 0.2, 3f, 0.2f), at + b * Beat, 0.18f, wrap: true);
        }
        return Synth.Normalize(Synth.Saturate(loop, 2.5f), -4);
    }

    // Eighth notes up and down the chord: root, third, fifth, third.
    static void Arpeggio(Synth s, float[] into, int[] chord, double at, float gain, float brightness)
    {
        int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
        for (var e = 0; e < 8; e++)
            Synth.Mix(into, s.Pluck(0.6, Synth.Midi(chord[order[e]]), brightness, 0.994f), at + e * Beat / 2, gain, wrap: true);
    }

    static float[] Pad(int note, double seconds)
    {
        var f = Synth.Midi(note);
        return Synth.LowPass(Synth.Sum(seconds,
            (Synth.Tone(seconds, f * 0.997f, f * 0.997f, 0.25, 2.5, Synth.SoftSaw), 0, 0.5f),
            (Synth.Tone(seconds, f * 1.003f, f * 1.003f, 0.25, 2.5, Synth.SoftSaw), 0, 0.5f)), 1400);
    }

    static float[] Kick() => Synth.Tone(0.3, 140, 45, 0.001, 0.11, Synth.Sine);

    static float[] Snare(Synth s) => Synth.Sum(0.2,
        (s.NoiseBurst(0.2, 2200, 1600, 0.8f, 0.001, 0.05), 0, 1f),
        (Synth.Tone(0.1, 200, 170, 0.001, 0.03, Synth.Sine), 0, 0.5f));

    // A bar of rising plucks into a bright chord: the run begins.
    static float[] Start(Synth s)
    {
        var sting = new float[Synth.Samples(Bar + 1.0)];
        int[] run = [60, 64, 67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++) Synth.Mix(sting, s.Pluck(0.8, Synth.Midi(run[i]), 0.6f), i * Beat / 3, 0.5f);
        foreach (var note in new[] { 72, 76, 79, 84 }) Synth.Mix(sting, Synth.Bell(1.5, Synth.Midi(note), 0.5, 3f, 0.25f), Bar * 0.5, 0.3f);
        Synth.Mix(sting, Kick(), Bar * 0.5, 0.7f);
        return Synth.Normalize(sting, -3);
    }

    // A fanfare: three short brass-like hits and a held major chord.
    static float[] Win(Synth s)
    {
        var sting = new float[Synth.Samples(2 * Bar + 1.0)];
        (double at, int[] chord, double length)[] hits =
        [
            (0, [67, 72, 76], 0.22), (Beat * 0.5, [67, 72, 76], 0.22), (Beat, [67, 72, 76], 0.22), (Beat * 1.5, [72, 76, 79], 1.6),
            (Beat * 4, [69, 72, 77], 0.4), (Beat * 5, [71, 74, 79], 0.4), (Beat * 6, [72, 76, 84], 2.0),
        ];
        foreach (var (at, chord, length) in hits)
            foreach (var note in chord)
                Synth.Mix(sting, Synth.LowPass(Synth.Tone(length, Synth.Midi(note), Synth.Midi(note), 0.015, length * 0.8, Synth.SoftSaw), 2600), at, 0.3f);
        Synth.Mix(sting, Kick(), Beat * 1.5, 0.8f);
        Synth.Mix(sting, Kick(), Beat * 6, 0.8f);
        for (var i = 0; i < 6; i++) Synth.Mix(sting, Synth.Bell(0.6, Synth.Midi(96 + 2 * (i % 3)), 0.2), Beat * 6 + i * 0.08, 0.15f);
        Synth.Mix(sting, s.NoiseBurst(1.2, 7000, 5000, 0.7f, 0.005, 0.4), Beat * 6, 0.12f);
        return Synth.Normalize(sting, -3);
    }

    // A falling "wah, wah, wah, waaah" in a soft triangle voice.
    static float[] Lose()
    {
        var sting = new float[Synth.Samples(2 * Bar + 1.0)];
        (int note, double at, double length)[] steps = [(67, 0, 0.45), (66, Beat, 0.45), (65, 2 * Beat, 0.45), (64, 3 * Beat, 2.2)];
        foreach (var (note, at, length) in steps)
        {
            var f = Synth.Midi(note);
            Synth.Mix(sting, Synth.LowPass(Synth.Tone(length, f, length > 1 ? f * 0.94f : f * 0.98f, 0.03, length * 0.6, Synth.SoftSaw), 1200), at, 0.6f);
            Synth.Mix(sting, Synth.Tone(length, f / 2, f / 2, 0.03, length * 0.6, Synth.Triangle), at, 0.4f);
        }
        return Synth.Normalize(sting, -3);
    }
}
