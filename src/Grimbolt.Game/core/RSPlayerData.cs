using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Everything the game remembers about the player: level, purse, upgrade levels, name and the
/// success ratio that steers the difficulty. Process-wide; every persisted value is written to
/// the preferences store the moment it changes, so an exit at any moment keeps it.
/// </summary>
public static class RSPlayerData
{
    const string LevelKey = "level", CoinsKey = "coins", TotalCoinsKey = "total_coins";
    const string AttackKey = "attack", DefenseKey = "defense", AddedGuysKey = "addedGuys";
    public const string UsernameKey = "username";
    const string SuccessRatioKey = "successRatio", UpgradeKey = "upgrade";
    const string NoAdsKey = "no_ads", TroopsKey = "total_Troops_Survived";
    const string TransferredKey = "player_data_transferred";

    // The most an earlier app's file is believed: beyond every level and purse a player reaches.
    public const int MaxTransferredLevel = 9_999, MaxTransferredCoins = 9_999_999;

    const float DefaultSuccessRatio = 0.6f;

    static IPreferences _prefs = null!;
    static string _dataFolder = "";
    static GameTime? _time;

    static int _levelIndex, _coins, _totalCoinsEverCollected, _attack, _defense, _addedGuys, _upgrade;
    static string _username = "";
    static float _successRatio = DefaultSuccessRatio;
    static bool _noAds;
    static int _collectedCoins, _collectedLateCoins, _badGuysKilled;

    public static event ChangeEvent? ChangeCoins;
#pragma warning disable CS0067 // Declared for listeners; nothing in the game fires it.
    public static event ChangeEvent? WarnCoins;
#pragma warning restore CS0067
    public static event ChangeEvent? ChangeCollectedCoins;
    public static event ChangeEvent? ChangeUpgradeLevel;

    /// <summary>
    /// Opens the progress of this process on a preferences store: loads it, then takes over an
    /// earlier app's level and coins from "player.data" in the data folder, once.
    /// <paramref name="time"/> is the clock the level timings are read from.
    /// </summary>
    public static void Create(IPreferences preferences, string dataFolder, GameTime time)
    {
        _prefs = preferences;
        _dataFolder = dataFolder;
        _time = time;
        ResetSession();
        Init();
        CheckTransferFromOrvelsApp();
    }

    // ---- persisted ------------------------------------------------------------------

    public static int levelIndex
    {
        get => _levelIndex;
        set
        {
            _levelIndex = Math.Max(0, value);
            _prefs.SetInt(LevelKey, _levelIndex);
        }
    }

    /// <summary>The level number shown to the player.</summary>
    public static int levelNumber => levelIndex + 1;

    /// <summary>The purse. Only gains count toward the lifetime total; spending never lowers it.</summary>
    public static int coins
    {
        get => _coins;
        set
        {
            var old = _coins;
            using (Transaction())
            {
                _coins = value;
                if (value - old > 0) totalCoinsEverCollected += value - old;
                _prefs.SetInt(CoinsKey, _coins);
            }
            ChangeCoins?.Invoke();
        }
    }

    public static int totalCoinsEverCollected
    {
        get => _totalCoinsEverCollected;
        set
        {
            _totalCoinsEverCollected = value;
            Log.Info("total coins ever collected:" + value);
            _prefs.SetInt(TotalCoinsKey, value);
        }
    }

    public static int attack
    {
        get => _attack;
        set => SetUpgradeLevel(ref _attack, value, RSGameGlobals.upgradeMaxAttack, AttackKey, "Attack");
    }

    public static int defense
    {
        get => _defense;
        set => SetUpgradeLevel(ref _defense, value, RSGameGlobals.upgradeMaxDefense, DefenseKey, "defence");
    }

    public static int addedGuys
    {
        get => _addedGuys;
        set => SetUpgradeLevel(ref _addedGuys, value, RSGameGlobals.upgradeMaxAddedGuys, AddedGuysKey, "addedGuys");
    }

    /// <summary>The player's name, or the localized default when none was given.</summary>
    /// <summary>The player has given a name of their own.</summary>
    public static bool hasUsername => !string.IsNullOrEmpty(_username);

    public static string username
    {
        get => string.IsNullOrEmpty(_username) ? LocalizationManager.GetLocalizedValue("default-username", "You", true) : _username;
        set
        {
            _username = value;
            _prefs.SetString(UsernameKey, value);
        }
    }

