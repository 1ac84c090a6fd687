namespace Grimbolt.Platform;

/// <summary>
/// A saved state of a mixer: each group's level in decibels (−80 and below is silence; a group
/// it does not name stays at 0 dB). The scene's audio moves to it with a timed ramp:
/// <see cref="AudioSystem.TransitionTo"/>.
/// </summary>
public sealed class AudioMixerSnapshot : ContentAsset
{
    public const float SilentDecibels = -80f;

    public AudioMixer mixer = null!;
    public Dictionary<string, float> volumes = [];

    public float Decibels(string group) => volumes.GetValueOrDefault(group, 0f);

    public static float ToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
