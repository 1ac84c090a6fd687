using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The settings view's switches: sound, music and vibration, each stored as 0 or 1 under its
/// key and written at once when changed; sound and music move the mixer at once.
/// </summary>
public sealed class SettingsView : ViewScript
{
    public static SettingsView view { get; private set; } = null!;

    protected override void Awake() => view = this;

    protected override void OnDestroy()
    {
        if (view == this) view = null!;
    }

    public bool soundOn
    {
        get => GameStorage.preferences.GetInt("sound_On", 1) == 1;
        set
        {
            GameStorage.preferences.SetInt("sound_On", value ? 1 : 0);
            SoundManager.Instance?.UpdateSoundSettings(0f);
        }
    }

    public bool musicOn
    {
        get => GameStorage.preferences.GetInt("music_On", 1) == 1;
        set
        {
            GameStorage.preferences.SetInt("music_On", value ? 1 : 0);
            SoundManager.Instance?.UpdateSoundSettings(0f);
        }
    }

    public bool vibrateOn
    {
        get => GameStorage.preferences.GetInt("vibrateOn", 0) == 1;
        set => GameStorage.preferences.SetInt("vibrateOn", value ? 1 : 0);
    }

    public void SoundButtonTapped() => soundOn = !soundOn;

    public void MusicButtonTapped()
    {
        musicOn = !musicOn;
        if (musicOn) SoundManager.Instance?.PlayMenuMusic();
        else SoundManager.Instance?.StopMusic();
    }

    public void VibrateButtonTapped()
    {
        vibrateOn = !vibrateOn;
        if (vibrateOn) HapticManager.instance?.VibrateImmediately(HapticTypes.Success);
    }
}
