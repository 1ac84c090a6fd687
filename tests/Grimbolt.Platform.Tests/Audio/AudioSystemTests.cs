/*
 * Exercises the scene's audio mixer by rendering or advancing it by hand and measuring what comes
 * out. Mixer groups and snapshots come from small JSON assets held by a TestContent, and voices
 * play constant tones, so below the limiter a rendered peak is tone level times source volume
 * times the group's effective gain. Some tests set hostRenders and pull samples through Render,
 * while others leave it unset and let scene frames or Advance move time on. Each test builds its
 * own content and scene, so voice counts and mixer levels start fresh.
 */
using System.Numerics;

namespace Grimbolt.Platform.Tests;

public sealed class AudioSystemTests
{
    /// <summary>
    /// Music and Sound hang directly under Master, so the effective gain of either is its own gain
    /// times Master's.
    /// </summary>
    const string Mixer = """{ "type": "AudioMixer", "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master" }, { "name": "Sound", "parent": "Master" } ] }""";

    /// <summary>
    /// Snapshot volumes are decibels, with gain = 10^(dB/20): 0 gives 1 and -6.0206 gives 0.5. At
    /// -80 the formula would give 0.0001, but the tests expect exactly 0, so that level counts as
    /// silence.
    /// </summary>
    static TestContent Content() => new TestContent()
        .With("Mixer.asset.json", Mixer)
        .With("On.asset.json", """{ "type": "AudioMixerSnapshot", "mixer": "Mixer", "volumes": { "Master": 0, "Music": 0, "Sound": 0 } }""")
        .With("MusicHalf.asset.json", """{ "type": "AudioMixerSnapshot", "mixer": "Mixer", "volumes": { "Master": 0, "Music": -6.0206, "Sound": -80 } }""")
        .With("MasterOff.asset.json", """{ "type": "AudioMixerSnapshot", "mixer": "Mixer", "volumes": { "Master": -80 } }""");

    // A steady tone of 0.5 for a second at 22.05 kHz.
    static AudioClip Tone(float seconds = 1f) => AudioClip.Create("Tone", Enumerable.Repeat(0.5f, (int)(22050 * seconds)).ToArray(), 22050);

    /// <summary>
    /// Returns the source configured but not started, so a test can still change looping or
    /// position before it calls Play.
    /// </summary>
    static AudioSource Source(Scene scene, string group, AudioClip clip, float volume = 1f)
    {
        var source = scene.CreateObject("Player").AddComponent<AudioSource>();
        source.clip = clip;
        source.outputGroup = group;
        source.volume = volume;
        return source;
    }

    /// <summary>
    /// The buffer holds two floats per frame, left and right interleaved, and the result is the
    /// largest absolute sample over both channels.
    /// </summary>
    static float Peak(Scene scene, int frames = 2048)
    {
        var mix = new float[frames * 2];
        scene.Audio.Render(mix);
        return mix.Max(Math.Abs);
    }

    [Fact]
    public void A_snapshot_moves_the_groups_over_its_time_and_a_group_carries_the_levels_above_it()
    {
        using var content = Content();
        var scene = content.Scene();
        var store = scene.Content;
        scene.Audio.TransitionTo(store.Load<AudioMixerSnapshot>("MusicHalf")!, 0f);
        Assert.Equal(0.5f, scene.Audio.EffectiveGain("Music"), 3);
        Assert.Equal(0f, scene.Audio.EffectiveGain("Sound"));

        // Master off over a second (the music, which it does not name, back to 0 dB): half way
        // at half a second, the music at 0.75 of its own under a master at 0.5.
        scene.Audio.TransitionTo(store.Load<AudioMixerSnapshot>("MasterOff")!, 1f);
        scene.Audio.Advance(0.5f);
        // Gain moves linearly, not in decibels: from 1 to 0 it is 0.5 half way, where a fade in
        // decibels would stand at -40 dB, a gain of 0.01.
        Assert.Equal(0.5f, scene.Audio.GroupGain("Master"), 2);
        Assert.Equal(0.375f, scene.Audio.EffectiveGain("Music"), 2);
        // Advances to 1.1 s in total, past the one-second transition, so the levels must stop at
        // their targets instead of overshooting.
        scene.Audio.Advance(0.6f);
        Assert.Equal(0f, scene.Audio.EffectiveGain("Music"));
        Assert.Equal("MasterOff", scene.Audio.snapshot!.name);
    }

