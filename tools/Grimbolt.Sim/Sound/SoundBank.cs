namespace Grimbolt.Sim.Sound;

/// <summary>
/// The recipes of the game's sound effects, by file name. Guys are small and plastic-toy-like,
/// so their voices are short, bright and soft-edged: nothing harsh, nothing long, and a crowd of
/// them repeating any one sound stays pleasant. Each variant of a cue differs a little in pitch
/// and colour so a run of them does not machine-gun.
/// </summary>
static class SoundBank
{
    public static IEnumerable<(string name, float[] samples)> All(Synth s)
    {
        for (var i = 0; i < 3; i++) yield return ($"Step{i + 1}", Step(s, i));
        for (var i = 0; i < 3; i++) yield return ($"Weapon{i + 1}", Weapon(s, i));
        for (var i = 0; i < 2; i++) yield return ($"Pushed{i + 1}", Pushed(s, i));
        for (var i = 0; i < 3; i++) yield return ($"Dead{i + 1}", Dead(s, i));
        for (var i = 0; i < 2; i++) yield return ($"Bounce{i + 1}", Bounce(i));
        for (var i = 0; i < 2; i++) yield return ($"Grow{i + 1}", Grow(i));
        for (var i = 0; i < 3; i++) yield return ($"Win{i + 1}", Win(i));
        for (var i = 0; i < 2; i++) yield return ($"Water{i + 1}", Water(s, i));
        for (var i = 0; i < 3; i++) yield return ($"Charge{i + 1}", Charge(i));
        for (var i = 0; i < 2; i++) yield return ($"ArrowShoot{i + 1}", ArrowShoot(s, i));
        for (var i = 0; i < 2; i++) yield return ($"ArrowLand{i + 1}", ArrowLand(s, i));
        yield return ("Boulder", Boulder(s));
        yield return ("Chest", Chest(s));
        yield return ("Coin", Coin());
        yield return ("Gem", Gem());
        for (var i = 0; i < 2; i++) yield return ($"Upgrade{i + 1}", Upgrade(i));
        yield return ("Click", Click(s));
        yield return ("Note", Note());
        yield return ("Bridge", Bridge(s));
        yield return ("MultiplierStep", MultiplierStep());
        yield return ("Stars", Stars());
        // The later recipes draw no noise, so the music after them stays as it was.
        yield return ("Tick", Tick());
        yield return ("GemTick", GemTick());
        yield return ("Revive", Revive());
        yield return ("BoulderFall", BoulderFall());
    }

    // A soft patter: a muffled tap of noise over a low thump.
    static float[] Step(Synth s, int v) => Synth.Normalize(Synth.Sum(0.09,
        (s.NoiseBurst(0.06, 900 + 250 * v, 500, 1.2f, 0.001, 0.012), 0, 1f),
        (Synth.Tone(0.09, 170 - 15 * v, 90, 0.001, 0.02, Synth.Sine), 0, 0.8f)), -3);

    // A small bright clink: inharmonic partials of a tiny blade over a short noise tick.
    static float[] Weapon(Synth s, int v)
    {
        var f = 1500f + 260f * v;
        return Synth.Normalize(Synth.Sum(0.22,
            (s.NoiseBurst(0.03, 4000, 2500, 1.5f, 0.0005, 0.006), 0, 0.7f),
            (Synth.Bell(0.22, f, 0.05, 1.47f, 0.6f), 0, 0.6f),
            (Synth.Bell(0.22, f * 2.13f, 0.03, 1.31f, 0.4f), 0, 0.3f)), -3);
    }

    // A little "hup" of surprise: a voiced, formant-filtered blip that drops in pitch.
    static float[] Pushed(Synth s, int v) => Synth.Normalize(Synth.LowPass(
        Synth.Tone(0.13, 520 + 60 * v, 330 + 40 * v, 0.008, 0.05, Synth.SoftSaw), 1800, 1.4f), -3);

