using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Plays one random clip of a list (another than the last when there is another), when enabled or asked.</summary>
public sealed class RandomSoundScript : Component
{
    public AudioSource audioSource = null!;
    public List<AudioClip> audioClips = [];
    public bool playWhenEnabled = true;

    protected override void OnEnable()
    {
        if (playWhenEnabled) Play();
    }

    public void Play()
    {
        if (SettingsView.view is not { soundOn: true } || audioClips.Count == 0) return;
        var clip = audioClips[0];
        if (audioClips.Count > 1)
        {
            var current = audioSource.clip;
            do clip = audioClips[Random.Range(0, audioClips.Count)];
            while (clip == current);
        }
        audioSource.clip = clip;
        audioSource.Play();
    }
}