    [Fact]
    public void The_mix_follows_volume_and_group_level_and_never_reaches_full_scale()
    {
        using var content = Content();
        var scene = content.Scene();
        scene.Audio.hostRenders = true;
        scene.Audio.TransitionTo(scene.Content.Load<AudioMixerSnapshot>("On")!, 0f);
        var quiet = Source(scene, "Music", Tone(), volume: 0.5f);
        quiet.Play();
        // 0.5 tone × 0.5 volume × 1 for the group = 0.25.
        Assert.Equal(0.25f, Peak(scene), 3);

        scene.Audio.TransitionTo(scene.Content.Load<AudioMixerSnapshot>("MusicHalf")!, 0f);
        // The voice is still playing, so the new group level reaches it without a restart: 0.25 ×
        // 0.5 = 0.125.
        Assert.Equal(0.125f, Peak(scene), 3);
        var muted = Source(scene, "Sound", Tone());
        muted.Play();
        Assert.Equal(0.125f, Peak(scene), 3);

        // Ten loud voices at once bend under full scale instead of clipping.
        scene.Audio.TransitionTo(scene.Content.Load<AudioMixerSnapshot>("On")!, 0f);
        // Each Tone() call makes a new clip, so the limit of voices per clip does not cut these
        // ten. A plain sum would be 10 × 0.5 plus 0.25 and 0.5 from the two earlier voices, 5.75
        // in all.
        for (var i = 0; i < 10; i++) Source(scene, "Sound", Tone()).Play();
        var peak = Peak(scene);
        Assert.InRange(peak, 0.9f, 0.999f);
    }

    [Fact]
    public void Voices_end_with_their_clip_loops_go_on_and_disabling_a_source_stops_it()
    {
        using var content = Content();
        var scene = content.Scene();
        var once = Source(scene, "Sound", Tone(0.5f));
        var loop = Source(scene, "Music", Tone(0.5f));
        loop.loop = true;
        once.Play();
        loop.Play();
        // A one-shot gets a voice of its own beside the one its source is already playing, so two
        // sources make three voices.
        once.PlayOneShot(Tone(0.2f));
        Assert.Equal(3, scene.Audio.voicesPlaying);
        Assert.Equal(3, scene.Audio.started);

        // Unheard, the scene moves them on by real time: 0.3 s in, the one-shot is over.
        for (var i = 0; i < 18; i++) scene.Frame(1f / 60f);
        Assert.Equal(0.3f, loop.time, 2);
        Assert.Equal(2, scene.Audio.voicesPlaying);
        // Now 0.6 s in: the 0.5 s clip has ended, and the loop has wrapped to 0.6 - 0.5 = 0.1 s.
        for (var i = 0; i < 18; i++) scene.Frame(1f / 60f);
        Assert.False(once.isPlaying);
        Assert.True(loop.isPlaying);
        Assert.Equal(0.1f, loop.time, 2);

        loop.gameObject.SetActive(false);
        Assert.False(loop.isPlaying);
        Assert.Equal(0, scene.Audio.voicesPlaying);
    }