    /// <summary>The adaptive difficulty, 0 … 1: it rises with wins and falls with losses and restarts.</summary>
    public static float successRatio
    {
        get => _successRatio;
        set
        {
            _successRatio = Math.Clamp(value, 0f, 1f);
            _prefs.SetFloat(SuccessRatioKey, _successRatio);
        }
    }

    /// <summary>Levels left on the boost of the last upgrade purchase. Written, never read back: each start begins at 0.</summary>
    public static int upgrade
    {
        get => _upgrade;
        set
        {
            _upgrade = value;
            var x = RSMath.ProgressInIntervall(value, 0, RSGameGlobals.upgradeBoostTime);
            upgradeBoost = x * x * x * (RSGameGlobals.upgradeBoost - 1f) + 1f;
            _prefs.SetInt(UpgradeKey, value);
        }
    }

    /// <summary>Written, never read back.</summary>
    public static bool no_ads
    {
        get => _noAds;
        set
        {
            _noAds = value;
            _prefs.SetInt(NoAdsKey, value ? 1 : 0);
        }
    }

    /// <summary>Lives in the store only: every read and write goes to it.</summary>
    public static int totalTroopsEverSurvive
    {
        get => _prefs.GetInt(TroopsKey, 0);
        set => _prefs.SetInt(TroopsKey, value);
    }

    // ---- this process only ----------------------------------------------------------

    /// <summary>Coins picked up in the current run before the finish line.</summary>
    public static int collectedCoins
    {
        get => _collectedCoins;
        set
        {
            _collectedCoins = value;
            ChangeCollectedCoins?.Invoke();
        }
    }

    /// <summary>Coins picked up after the finish line (coin multiplier, end chest).</summary>
    public static int collectedLateCoins
    {
        get => _collectedLateCoins;
        set
        {
            _collectedLateCoins = value;
            ChangeCollectedCoins?.Invoke();
        }
    }

    /// <summary>Coins credited by the last <see cref="CollectCollectedCoins"/>.</summary>
    public static int earnedCoins { get; set; }

    /// <summary>The crowd's damage factor while an upgrade boost runs.</summary>
    public static float upgradeBoost { get; private set; } = 1f;

    public static int badGuysKilled
    {
        get => _badGuysKilled;
        set => _badGuysKilled = Math.Max(0, value);
    }

    public static float levelStartTime { get; private set; }
    public static int lastRestartLevelIndex { get; private set; }
    public static int levelRetries { get; private set; }

    // ---- operations -----------------------------------------------------------------

    /// <summary>
    /// Holds the changes of one player action (a purchase, a level's banking) until the returned
    /// scope ends, then saves them together: an exit between two of them keeps all or none.
    /// </summary>
    public static IDisposable Transaction() => _prefs.Batch();

    /// <summary>Reads the saved progress without side effects, then tempers a ratio above 0.8.</summary>
    public static void Init()
    {
        _levelIndex = _prefs.GetInt(LevelKey, 0);
        _coins = _prefs.GetInt(CoinsKey, 0);
        _attack = _prefs.GetInt(AttackKey, 0);
        _defense = _prefs.GetInt(DefenseKey, 0);
        _addedGuys = _prefs.GetInt(AddedGuysKey, 0);
        _totalCoinsEverCollected = _prefs.GetInt(TotalCoinsKey, 0);
        _username = _prefs.GetString(UsernameKey, "");
        _successRatio = _prefs.GetFloat(SuccessRatioKey, DefaultSuccessRatio);
        if (_successRatio > 0.8f) successRatio = _successRatio * 0.85f;
    }

