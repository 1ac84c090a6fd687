using System.Collections;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The game's music and sounds: the menu and game loops and the start, win and loss stings,
/// switched on the half-loop beat; the mixer moved between its five states by the settings
/// and around ads; and a fixed set of voice slots lent to guys, so a crowd of hundreds makes a
/// bounded number of sounds. Guys without a slot drop their steps, pushes, bounces, splashes
/// and deaths, and borrow a slot in rotation for attacks and charges. Every button's click
/// sounds from here too.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager Instance { get; private set; } = null!;

    /// <summary>0 none yet, 1 menu music, 2 game music.</summary>
    [Transient] public int state;

    public List<GuySoundScript> guySounds = [];
    [Transient] public List<GuySoundScript> freeGuySounds = [];
    [Transient] public List<GuySoundScript> usedGuySounds = [];

    public List<AudioClip> stepClips = [], weaponClips = [], pushedClips = [], deadClips = [], bounceClips = [], growClips = [], winClips = [], waterClips = [];

    public AudioSource musicSource = null!, eventSource = null!;
    public AudioClip winMusic = null!, loseMusic = null!, startMusic = null!, gameLoop = null!, menuLoop = null!;

    public AudioMixerSnapshot allOnSnapshot = null!, allOffSnapshot = null!, soundOffSnapshot = null!, musicOffSnapshot = null!, masterOffSnapshot = null!;

    /// <summary>Every button's click, played on <see cref="uiSource"/> (heard the same everywhere).</summary>
    public AudioClip? clickClip;
    public AudioSource? uiSource;

    // A clip of each list that a random pick never returns.
    public AudioClip? winClip, stepClip, pushedClip, deadClip, bounceClip, weaponClip, growClip, waterClip;

    /// <summary>The rotating slot for attacks and charges of guys without a slot of their own.</summary>
    [Transient] public int overrideIndex;

    Sequence? _musicChange;

    protected override void Awake()
    {
        Instance = this;
        freeGuySounds = [.. guySounds];
        scene.UI.ButtonClicked += Click;
    }

    protected override void OnDestroy()
    {
        scene.UI.ButtonClicked -= Click;
        if (Instance == this) Instance = null!;
    }

    /// <summary>Any button of any screen was clicked.</summary>
    void Click(Button button)
    {
        if (soundOn && clickClip != null) uiSource?.PlayOneShot(clickClip);
    }

    static bool soundOn => SettingsView.view?.soundOn ?? true;
    static bool musicOn => SettingsView.view?.musicOn ?? true;

    // ---- music and mixer ------------------------------------------------------------------

    /// <summary>Every level set-up: all slots back, the mixer to the settings, the menu loop.</summary>
    public void Reset()
    {
        // 1.
        foreach (var slot in guySounds)
        {
            if (slot.guy != null) slot.guy.guySound = null;
            slot.guy = null;
            slot.voiceSource.Stop();
            slot.voiceSource.loop = false;
        }
        // 2.
        usedGuySounds.Clear();
        freeGuySounds.Clear();
        freeGuySounds.AddRange(guySounds);
        // 3.
        UpdateSoundSettings(0f);
        PlayMenuMusic();
    }

    /// <summary>Moves the mixer to the state the settings ask for, over <paramref name="time"/> seconds.</summary>
    public void UpdateSoundSettings(float time)
    {
        var target = !RSGameGlobals.masterSoundOn ? masterOffSnapshot
            : (soundOn, musicOn) switch
            {
                (true, true) => allOnSnapshot,
                (true, false) => musicOffSnapshot,
                (false, true) => soundOffSnapshot,
                _ => allOffSnapshot,
            };
        scene.Audio.TransitionTo(target, time);
    }

    /// <summary>Ads and rewarded videos: everything fades out over a second.</summary>
    public void StartInterstitial() => scene.Audio.TransitionTo(masterOffSnapshot, 1f);

    public void EndInterstitial() => UpdateSoundSettings(1f);

    public void PlayMenuMusic()
    {
        if (!musicOn || state == 1) return;
        state = 1;
        CancelMusicChange();
        PlayLoop(menuLoop);
    }

    /// <summary>The run starts: on the next half-loop beat the game loop takes over under the start sting.</summary>
    public void PlayGameMusic()
    {
        if (!musicOn || state == 2) return;
        state = 2;
        ChangeMusic(GameMusicAfter(TimeToBeat()));
    }

    /// <summary>A bridge lowered: the win sting leads in an eighth of a half-loop before the menu loop returns on the beat.</summary>
    public void PlayWinMusic()
    {
        if (!musicOn || state == 1) return;
        state = 1;
        var half = HalfLoop;
        var n = TimeToBeat();
        var d = n - half / 8f;
        var sting = d < 0f ? half / 2f + d : d;
        var loop = d < 0f ? half / 2f + n : n;
        ChangeMusic(WinMusicAfter(sting, loop));
    }

    public void PlayLoseMusic()
    {
        if (!musicOn || state == 1) return;
        state = 1;
        ChangeMusic(LoseMusicAfter(TimeToBeat()));
    }

    /// <summary>Music switched off: both players stop, and the next music asked for starts afresh.</summary>
    public void StopMusic()
    {
        CancelMusicChange();
        musicSource.Stop();
        eventSource.Stop();
        state = 0;
    }

    float HalfLoop => menuLoop.length / 2f;

    /// <summary>Seconds from the music player's position to the next half-loop boundary (0 on the boundary).</summary>
    public float TimeToBeat()
    {
        var length = menuLoop.length;
        var half = length / 2f;
        var p = musicSource.time;
        return (length - p % half) % half;
    }

    IEnumerator GameMusicAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        PlayLoop(gameLoop);
        PlaySting(startMusic);
    }

    IEnumerator WinMusicAfter(float sting, float loop)
    {
        yield return Wait.Seconds(sting);
        PlaySting(winMusic);
        yield return Wait.Seconds(loop - sting);
        PlayLoop(menuLoop);
    }

    IEnumerator LoseMusicAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        PlaySting(loseMusic);
        PlayLoop(menuLoop);
    }

    // Only the latest change of music stands: a win or a loss asked for before the game loop
    // came in replaces the pending switch instead of racing it to the same beat.
    void ChangeMusic(IEnumerator change)
    {
        CancelMusicChange();
        _musicChange = StartCoroutine(change);
    }

    void CancelMusicChange()
    {
        StopCoroutine(_musicChange);
        _musicChange = null;
    }

    void PlayLoop(AudioClip clip)
    {
        musicSource.clip = clip;
        musicSource.loop = true;
        musicSource.Play();
    }

    void PlaySting(AudioClip clip)
    {
        eventSource.clip = clip;
        eventSource.Play();
    }

    // ---- voice slots ------------------------------------------------------------------------

    /// <summary>The guy's slot, or a free one lent to it now, or none when all are lent.</summary>
    public GuySoundScript? GetGuy(GuyController guy)
    {
        if (guy.guySound != null) return guy.guySound;
        if (freeGuySounds.Count == 0) return null;
        var slot = freeGuySounds[0];
        freeGuySounds.RemoveAt(0);
        usedGuySounds.Add(slot);
        Bind(slot, guy);
        return slot;
    }

    /// <summary>Takes the guy's slot back. A dead guy's cry plays out; everything else stops.</summary>
    public void ResetGuy(GuyController guy)
    {
        var slot = guy.guySound;
        if (slot == null) return;
        slot.StopAll(keepVoice: guy.state == GuyState.Dead);
        usedGuySounds.Remove(slot);
        if (!freeGuySounds.Contains(slot)) freeGuySounds.Add(slot);
        slot.guy = null;
        guy.guySound = null;
    }

    static void Bind(GuySoundScript slot, GuyController guy)
    {
        slot.guy = guy;
        guy.guySound = slot;
    }

    /// <summary>A uniformly random clip of the list, never its excluded clip (when the list holds another).</summary>
    public AudioClip? Pick(List<AudioClip> clips, AudioClip? excluded)
    {
        if (clips.Count == 0) return null;
        var clip = clips[Random.Range(0, clips.Count)];
        if (excluded != null && HasOtherThan(clips, excluded))
            while (clip == excluded) clip = clips[Random.Range(0, clips.Count)];
        return clip;
    }

    // A loop, not a predicate capturing the excluded clip: every guy's step picks a clip.
    static bool HasOtherThan(List<AudioClip> clips, AudioClip excluded)
    {
        foreach (var c in clips)
            if (c != excluded) return true;
        return false;
    }

    GuySoundScript? NextInRotation()
    {
        if (guySounds.Count == 0) return null;
        overrideIndex = (overrideIndex + 1) % guySounds.Count;
        return guySounds[overrideIndex];
    }

    // ---- guy cues ---------------------------------------------------------------------------

    public void Step(GuyController guy)
    {
        if (soundOn && GetGuy(guy) is { } slot && Pick(stepClips, stepClip) is { } clip) slot.Step(clip);
    }

    public void Pushed(GuyController guy)
    {
        if (soundOn && GetGuy(guy) is { } slot && Pick(pushedClips, pushedClip) is { } clip) slot.Pushed(clip);
    }

    public void Bounce(GuyController guy, float strength)
    {
        if (soundOn && GetGuy(guy) is { } slot && Pick(bounceClips, bounceClip) is { } clip) slot.Bounce(clip, strength);
    }

    public void Splash(GuyController guy)
    {
        if (soundOn && GetGuy(guy) is { } slot && Pick(waterClips, waterClip) is { } clip) slot.Splash(clip);
    }

    public void Attack(GuyController guy)
    {
        if (!soundOn || Borrow(guy) is not { } slot || Pick(weaponClips, weaponClip) is not { } clip) return;
        slot.Attack(clip);
    }

    public void Charge(GuyController guy)
    {
        if (soundOn) Borrow(guy)?.Charge();
    }

    /// <summary>A gate's new guy: the first slot with a silent bounce player pops, where the guy is.</summary>
    public void Grow(GuyController guy)
    {
        if (!soundOn) return;
        var slot = guySounds.Find(s => !s.bounceSource.isPlaying);
        if (slot == null || Pick(growClips, growClip) is not { } clip) return;
        if (slot.guy == null) slot.PlaceAt(guy);
        slot.Grow(clip);
    }

    /// <summary>A guy reaching the goal cheers on the first slot whose voice is silent, which follows it from then on.</summary>
    public void Win(GuyController guy)
    {
        if (!soundOn) return;
        var slot = guySounds.Find(s => !s.voiceSource.isPlaying);
        if (slot == null || Pick(winClips, winClip) is not { } clip) return;
        Bind(slot, guy);
        slot.Win(clip);
    }

    public void Dead(GuyController guy)
    {
        ResetGuy(guy);
        if (!soundOn || freeGuySounds.Count == 0) return;
        if (GetGuy(guy) is { } slot && Pick(deadClips, deadClip) is { } clip) slot.Dead(clip);
    }

    // The guy's own slot, or the next one in rotation, stood where the guy is but not lent to it.
    GuySoundScript? Borrow(GuyController guy)
    {
        if (GetGuy(guy) is { } own) return own;
        var slot = NextInRotation();
        slot?.PlaceAt(guy);
        return slot;
    }
}