    // A falling "wooo": a triangle sliding down an octave with a quick wobble, ending in a puff.
    static float[] Dead(Synth s, int v)
    {
        var n = Synth.Samples(0.28);
        var buffer = new float[n];
        double phase = 0;
        var f0 = 760 + 90 * v;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Synth.Rate;
            var f = f0 * Math.Pow(0.5, t / 0.28) * (1 + 0.04 * Math.Sin(2 * Math.PI * 22 * t));
            phase += f / Synth.Rate;
            buffer[i] = Synth.Triangle(phase % 1.0) * Synth.Envelope(t, 0.28, 0.005, 0.09);
        }
        Synth.Mix(buffer, s.NoiseBurst(0.08, 1200, 700, 1f, 0.002, 0.02), 0.18, 0.25f);
        return Synth.Normalize(buffer, -3);
    }

    // A rubbery "boing": a sine whose pitch wobbles as it settles.
    static float[] Bounce(int v)
    {
        var n = Synth.Samples(0.25);
        var buffer = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Synth.Rate;
            var f = (210 + 40 * v) * (1 + 0.35 * Math.Exp(-t / 0.06) * Math.Sin(2 * Math.PI * 16 * t));
            phase += f / Synth.Rate;
            buffer[i] = Synth.Sine(phase % 1.0) * Synth.Envelope(t, 0.25, 0.003, 0.07);
        }
        return Synth.Normalize(buffer, -3);
    }

    // A gate adding guys: a bubbly upward pop.
    static float[] Grow(int v) => Synth.Normalize(Synth.Sum(0.16,
        (Synth.Tone(0.12, 420 + 80 * v, 1300 + 200 * v, 0.002, 0.04, Synth.Sine), 0, 1f),
        (Synth.Tone(0.1, 840 + 160 * v, 2400, 0.002, 0.03, Synth.Sine), 0.03, 0.35f)), -3);

    // A tiny cheer: two quick rising blips a fifth apart.
    static float[] Win(int v)
    {
        var root = Synth.Midi(79 + 2 * v);
        return Synth.Normalize(Synth.Sum(0.3,
            (Synth.Tone(0.1, root * 0.94f, root, 0.004, 0.05, Synth.Triangle), 0, 1f),
            (Synth.Tone(0.18, root * 1.5f * 0.94f, root * 1.5f, 0.004, 0.07, Synth.Triangle), 0.09, 1f)), -3);
    }

    // A splash: a bright burst of noise falling in colour, with a few droplet blips.
    static float[] Water(Synth s, int v)
    {
        var buffer = s.NoiseBurst(0.4, 3200 - 400 * v, 700, 0.9f, 0.004, 0.09);
        for (var i = 0; i < 4; i++)
            Synth.Mix(buffer, Synth.Tone(0.05, 900 + 300 * i, 1800 + 300 * i, 0.001, 0.012, Synth.Sine), 0.05 + 0.06 * i + 0.02 * v, 0.3f);
        return Synth.Normalize(buffer, -3);
    }

    // A bold "hey!": a voiced rising shout, brighter than the push.
    static float[] Charge(int v) => Synth.Normalize(Synth.LowPass(
        Synth.Tone(0.18, 330 + 40 * v, 560 + 60 * v, 0.01, 0.08, Synth.SoftSaw), 2400, 1.8f), -3);

    static float[] ArrowShoot(Synth s, int v) => Synth.Normalize(Synth.Sum(0.22,
        (s.NoiseBurst(0.22, 900, 5000 + 600 * v, 2.5f, 0.03, 0.06), 0, 1f),
        (Synth.Tone(0.05, 320, 200, 0.001, 0.015, Synth.Triangle), 0, 0.5f)), -3);

    static float[] ArrowLand(Synth s, int v) => Synth.Normalize(Synth.Sum(0.15,
        (s.NoiseBurst(0.05, 1800, 800, 1.2f, 0.0005, 0.01), 0, 0.8f),
        (Synth.Tone(0.15, 240 + 30 * v, 140, 0.001, 0.035, Synth.Sine), 0, 1f)), -3);

    // A heavy stone rolling in: a low rumble with knocks.
    static float[] Boulder(Synth s)
    {
        var buffer = Synth.LowPass(s.NoiseBurst(0.9, 160, 90, 0.8f, 0.1, 0.4), 300);
        for (var i = 0; i < 5; i++)
            Synth.Mix(buffer, Synth.Tone(0.12, 95, 60, 0.002, 0.04, Synth.Sine), 0.08 + 0.15 * i, 0.6f);
        return Synth.Normalize(buffer, -3);
    }

    // The lid creaks up, then a sparkle of gold.
    static float[] Chest(Synth s)
    {
        var buffer = new float[Synth.Samples(0.9)];
        Synth.Mix(buffer, Synth.LowPass(Synth.Tone(0.25, 150, 230, 0.02, 0.2, Synth.SoftSaw), 900), 0, 0.5f);
        Synth.Mix(buffer, s.NoiseBurst(0.06, 700, 400, 1f, 0.001, 0.015), 0.24, 0.5f);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++) Synth.Mix(buffer, Synth.Bell(0.4, Synth.Midi(notes[i]), 0.12), 0.28 + 0.07 * i, 0.45f);
        return Synth.Normalize(buffer, -3);
    }

    // The classic two-note coin: B5 then E6.
    static float[] Coin() => Synth.Normalize(Synth.Sum(0.35,
        (Synth.Tone(0.07, Synth.Midi(83), Synth.Midi(83), 0.001, 0.05, Synth.SoftSquare), 0, 0.6f),
        (Synth.Tone(0.28, Synth.Midi(88), Synth.Midi(88), 0.001, 0.09, Synth.SoftSquare), 0.065, 0.6f)), -3);

    static float[] Gem() => Synth.Normalize(Synth.Sum(0.5,
        (Synth.Bell(0.5, Synth.Midi(91), 0.15), 0, 0.7f),
        (Synth.Bell(0.45, Synth.Midi(98), 0.12), 0.05, 0.5f),
        (Synth.Bell(0.4, Synth.Midi(103), 0.09), 0.1, 0.35f)), -3);

    // A bright rising arpeggio, C major or F major.
    static float[] Upgrade(int v)
    {
        var buffer = new float[Synth.Samples(0.7)];
        int[] notes = v == 0 ? [72, 76, 79, 84] : [77, 81, 84, 89];
        for (var i = 0; i < notes.Length; i++)
            Synth.Mix(buffer, Synth.Tone(0.3, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.003, 0.1, Synth.SoftSquare), 0.06 * i, 0.5f);
        Synth.Mix(buffer, Synth.Bell(0.4, Synth.Midi(notes[^1] + 12), 0.12), 0.24, 0.4f);
        return Synth.Normalize(buffer, -3);
    }

    static float[] Click(Synth s) => Synth.Normalize(Synth.Sum(0.05,
        (Synth.Tone(0.04, 1900, 1400, 0.0005, 0.008, Synth.Sine), 0, 1f),
        (s.NoiseBurst(0.02, 5000, 4000, 1.5f, 0.0002, 0.003), 0, 0.3f)), -3);

    // The spawn note, C5: a soft marimba-like pluck the game transposes a semitone per spawn.
    static float[] Note() => Synth.Normalize(Synth.Sum(0.25,
        (Synth.Tone(0.25, Synth.Midi(72), Synth.Midi(72), 0.002, 0.06, Synth.Sine), 0, 1f),
        (Synth.Tone(0.08, Synth.Midi(72) * 4f, Synth.Midi(72) * 4f, 0.001, 0.012, Synth.Sine), 0, 0.25f)), -3);

    // A wooden bridge coming down: a creak and a thud.
    static float[] Bridge(Synth s)
    {
        var buffer = new float[Synth.Samples(1.0)];
        Synth.Mix(buffer, Synth.LowPass(Synth.Tone(0.6, 110, 80, 0.05, 0.4, Synth.SoftSaw), 600, 2f), 0, 0.4f);
        Synth.Mix(buffer, Synth.Tone(0.3, 90, 50, 0.002, 0.08, Synth.Sine), 0.6, 1f);
        Synth.Mix(buffer, s.NoiseBurst(0.2, 500, 200, 0.8f, 0.002, 0.05), 0.6, 0.6f);
        return Synth.Normalize(buffer, -3);
    }

    static float[] MultiplierStep() => Synth.Normalize(Synth.Sum(0.3,
        (Synth.Bell(0.3, Synth.Midi(79), 0.09, 4f, 0.2f), 0, 1f)), -3);

    static float[] Stars()
    {
        var buffer = new float[Synth.Samples(0.6)];
        int[] notes = [91, 95, 98, 103, 98];
        for (var i = 0; i < notes.Length; i++) Synth.Mix(buffer, Synth.Bell(0.3, Synth.Midi(notes[i]), 0.08), 0.05 * i, 0.4f);
        return Synth.Normalize(buffer, -3);
    }

    // The bonus wheel's pointer passing a multiplier: a dry wooden tick.
    static float[] Tick() => Synth.Normalize(Synth.Sum(0.04,
        (Synth.Tone(0.03, 2600, 1900, 0.0005, 0.006, Synth.Sine), 0, 1f),
        (Synth.Tone(0.04, 820, 700, 0.0005, 0.01, Synth.Triangle), 0, 0.5f)), -3);

    // A gem landing in the purse: a tiny high glint, short enough to patter in a burst.
    static float[] GemTick() => Synth.Normalize(Synth.Sum(0.12,
        (Synth.Bell(0.12, Synth.Midi(100), 0.03), 0, 1f),
        (Synth.Bell(0.08, Synth.Midi(107), 0.02), 0.015, 0.4f)), -3);

    // The fallen crowd stands up again: a quick rising shimmer over a warm chord.
    static float[] Revive()
    {
        var buffer = new float[Synth.Samples(1.0)];
        int[] notes = [60, 64, 67, 72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            Synth.Mix(buffer, Synth.Tone(0.35, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.004, 0.12, Synth.Triangle), 0.045 * i, 0.35f);
        Synth.Mix(buffer, Synth.Tone(0.7, Synth.Midi(48), Synth.Midi(48), 0.05, 0.3, Synth.SoftSaw), 0, 0.25f);
        Synth.Mix(buffer, Synth.Bell(0.6, Synth.Midi(96), 0.2), 0.3, 0.3f);
        return Synth.Normalize(buffer, -3);
    }

    // A boulder dropping into a hole: a heavy falling thud, then two knocks as it settles.
    static float[] BoulderFall() => Synth.Normalize(Synth.Sum(0.7,
        (Synth.Tone(0.5, 120, 38, 0.003, 0.22, Synth.Sine), 0, 1f),
        (Synth.LowPass(Synth.Tone(0.12, 240, 90, 0.001, 0.04, Synth.SoftSaw), 700), 0, 0.5f),
        (Synth.Tone(0.15, 85, 55, 0.002, 0.05, Synth.Sine), 0.28, 0.55f),
        (Synth.Tone(0.12, 75, 50, 0.002, 0.04, Synth.Sine), 0.45, 0.35f)), -3);
}