    /// <summary>
    /// Takes over the level and coins an earlier app left in "player.data", once. The file comes
    /// from outside, so its values are held to what a real player can have. The store remembers
    /// the takeover with the values it took, so it happens once even when the file cannot be
    /// marked afterwards.
    /// </summary>
    public static void CheckTransferFromOrvelsApp()
    {
        var path = Path.Combine(_dataFolder, PlayerDataFile.FileName);
        var found = PlayerDataFile.Read(path);
        if (found is not var (data, libraryName) || data.Level <= 0)
        {
            Log.Info("CheckTransferFromOrvelsApp() - no playerdata found");
            return;
        }
        Log.Info("CheckTransferFromOrvelsApp() level:" + data.Level + " coins:" + data.Coins);
        if (data.transferred || _prefs.GetInt(TransferredKey, 0) == 1)
        {
            Log.Info("   Already transferred");
            return;
        }
        using (Transaction())
        {
            var transferCoins = Math.Clamp(data.Coins, 0, MaxTransferredCoins);
            var transferLevel = Math.Clamp(data.Level, 0, MaxTransferredLevel);
            if (coins < transferCoins) coins = transferCoins;
            if (levelIndex < transferLevel) levelIndex = transferLevel;
            _prefs.SetInt(TransferredKey, 1);
        }
        data.transferred = true;
        try
        {
            PlayerDataFile.Write(path, data, libraryName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store remembers the takeover: the next start takes over nothing again.
            Log.Error("Could not mark " + path + " as transferred: " + e.Message);
        }
    }

    /// <summary>The factor on enemy strength: the success ratio plus 0.4, between 0.4 and 1.4.</summary>
    public static float GetOpponentBoost() => successRatio * 0.6f / 0.6f + 0.4f;

    /// <summary>Banks the run's coins times the multiplier (rounded up) into the purse; returns what was credited.</summary>
    public static int CollectCollectedCoins(float multiplier)
    {
        Log.Info("RSPlayerData.CollectCollectedCoins(" + Text(multiplier) + ")");
        earnedCoins = (int)MathF.Ceiling((collectedCoins + collectedLateCoins) * multiplier);
        coins += earnedCoins; // with the lifetime total, in one save
        collectedCoins = 0;
        collectedLateCoins = 0;
        return earnedCoins;
    }

    public static void LevelStart()
    {
        earnedCoins = 0;
        collectedLateCoins = 0;
        collectedCoins = 0;
        if (levelIndex == 0) successRatio = DefaultSuccessRatio;
        levelStartTime = Now;
        Log.Info("RSPlayerData.LevelStart() <b>SuccessRatio: " + Text(successRatio) + "</b> opponent boost:" + Text(GetOpponentBoost()));
    }

    public static void LevelWon()
    {
        successRatio = successRatio * 0.87f + 0.13f;
        levelRetries = 0;
        Log.Info("LevelWon.LevelRetries = 0");
    }

    public static void LevelFailed()
    {
        successRatio *= 0.86f;
        levelRetries++;
        Log.Info("LevelFailed.LevelRetries++");
    }

    /// <summary>Only the first restart of a level index lowers the ratio.</summary>
    public static void RestartLevel()
    {
        if (levelIndex != lastRestartLevelIndex)
        {
            successRatio *= 0.92f;
            lastRestartLevelIndex = levelIndex;
        }
        Log.Info("RestartLevel.levelStartTime:" + Text(levelStartTime));
        if (Now - levelStartTime > 10.0f)
        {
            levelRetries++;
            Log.Info("RestartLevel.LevelRetries++");
        }
    }

    /// <summary>Next level; a running upgrade boost fades by one level.</summary>
    public static void LevelUp()
    {
        using var transaction = Transaction();
        levelIndex++;
        levelRetries = 0;
        Log.Info("LevelUp.LevelRetries = 0");
        if (upgrade > 0) upgrade--;
    }

    /// <summary>Drops the coins collected in the run.</summary>
    public static void ResetLevel()
    {
        collectedCoins = 0;
        _collectedLateCoins = 0;
    }

    /// <summary>Debug action: deletes every key of the preferences store (other owners' too) and reloads.</summary>
    public static void ResetScoreAndClearPrefs()
    {
        _prefs.DeleteAll();
        Init();
    }

    // ---- helpers --------------------------------------------------------------------

    /// <summary>
    /// Upgrade levels are clamped to their maximum. Buying a level starts the boost and reports
    /// the milestones 1, 2, 5, 10, 25 and the maximum; setting the same or a lower level ends the boost.
    /// </summary>
    static void SetUpgradeLevel(ref int stored, int value, int maximum, string key, string eventPrefix)
    {
        var v = Math.Clamp(value, 0, maximum);
        using var transaction = Transaction();
        if (v > stored)
        {
            upgrade = RSGameGlobals.upgradeBoostTime;
            if (v is 1 or 2 or 5 or 10 or 25 || v == maximum)
                TarvelSauce.TrackCustomEvent(eventPrefix + v.ToString(CultureInfo.InvariantCulture), null, null, null);
        }
        else
        {
            upgrade = 0;
        }
        stored = v;
        _prefs.SetInt(key, v);
        ChangeUpgradeLevel?.Invoke();
    }

    static void ResetSession()
    {
        _upgrade = 0;
        upgradeBoost = 1f;
        _noAds = false;
        _collectedCoins = 0;
        _collectedLateCoins = 0;
        earnedCoins = 0;
        _badGuysKilled = 0;
        levelStartTime = 0f;
        lastRestartLevelIndex = 0;
        levelRetries = 0;
    }

    static float Now => _time?.time ?? 0f;

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
