using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One voice slot: the players of one guy's sounds (two feet, the weapon, the voice, bounces
/// and growth). The sound manager lends it to one guy at a time and picks the clips; the slot
/// follows its guy and decides which player a cue goes to.
/// </summary>
public sealed class GuySoundScript : Component
{
    static readonly Vector3 TowardViewer = new(0f, 0f, -1f);

    [Transient] public GuyController? guy;
    public AudioSource stepLSource = null!, stepRSource = null!, weaponSource = null!, voiceSource = null!, bounceSource = null!, growSource = null!;
    public List<AudioClip> chargeClips = [];
    public bool left;

    public void Step(AudioClip clip)
    {
        Follow();
        var source = left ? stepRSource : stepLSource;
        left = !left;
        Play(source, clip);
    }

    public void Pushed(AudioClip clip) => PlayUnlessPlaying(voiceSource, clip);
    public void Dead(AudioClip clip) => PlayUnlessPlaying(voiceSource, clip);
    public void Attack(AudioClip clip) => PlayUnlessPlaying(weaponSource, clip);
    public void Grow(AudioClip clip) => PlayUnlessPlaying(growSource, clip);

    public void Win(AudioClip clip)
    {
        Follow();
        Play(voiceSource, clip);
    }

    public void Bounce(AudioClip clip, float strength)
    {
        Follow();
        bounceSource.volume = strength;
        Play(bounceSource, clip);
    }

    public void Splash(AudioClip clip)
    {
        Follow();
        bounceSource.volume = 1f;
        Play(bounceSource, clip);
    }

    /// <summary>A random charge shout, another than the one the voice holds when there is another.</summary>
    public void Charge()
    {
        Follow();
        if (voiceSource.isPlaying || chargeClips.Count == 0) return;
        var current = voiceSource.clip;
        var clip = chargeClips[Random.Range(0, chargeClips.Count)];
        if (chargeClips.Exists(c => c != current))
            while (clip == current) clip = chargeClips[Random.Range(0, chargeClips.Count)];
        Play(voiceSource, clip);
    }

    /// <summary>Stands the slot where a guy is (a slot used without being lent is heard there too).</summary>
    public void PlaceAt(GuyController at) => transform.position = at.transform.position + TowardViewer;

    /// <summary>Stops every player; a death cry may play out (the guy is gone, its last sound is not).</summary>
    public void StopAll(bool keepVoice)
    {
        stepLSource.Stop();
        stepRSource.Stop();
        weaponSource.Stop();
        bounceSource.Stop();
        growSource.Stop();
        if (!keepVoice) voiceSource.Stop();
    }

    void PlayUnlessPlaying(AudioSource source, AudioClip clip)
    {
        Follow();
        if (!source.isPlaying) Play(source, clip);
    }

    static void Play(AudioSource source, AudioClip clip)
    {
        source.clip = clip;
        source.Play();
    }

    void Follow()
    {
        if (guy != null) PlaceAt(guy);
    }
}
