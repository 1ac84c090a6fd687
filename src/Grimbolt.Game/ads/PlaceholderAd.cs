using System.Numerics;

namespace Grimbolt.Game;

/// <summary>
/// The desktop's stand-in for a network ad: a full-screen card with a countdown and a close
/// control. A rewarded video earns its reward only when its countdown runs out; closing it
/// earlier forfeits the reward. An interstitial may be closed at once. Both close on their own
/// when the countdown ends. Runs on unscaled time, since the game stops its clock meanwhile.
/// </summary>
public sealed class PlaceholderAd
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;

    /// <summary>The close control, in fractions of the screen, origin at the bottom left.</summary>
    public static readonly Vector2 CloseControlMin = new(0.80f, 0.90f);
    public static readonly Vector2 CloseControlSize = new(0.16f, 0.06f);

    public bool showing { get; private set; }
    public PlaceholderAdKind kind { get; private set; }
    public string? placement { get; private set; }
    public float secondsLeft { get; private set; }

    /// <summary>The rewarded video of this showing was watched to the end.</summary>
    public bool rewardEarned { get; private set; }

    public event Action? Rewarded;
    public event Action<PlaceholderAdKind>? Closed;

    public void Show(PlaceholderAdKind adKind, string? adPlacement)
    {
        if (showing) throw new InvalidOperationException("A placeholder ad is already showing.");
        showing = true;
        kind = adKind;
        placement = adPlacement;
        rewardEarned = false;
        secondsLeft = adKind == PlaceholderAdKind.RewardedVideo ? RewardedSeconds : InterstitialSeconds;
    }

    public void Tick(float unscaledDeltaTime)
    {
        if (!showing) return;
        secondsLeft = Math.Max(0f, secondsLeft - unscaledDeltaTime);
        if (secondsLeft > 0f) return;
        if (kind == PlaceholderAdKind.RewardedVideo)
        {
            rewardEarned = true;
            Rewarded?.Invoke();
        }
        Close();
    }

    public void Close()
    {
        if (!showing) return;
        showing = false;
        Closed?.Invoke(kind);
    }

    /// <summary>Whether a screen pixel (origin bottom left) lies on the close control.</summary>
    public static bool IsOnCloseControl(Vector2 pixel, int screenWidth, int screenHeight)
    {
        var p = new Vector2(pixel.X / screenWidth, pixel.Y / screenHeight);
        var max = CloseControlMin + CloseControlSize;
        return p.X >= CloseControlMin.X && p.X <= max.X && p.Y >= CloseControlMin.Y && p.Y <= max.Y;
    }
}
