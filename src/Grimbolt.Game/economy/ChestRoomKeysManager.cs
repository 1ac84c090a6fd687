using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the key room: it is never due, so it closes at once.</summary>
public sealed class ChestRoomKeysManager : Component
{
    public static ChestRoomKeysManager Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void TryOpenChestRoom(Action onClose) => onClose();
}
