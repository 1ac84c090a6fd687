/*
 * Exercises the static player progress in RSPlayerData: loading, saving, clamping, change events,
 * the difficulty ratio and the one-time transfer from an earlier app's file. Each test gets its
 * own PlayerStore with a temporary folder, and nothing is loaded until Open is called. Values
 * written to the preferences or the transfer file before Open test the loading; values assigned
 * after it test the setters. Because the progress and its events are static, handlers are removed
 * in finally blocks and Dispose detaches the ad provider.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class RSPlayerDataTests : IDisposable
{
    /// <summary>
    /// The ratios and boosts are products of floats, so they are compared within this margin and
    /// not for exact equality.
    /// </summary>
    const float Tolerance = 1e-5f;
    readonly PlayerStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_first_start_begins_at_level_0_with_the_default_ratio_and_name()
    {
        _store.Open();

        Assert.Equal(0, RSPlayerData.levelIndex);
        Assert.Equal(1, RSPlayerData.levelNumber);
        Assert.Equal(0, RSPlayerData.coins);
        Assert.Equal(0.6f, RSPlayerData.successRatio);
        Assert.Equal("You", RSPlayerData.username, ignoreCase: true);
        Assert.Equal(1f, RSPlayerData.upgradeBoost);
    }

    [Fact]
    public void Every_persisted_value_survives_a_restart_of_the_app_and_the_session_values_do_not()
    {
        _store.Open();
        RSPlayerData.levelIndex = 6;
        RSPlayerData.coins = 120;
        RSPlayerData.attack = 3;
        RSPlayerData.defense = 2;
        RSPlayerData.addedGuys = 1;
        RSPlayerData.username = "Mira";
        RSPlayerData.successRatio = 0.7f;
        RSPlayerData.totalTroopsEverSurvive = 345;
        RSPlayerData.no_ads = true;
        // These two belong to the running session only, so the restart below must bring them back
        // as 0.
        RSPlayerData.collectedCoins = 9;
        RSPlayerData.badGuysKilled = 4;

        _store.Restart();

        // The lifetime total is never assigned here. Raising coins from 0 to 120 added the same
        // 120 to it.
        Assert.Equal((6, 120, 120), (RSPlayerData.levelIndex, RSPlayerData.coins, RSPlayerData.totalCoinsEverCollected));
        Assert.Equal((3, 2, 1), (RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.addedGuys));
        Assert.Equal("Mira", RSPlayerData.username);
        Assert.Equal(0.7f, RSPlayerData.successRatio);
        Assert.Equal(345, RSPlayerData.totalTroopsEverSurvive);
        // Written but never read back: every start begins without a boost.
        Assert.Equal(1, _store.Preferences.GetInt("no_ads"));
        // Raising an upgrade level sets this counter to 5, and that value reaches the preferences
        // although a start does not load it.
        Assert.Equal(5, _store.Preferences.GetInt("upgrade"));
        Assert.False(RSPlayerData.no_ads);
        Assert.Equal(0, RSPlayerData.upgrade);
        Assert.Equal(1f, RSPlayerData.upgradeBoost);
        Assert.Equal((0, 0), (RSPlayerData.collectedCoins, RSPlayerData.badGuysKilled));
    }

    /// <summary>
    /// Only a ratio above 0.8 is tempered, by a factor of 0.85: 0.9 becomes 0.765 and 0.81 becomes
    /// 0.6885, while exactly 0.8 is left alone.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.765f)]
    [InlineData(0.81f, 0.6885f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.3f, 0.3f)]
    public void A_high_ratio_is_tempered_at_start_up_and_stored(float stored, float expected)
    {
        // Stored before Open, because the tempering happens while the progress is loaded; the
        // setter would not trigger it.
        _store.Preferences.SetFloat("successRatio", stored);

        _store.Open();

        Assert.Equal(expected, RSPlayerData.successRatio, Tolerance);
        Assert.Equal(expected, _store.Preferences.GetFloat("successRatio"), Tolerance);
    }

    public enum Outcome { Won, Failed, Start, Restart }

    /// <summary>
    /// A win closes 13 % of the gap to 1: 0.6 + 0.4 * 0.13 = 0.652. A failure keeps 86 %: 0.6 *
    /// 0.86 = 0.516. A restart keeps 92 %: 0.6 * 0.92 = 0.552. Starting level index 0 puts the
    /// ratio back to 0.6 from either side, while starting index 4 leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(Outcome.Won, 0.6f, 3, 0.652f)]
    [InlineData(Outcome.Won, 1.0f, 3, 1.0f)]
    [InlineData(Outcome.Won, 0.0f, 3, 0.13f)]
    [InlineData(Outcome.Failed, 0.6f, 3, 0.516f)]
    [InlineData(Outcome.Failed, 0.0f, 3, 0.0f)]
    [InlineData(Outcome.Restart, 0.6f, 7, 0.552f)]
    [InlineData(Outcome.Start, 0.3f, 0, 0.6f)]
    [InlineData(Outcome.Start, 0.9f, 0, 0.6f)]
    [InlineData(Outcome.Start, 0.3f, 4, 0.3f)]
    public void Success_ratio_after_an_outcome(Outcome outcome, float ratio, int levelIndex, float expected)
    {
        _store.Open();
        RSPlayerData.levelIndex = levelIndex;
        RSPlayerData.successRatio = ratio;

        switch (outcome)
        {
            case Outcome.Won: RSPlayerData.LevelWon(); break;
            case Outcome.Failed: RSPlayerData.LevelFailed(); break;
            case Outcome.Start: RSPlayerData.LevelStart(); break;
            case Outcome.Restart: RSPlayerData.RestartLevel(); break;
        }

        Assert.Equal(expected, RSPlayerData.successRatio, Tolerance);
        // The stored value must follow at once, without a separate save, or a quit after the level
        // would lose the change.
        Assert.Equal(expected, _store.Preferences.GetFloat("successRatio"), Tolerance);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void The_ratio_stays_between_0_and_1(float set, float expected)
    {
        _store.Open();
        RSPlayerData.successRatio = set;
        Assert.Equal(expected, RSPlayerData.successRatio);
    }

    /// <summary>
    /// The boost is the ratio plus 0.4, so the default ratio of 0.6 gives opponents their plain
    /// strength of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.6f, 1.0f)]
    [InlineData(1f, 1.4f)]
    public void Opponents_grow_stronger_with_the_ratio(float ratio, float boost)
    {
        _store.Open();
        RSPlayerData.successRatio = ratio;
        Assert.Equal(boost, RSPlayerData.GetOpponentBoost(), Tolerance);
    }

    [Fact]
    public void Only_the_first_restart_of_a_level_index_lowers_the_ratio()
    {
        _store.Open();
        RSPlayerData.levelIndex = 7;

        RSPlayerData.RestartLevel();
        RSPlayerData.RestartLevel();

        // One reduction gives 0.6 * 0.92 = 0.552; a second one would have given about 0.508.
        Assert.Equal(0.552f, RSPlayerData.successRatio, Tolerance);
    }

    /// <summary>
    /// Index 0 is the exception to the rule above: after a start it is treated as already
    /// restarted, so even its first restart leaves the ratio at 0.6.
    /// </summary>
    [Fact]
    public void Restarting_level_0_in_a_fresh_process_never_lowers_the_ratio()
    {
        _store.Open();
        RSPlayerData.RestartLevel();
        Assert.Equal(0.6f, RSPlayerData.successRatio);
    }

    [Fact]
    public void A_restart_counts_as_a_retry_only_after_ten_seconds_of_play()
    {
        _store.Open();
        RSPlayerData.LevelStart();
        // The play time counts from LevelStart, and the restart in between does not set it back:
        // 9.5 seconds are too few, and one more second brings it to about 10.5.
        _store.Advance(9.5f);
        RSPlayerData.RestartLevel();
        Assert.Equal(0, RSPlayerData.levelRetries);

        _store.Advance(1f);
        // Capturing starts only now, so the logged line can come from the second restart alone.
        using var log = Log.Capture();
        RSPlayerData.RestartLevel();

        Assert.Equal(1, RSPlayerData.levelRetries);
        Assert.Contains("RestartLevel.LevelRetries++", log.Lines);
    }

    [Fact]
    public void Retries_count_failures_and_reset_on_a_win()
    {
        _store.Open();
        RSPlayerData.LevelFailed();
        RSPlayerData.LevelFailed();
        Assert.Equal(2, RSPlayerData.levelRetries);
        RSPlayerData.LevelWon();
        Assert.Equal(0, RSPlayerData.levelRetries);
    }

    /// <summary>
    /// Lets one theory cover three static properties; Set, Get and Key translate a value to the
    /// matching property and preference key.
    /// </summary>
    public enum Stat { Attack, Defense, AddedGuys }

    /// <summary>
    /// Attack stops at 44, added guys at 15, and negatives become 0. The milestone is judged on the
    /// clamped level: 0 to 60 stores 44 and reports Attack44. It also needs a rise: 15 to 16 guys
    /// stays at 15 and reports nothing. Levels between milestones, such as attack 6, are silent.
    /// </summary>
    [Theory]
    [InlineData(Stat.Attack, 0, 1, 1, "Attack1")]
    [InlineData(Stat.Attack, 1, 2, 2, "Attack2")]
    [InlineData(Stat.Attack, 9, 10, 10, "Attack10")]
    [InlineData(Stat.Attack, 43, 44, 44, "Attack44")]
    [InlineData(Stat.Attack, 0, 60, 44, "Attack44")]
    [InlineData(Stat.Attack, 5, 6, 6, null)]
    [InlineData(Stat.Attack, 5, 5, 5, null)]
    [InlineData(Stat.Defense, 2, 3, 3, null)]
    [InlineData(Stat.Defense, 4, 5, 5, "defence5")]
    [InlineData(Stat.Defense, 24, 25, 25, "defence25")]
    [InlineData(Stat.Defense, 44, 45, 45, "defence45")]
    [InlineData(Stat.AddedGuys, 14, 15, 15, "addedGuys15")]
    [InlineData(Stat.AddedGuys, 15, 16, 15, null)]
    [InlineData(Stat.AddedGuys, 3, -2, 0, null)]
    public void Upgrade_levels_are_clamped_and_report_their_milestones(Stat stat, int from, int to, int stored, string? reported)
    {
        _store.Open();
        Set(stat, from);
        // Setting the starting level can itself report a milestone, as attack 1 does, so those
        // calls are dropped before the step under test.
        _store.Ads.ClearCalls();
        var changes = 0;
        void Count() => changes++;
        RSPlayerData.ChangeUpgradeLevel += Count;
        // The event is static, so a handler left behind by a failing setter would go on counting
        // in later tests.
        try { Set(stat, to); }
        finally { RSPlayerData.ChangeUpgradeLevel -= Count; }

        Assert.Equal(stored, Get(stat));
        Assert.Equal(stored, _store.Preferences.GetInt(Key(stat)));
        // Comparing the whole list also catches a milestone that is reported twice.
        Assert.Equal(reported == null ? [] : [reported], _store.Ads.Calls.Where(c => c.Kind == "custom-event").Select(c => c.Name));
        // The event fires once per assignment, even when the level stays the same, as in 5 to 5 or
        // 15 to 16.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_purchase_boosts_the_crowd_and_the_boost_fades_over_five_levels()
    {
        _store.Open();
        RSPlayerData.attack = 1;
        // Holds the boost right after the purchase, before any level-up; the loop then appends one
        // value per level.
        var boosts = new List<float> { RSPlayerData.upgradeBoost };
        for (var i = 0; i < 6; i++)
        {
            RSPlayerData.LevelUp();
            boosts.Add(RSPlayerData.upgradeBoost);
        }

        // The boost is 1 + 0.2 * (n / 5)³, where n falls from 5 by one per level: at n = 4 it is 1
        // + 0.2 * 0.512 = 1.1024. The sixth level-up shows that n stops at 0.
        Assert.Equal([1.2f, 1.1024f, 1.0432f, 1.0128f, 1.0016f, 1f, 1f], boosts, new FloatComparer(Tolerance));
    }

    [Fact]
    public void Setting_an_upgrade_level_again_ends_a_running_boost()
    {
        _store.Open();
        RSPlayerData.defense = 4;
        Assert.Equal(1.2f, RSPlayerData.upgradeBoost, Tolerance);

        // Assigning the same level is no rise, so it clears the counter that the first assignment
        // had set.
        RSPlayerData.defense = 4;

        Assert.Equal(0, RSPlayerData.upgrade);
        Assert.Equal(1f, RSPlayerData.upgradeBoost);
    }

    /// <summary>
    /// Only rises count towards the total: 100 to 90 leaves it at 100, while 90 to 150 adds 60 and
    /// makes it 150.
    /// </summary>
    [Theory]
    [InlineData(100, 90, 100)]
    [InlineData(90, 150, 150)]
    public void Spending_never_lowers_the_lifetime_total(int from, int to, int total)
    {
        _store.Open();
        RSPlayerData.coins = from;
        var changes = 0;
        void Count() => changes++;
        RSPlayerData.ChangeCoins += Count;
        try { RSPlayerData.coins = to; }
        finally { RSPlayerData.ChangeCoins -= Count; }

        Assert.Equal(total, RSPlayerData.totalCoinsEverCollected);
        Assert.Equal(total, _store.Preferences.GetInt("total_coins"));
        Assert.Equal(to, _store.Preferences.GetInt("coins"));
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Both coin counters are added before multiplying, and any fraction is rounded up: (3 + 2) *
    /// 1.5 = 7.5 pays 8, and 7 * 1.1 = 7.7 pays 8. A whole result such as 5 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1.5f, 8)]
    [InlineData(3, 2, 1f, 5)]
    [InlineData(0, 0, 3f, 0)]
    [InlineData(7, 0, 1.1f, 8)]
    public void Banking_the_run_rounds_up(int collected, int late, float multiplier, int earned)
    {
        _store.Open();
        RSPlayerData.coins = 10;
        RSPlayerData.collectedCoins = collected;
        RSPlayerData.collectedLateCoins = late;

        Assert.Equal(earned, RSPlayerData.CollectCollectedCoins(multiplier));

        Assert.Equal(10 + earned, RSPlayerData.coins);
        Assert.Equal(earned, RSPlayerData.earnedCoins);
        // Banking empties both counters, so the same run cannot be paid out a second time.
        Assert.Equal((0, 0), (RSPlayerData.collectedCoins, RSPlayerData.collectedLateCoins));
    }

    [Fact]
    public void A_level_start_drops_the_run_and_tells_the_coin_counter_twice_a_reset_once()
    {
        _store.Open();
        RSPlayerData.collectedCoins = 4;
        RSPlayerData.collectedLateCoins = 2;
        var changes = 0;
        void Count() => changes++;
        RSPlayerData.ChangeCollectedCoins += Count;
        try
        {
            RSPlayerData.LevelStart();
            Assert.Equal(2, changes);
            RSPlayerData.collectedLateCoins = 3;
            // Cleared after the assignment above, so that only events raised by ResetLevel are
            // counted.
            changes = 0;
            RSPlayerData.ResetLevel();
            Assert.Equal(1, changes);
        }
        finally { RSPlayerData.ChangeCollectedCoins -= Count; }

        Assert.Equal((0, 0), (RSPlayerData.collectedCoins, RSPlayerData.collectedLateCoins));
    }

    [Fact]
    public void The_level_index_never_goes_below_0()
    {
        _store.Open();
        RSPlayerData.levelIndex = -4;
        Assert.Equal(0, RSPlayerData.levelIndex);
        RSPlayerData.badGuysKilled = -1;
        Assert.Equal(0, RSPlayerData.badGuysKilled);
    }

    [Fact]
    public void Clearing_the_preferences_deletes_every_key_and_reloads()
    {
        _store.Open();
        RSPlayerData.levelIndex = 9;
        // This key is written straight to the preferences and not through RSPlayerData, so its
        // absence afterwards shows that the whole store was cleared and not just the progress
        // keys.
        _store.Preferences.SetInt("showUpgrade", 1);

        RSPlayerData.ResetScoreAndClearPrefs();

        Assert.Equal(0, RSPlayerData.levelIndex);
        Assert.False(_store.Preferences.HasKey("showUpgrade"));
    }

    // ---- the transfer from the earlier app ------------------------------------------

    [Fact]
    public void The_earlier_apps_level_is_taken_over_once_and_the_file_marked()
    {
        // Level and coins are decided separately: the file's level 12 replaces 3, but its 50 coins
        // are fewer than the 80 in the purse, which is kept.
        _store.Preferences.SetInt("level", 3);
        _store.Preferences.SetInt("coins", 80);
        NrbfPlayerDataFile.Write(_store.TransferFile, level: 12, coins: 50, transferred: false);

        _store.Open();

        Assert.Equal((12, 80), (RSPlayerData.levelIndex, RSPlayerData.coins));
        Assert.Equal(12, _store.Preferences.GetInt("level"));
        // Marking the file changes only its transferred flag; level and coins keep their bytes.
        Assert.Equal(NrbfPlayerDataFile.Bytes(12, 50, transferred: true), File.ReadAllBytes(_store.TransferFile));

        // Set below the file's 12, so that a repeated transfer would show up as a jump back to 12.
        RSPlayerData.levelIndex = 5;
        using var log = Log.Capture();
        _store.Restart();

        Assert.Equal(5, RSPlayerData.levelIndex);
        Assert.Contains("   Already transferred", log.Lines);
    }

    [Fact]
    public void The_earlier_apps_coins_count_as_collected_when_they_exceed_the_purse()
    {
        _store.Preferences.SetInt("coins", 20);
        _store.Preferences.SetInt("total_coins", 20);
        NrbfPlayerDataFile.Write(_store.TransferFile, level: 2, coins: 300, transferred: false);

        _store.Open();

        // The purse rises by 280 to match the file, and the lifetime total takes the same rise: 20
        // + 280 = 300.
        Assert.Equal((300, 300), (RSPlayerData.coins, RSPlayerData.totalCoinsEverCollected));
    }

    /// <summary>
    /// A null array means that no file is written. The level 0 and transferred rows carry 500
    /// coins, more than the 80 in the purse, so taking them over by mistake would be visible.
    /// </summary>
    public static TheoryData<string, byte[]?> NothingToTransfer => new()
    {
        { "no file", null },
        { "level 0", NrbfPlayerDataFile.Bytes(0, 500, false) },
        { "already transferred", NrbfPlayerDataFile.Bytes(12, 500, true) },
        { "unreadable", "not a record"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(NothingToTransfer))]
    public void Without_a_pending_transfer_nothing_changes(string what, byte[]? file)
    {
        _store.Preferences.SetInt("level", 3);
        _store.Preferences.SetInt("coins", 80);
        if (file != null) File.WriteAllBytes(_store.TransferFile, file);
        using var log = Log.Capture();

        _store.Open();

        // A tuple comparison inside True, so that the failure message can name the row.
        Assert.True((3, 80) == (RSPlayerData.levelIndex, RSPlayerData.coins), what);
        if (file != null) Assert.Equal(file, File.ReadAllBytes(_store.TransferFile));
        // A file with level 0 or one that cannot be read is logged just like a missing one; only
        // the transferred flag has its own line.
        var expected = what == "already transferred" ? "   Already transferred" : "CheckTransferFromOrvelsApp() - no playerdata found";
        Assert.Contains(expected, log.Lines);
    }

    static void Set(Stat stat, int value)
    {
        switch (stat)
        {
            case Stat.Attack: RSPlayerData.attack = value; break;
            case Stat.Defense: RSPlayerData.defense = value; break;
            case Stat.AddedGuys: RSPlayerData.addedGuys = value; break;
        }
    }

    static int Get(Stat stat) => stat switch
    {
        Stat.Attack => RSPlayerData.attack,
        Stat.Defense => RSPlayerData.defense,
        _ => RSPlayerData.addedGuys,
    };

    /// <summary>
    /// The preference key is spelled "defense", whereas the reported event is spelled "defence";
    /// the two must not be unified.
    /// </summary>
    static string Key(Stat stat) => stat switch
    {
        Stat.Attack => "attack",
        Stat.Defense => "defense",
        _ => "addedGuys",
    };

    /// <summary>
    /// Compares floats within a tolerance, for comparing whole lists. Nearly equal values must
    /// share a hash code, which only a constant can guarantee here.
    /// </summary>
    sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
