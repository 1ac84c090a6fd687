using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the music and mixer manager: it plays nothing yet, and the guy cues are silent.</summary>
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

    public void PlayWinMusic()
    {
    }

    public void StartInterstitial()
    {
    }

    public void EndInterstitial()
    {
    }

    public void Step(GuyController guy) { }
    public void Grow(GuyController guy) { }
    public void Charge(GuyController guy) { }
    public void Dead(GuyController guy) { }
    public void Win(GuyController guy) { }
    public void Splash(GuyController guy) { }
    public void Attack(GuyController guy) { }
    public void Bounce(GuyController guy, float strength) { }
    public void ResetGuy(GuyController guy) { }
}