    [Fact]
    public void One_clip_sounds_in_at_most_four_voices_and_a_fifth_takes_the_oldest_place()
    {
        using var content = Content();
        var scene = content.Scene();
        // One clip instance is shared by both sources, because the limit counts voices by clip and
        // not by source.
        var tone = Tone();
        var first = Source(scene, "Sound", tone);
        first.Play();
        var others = Source(scene, "Sound", tone);
        for (var i = 0; i < 3; i++) others.PlayOneShot(tone);
        Assert.Equal(4, scene.Audio.voicesPlaying);

        others.PlayOneShot(tone);
        Assert.Equal(AudioSystem.MaxVoicesPerClip, scene.Audio.voicesPlaying);
        // The first source's voice was the oldest, so it gave up its place and its source no
        // longer counts as playing.
        Assert.False(first.isPlaying);

        // Another clip is not held back by this one's voices.
        Source(scene, "Sound", Tone(0.5f)).Play();
        Assert.Equal(5, scene.Audio.voicesPlaying);
        // Started voices are counted even after they are replaced: 1 + 3 + 1 + 1 = 6, while only
        // five still sound.
        Assert.Equal(6, scene.Audio.started);
    }

    /// <summary>
    /// The shares only tell which ear should be louder. That ear must exceed the other by half
    /// again, and equal shares must give nearly equal samples.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1.0f, 0.0f)]   // to the listener's left: the left ear louder
    [InlineData(5f, 0.0f, 1.0f)]    // to its right: the right ear
    [InlineData(0f, 0.5f, 0.5f)]    // straight ahead: both the same
    public void A_positional_voice_is_panned_from_the_listener(float x, float leftShare, float rightShare)
    {
        using var content = Content();
        var scene = content.Scene();
        scene.Audio.hostRenders = true;
        scene.CreateObject("Ears").AddComponent<AudioListener>();
        var source = Source(scene, "Sound", Tone());
        source.spatialBlend = 1f;
        // At x = 5, y = 5 the source is about 7.07 from the listener, so every case starts within
        // the minimum distance.
        source.minDistance = 10f;
        source.transform.position = new Vector3(x, 5f, 0f);
        source.Play();
        var mix = new float[512];
        scene.Audio.Render(mix);
        // Samples are interleaved, so 100 and 101 are the left and right of frame 50.
        float left = mix[100], right = mix[101];
        var louder = leftShare > rightShare ? left > right * 1.5f : rightShare > leftShare ? right > left * 1.5f : Math.Abs(left - right) < 1e-4f;
        Assert.True(louder, $"left {left} right {right}");

        // Past its farthest distance it is not heard at all.
        source.maxDistance = 3f;
        // The nearest case is 5 units away, beyond the new limit of 3. The minimum distance is
        // still 10, so the maximum has to win when the two conflict.
        scene.Audio.Render(mix);
        Assert.Equal(0f, mix.Max(Math.Abs));
    }

    [Fact]
    public void Ogg_and_wav_clips_load_from_content_as_mono_samples()
    {
        using var content = new TestContent();
        var wav = Path.Combine(content.Root, "Beep.wav");
        // The writer must be closed before the clip is loaded, or the file could still lack
        // buffered bytes.
        using (var w = new BinaryWriter(File.Create(wav)))
        {
            // The two channels of each frame cancel, so averaging gives 0 and 0. Taking the left
            // channel alone would give 0.5 and 0.25.
            short[] pcm = [16384, -16384, 8192, -8192]; // two stereo frames
            w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
            // PCM, two channels, 8000 frames a second, 32000 bytes a second (8000 × 4), 4 bytes a
            // frame, 16 bits a sample.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(8000); w.Write(32000); w.Write((short)4); w.Write((short)16);
            w.Write("data"u8); w.Write(pcm.Length * 2);
            foreach (var s in pcm) w.Write(s);
        }
        var clip = content.Store().Load<AudioClip>("Beep")!;
        Assert.Equal(8000, clip.frequency);
        Assert.Equal([0f, 0f], clip.data);

        // Reads the game's real content folder, so this half of the test depends on the MenuLoop
        // clip keeping its rate and its length of 8 s.
        var game = new ContentStore(ContentStore.FindContentRoot());
        var loop = game.Load<AudioClip>("Audio/Music/MenuLoop")!;
        Assert.Equal(22050, loop.frequency);
        Assert.Equal(8f, loop.length, 2);
        Assert.InRange(loop.data.Max(Math.Abs), 0.3f, 1f);
    }
}
