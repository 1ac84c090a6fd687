using System.Reflection;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The game's sound in the main scene: the mixer states, the music's beat, the voice slots, the switches.</summary>
public sealed class SoundManagerTests
{
    static SoundManager Sound => SoundManager.Instance;

    [Theory]
    [InlineData(true, true, "AllOn", 1f, 1f)]
    [InlineData(true, false, "MusicOff", 1f, 0f)]
    [InlineData(false, true, "SoundOff", 0f, 1f)]
    [InlineData(false, false, "AllOff", 0f, 0f)]
    public void The_mixer_state_follows_the_switches_at_once_and_ads_silence_everything(bool sound, bool music, string snapshot, float soundGain, float musicGain)
    {
        using var game = new RunningGame();
        game.Host.Frame();
        SettingsView.view.soundOn = sound;
        SettingsView.view.musicOn = music;
        var audio = game.Scene.Audio;
        Assert.Equal(snapshot, audio.snapshot!.name);
        Assert.Equal(soundGain, audio.EffectiveGain("Sound"));
        Assert.Equal(musicGain, audio.EffectiveGain("Music"));

        // An ad fades everything out over a second, and the end of it brings the settings back.
        Sound.StartInterstitial();
        game.Host.RunFor(0.5f);
        Assert.InRange(audio.GroupGain("Master"), 0.4f, 0.6f);
        game.Host.RunFor(0.6f);
        Assert.Equal(0f, audio.EffectiveGain("Sound") + audio.EffectiveGain("Music"));
        Sound.EndInterstitial();
        game.Host.RunFor(1.1f);
        Assert.Equal(snapshot, audio.snapshot!.name);
        Assert.Equal(musicGain, audio.EffectiveGain("Music"));
    }

    [Fact]
    public void The_game_loop_comes_in_on_the_half_loop_beat_and_the_win_sting_an_eighth_before_it()
    {
        using var game = new RunningGame();
        game.Host.FrameSeconds = 0.01f;
        game.Host.Frame();
        Assert.Equal(1, Sound.state);
        Assert.Same(Sound.menuLoop, Sound.musicSource.clip);
        var half = Sound.menuLoop.length / 2f;

        // The run starts 1.3 s into the menu loop: the game loop waits for the boundary at one half-loop.
        game.WaitForCrowd();
        game.Host.RunUntil(() => Sound.musicSource.time >= 1.3f, 5f);
        var before = Sound.musicSource.time;
        Sound.PlayGameMusic();
        var asked = game.Scene.Time.time;
        Assert.True(game.Host.RunUntil(() => Sound.musicSource.clip == Sound.gameLoop, half + 0.1f), "the game loop never came in");
        Assert.Equal(half - before, game.Scene.Time.time - asked, 1);
        Assert.Same(Sound.startMusic, Sound.eventSource.clip);
        Assert.True(Sound.eventSource.isPlaying);

        // A bridge lowered 0.5 s later: the sting an eighth of a half-loop before the next boundary, the menu loop on it.
        game.Host.RunFor(0.5f);
        var n = Sound.TimeToBeat();
        Sound.PlayWinMusic();
        asked = game.Scene.Time.time;
        Assert.True(game.Host.RunUntil(() => Sound.eventSource.clip == Sound.winMusic, half), "no win sting");
        Assert.Equal(n - half / 8f, game.Scene.Time.time - asked, 1);
        Assert.True(game.Host.RunUntil(() => Sound.musicSource.clip == Sound.menuLoop, half), "the menu loop did not return");
        Assert.Equal(n, game.Scene.Time.time - asked, 1);
        Assert.InRange(Sound.musicSource.time, 0f, 0.02f);
    }

    [Fact]
    public void A_crowd_larger_than_the_slots_shares_them_and_the_slots_come_back()
    {
        using var game = new RunningGame();
        game.StartRun();
        var crowd = game.Crowd.Where(g => !g.IsDead).ToList();
        var slots = Sound.guySounds.Count;
        Assert.True(crowd.Count > slots + 2, $"a crowd of {crowd.Count} for {slots} slots");

        foreach (var guy in crowd) Sound.Step(guy);
        var voiced = crowd.Where(g => g.guySound != null).ToList();
        Assert.Equal(slots, voiced.Count);
        Assert.Empty(Sound.freeGuySounds);
        Assert.All(voiced, g => Assert.Same(g, g.guySound!.guy));
        Assert.Equal(slots, voiced.Select(g => g.guySound).Distinct().Count());

        // Without a slot a guy's death is silent, but its attack borrows a slot in rotation.
        var unvoiced = crowd.First(g => g.guySound == null);
        var started = game.Scene.Audio.started;
        Sound.Dead(unvoiced);
        Assert.Equal(started, game.Scene.Audio.started);
        Sound.Attack(unvoiced);
        Assert.Equal(started + 1, game.Scene.Audio.started);
        Assert.Null(unvoiced.guySound);

        // A slot given back is lent to the next guy who asks.
        var slot = voiced[0].guySound!;
        Sound.ResetGuy(voiced[0]);
        Assert.Null(voiced[0].guySound);
        Assert.Same(slot, Sound.GetGuy(unvoiced));

        // Played for real, the crowd never holds more slots than there are, each bound both ways.
        game.Host.RunFor(6f);
        Assert.InRange(Sound.usedGuySounds.Count, 0, slots);
        Assert.All(Sound.usedGuySounds, s => Assert.True(s.guy == null || s.guy.guySound == s));
        Assert.InRange(game.Scene.Audio.voicesPlaying, 1, slots * 6 + 3);

        // A new level takes every slot back.
        game.Game.SetupLevel();
        Assert.Equal(slots, Sound.freeGuySounds.Count);
        Assert.Empty(Sound.usedGuySounds);
    }

