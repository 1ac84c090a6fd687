using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the music and mixer manager: it plays nothing yet.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void Reset()
    {
    }

    public void PlayGameMusic()
    {
    }

    public void PlayLoseMusic()
    {
    }

    public void StartInterstitial()
    {
    }

    public void EndInterstitial()
    {
    }
}
