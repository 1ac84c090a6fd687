using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The revive offer's settings.</summary>
public sealed class ReviveDatas : ContentAsset
{
    /// <summary>The most guys one revive stands up.</summary>
    public int maximumCharacter = 10;

    /// <summary>Seconds of invincibility for each revived guy; negative for none.</summary>
    public float invincibleDuration = 1f;

    /// <summary>Length of the offer's countdown in seconds.</summary>
    public float timeToRevive = 5f;
}