    [Fact]
    public void An_excluded_clip_is_never_picked_and_every_other_clip_is()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var clips = Sound.stepClips;
        var picks = Enumerable.Range(0, 300).Select(_ => Sound.Pick(clips, clips[1])).ToList();
        Assert.DoesNotContain(clips[1], picks);
        Assert.All(clips.Where(c => c != clips[1]), c => Assert.Contains(c, picks));
        Assert.Same(clips[0], Sound.Pick([clips[0]], clips[0]));
    }

    [Fact]
    public void With_sound_off_no_guy_cue_plays_while_the_music_follows_its_own_switch()
    {
        using var game = new RunningGame();
        game.StartRun();
        SettingsView.view.soundOn = false;
        var guy = game.Crowd[0];
        var started = game.Scene.Audio.started;
        Sound.Step(guy);
        Sound.Attack(guy);
        Sound.Charge(guy);
        Sound.Grow(guy);
        Sound.Win(guy);
        Assert.Equal(started, game.Scene.Audio.started);
        Assert.True(Sound.musicSource.isPlaying);

        // Music off stops both players; back on, the menu loop starts again.
        SettingsView.view.MusicButtonTapped();
        Assert.False(Sound.musicSource.isPlaying || Sound.eventSource.isPlaying);
        Assert.Equal("AllOff", game.Scene.Audio.snapshot!.name);
        SettingsView.view.MusicButtonTapped();
        Assert.True(Sound.musicSource.isPlaying);
        Assert.Same(Sound.menuLoop, Sound.musicSource.clip);
        Assert.Equal(1, GameStorage.preferences.GetInt("music_On"));
        Assert.Equal(0, GameStorage.preferences.GetInt("sound_On"));
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.06f, 2)]
    public void Haptic_requests_closer_than_the_least_gap_give_one_pulse(float apart, int pulses)
    {
        using var game = new RunningGame();
        game.Host.FrameSeconds = 0.01f;
        game.Host.Frame();
        var haptics = game.Scene.Haptics;
        SettingsView.view.vibrateOn = true;
        game.Host.RunFor(0.1f);
        var before = haptics.pulses;

        HapticManager.instance.Vibrate(HapticTypes.LightImpact);
        game.Host.RunFor(apart);
        HapticManager.instance.Vibrate(HapticTypes.HeavyImpact);
        game.Host.RunFor(0.1f);
        Assert.Equal(pulses, haptics.pulses - before);
        Assert.Equal(pulses == 2 ? "HeavyImpact" : "LightImpact", haptics.lastKind);

        // Switched off, nothing is felt.
        SettingsView.view.vibrateOn = false;
        HapticManager.instance.Vibrate(HapticTypes.MediumImpact);
        game.Host.RunFor(0.1f);
        Assert.Equal(pulses, haptics.pulses - before);
    }

    [Fact]
    public void Quick_spawns_climb_a_semitone_each_and_a_pause_lets_the_note_fall()
    {
        using var game = new RunningGame();
        game.Host.FrameSeconds = 0.01f;
        game.Host.Frame();
        var notes = game.Scene.FindFirst<AudioManager>()!;
        var onSpawn = (Action)typeof(Spawner).GetField("OnSpawn", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        var played = 0;
        game.Scene.Audio.ClipStarted += (_, clip) => played += clip == notes._blockDestroyed ? 1 : 0;
        game.Host.RunFor(1f);

        // After a quiet second the first note starts at the bottom; ten more 0.06 s apart climb ten semitones.
        for (var i = 0; i < 11; i++)
        {
            onSpawn();
            game.Host.RunFor(0.06f);
        }
        Assert.Equal(10, notes._blockSemitone);
        Assert.Equal(MathF.Pow(1.05946f, 10), notes._audio.pitch, 3);
        Assert.Equal(11, played);

        // A spawn within the least gap plays nothing.
        onSpawn();
        onSpawn();
        Assert.Equal(11, notes._blockSemitone);
        Assert.Equal(12, played);

        // After three decay times of quiet the next note is three semitones under one step up.
        game.Host.RunFor(3 * notes._chromaticScaleDecayTime + 0.01f);
        onSpawn();
        Assert.Equal(11 + 1 - 3, notes._blockSemitone);
    }
}
