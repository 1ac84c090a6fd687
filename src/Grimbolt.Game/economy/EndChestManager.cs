using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the end chest: it never fills.</summary>
public sealed class EndChestManager : ContentAsset
{
    static EndChestManager? _instance;

    public static EndChestManager Instance => _instance ??= new EndChestManager();

    /// <summary>The last experience gain filled the chest.</summary>
    public bool LastIsLevelUp => false;
}
