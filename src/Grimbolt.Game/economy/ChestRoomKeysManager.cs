using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The keys of cohort "ChestRoom": a key lies on the course every few levels; three keys held
/// at the end of a level are spent on the key room. The keys held and the level of the last
/// key taken are saved.
/// </summary>
public sealed class ChestRoomKeysManager : Component
{
    const string LastKeyLevelKey = "Tarvel_Last_Collected_Key_Level", KeysKey = "Tarvel_Total_Collected_Key";
    public const int LevelsToWait = 2;

    public static ChestRoomKeysManager Instance { get; private set; } = null!;

    public int KeysNeededToOpen = 3;
    public event Action? OnKeyCollected;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.gameObject.scene != null)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    static IPreferences Store => GameStorage.preferences;

    public int CurrentKeys => Store.GetInt(KeysKey, 0);
    public int LastKeyLevel => Store.GetInt(LastKeyLevelKey, 0);

    public bool ShouldSpawnKey(int currentLevel) =>
        TarvelSauce.GetPlayerCohort() == "ChestRoom" && currentLevel > 1 && currentLevel >= LastKeyLevel + LevelsToWait;

    public bool HasEnoughKey() => CurrentKeys >= KeysNeededToOpen;

    public void ComputeKeyCollected(int currentLevel)
    {
        using (Store.Batch())
        {
            Store.SetInt(LastKeyLevelKey, currentLevel);
            Store.SetInt(KeysKey, CurrentKeys + 1);
        }
        OnKeyCollected?.Invoke();
    }

    /// <summary>After the end chest: with enough keys they are spent on the key room, which calls <paramref name="onClose"/> when done.</summary>
    public void TryOpenChestRoom(Action onClose)
    {
        if (!HasEnoughKey())
        {
            onClose();
            return;
        }
        Log.Info("Key room: " + CurrentKeys + " keys spent");
        Store.SetInt(KeysKey, 0);
        if (ChestRoomAdapter.Instance is { } room) room.Show(onClose);
        else onClose();
    }
}
