/*
 * Plants awkward files in a temporary data folder and checks that the game still starts, or
 * refuses with a clear message. The first tests put pipes, links and folders where the settings
 * and the player data belong; the later ones open a PlayerStore on crafted player data and check
 * what the transfer takes over, that it happens once, and where the marked file is written.
 * Planting uses a Unix system call and /dev/zero, so the tests need a Unix-like system.
 */
using Grimbolt.Platform;
using Grimbolt.Platform.Tests;
using Mono.Unix.Native;

namespace Grimbolt.Game.Tests;

/// <summary>
/// Files a careless or hostile player leaves in the data folder: none may stop the game from
/// starting, and none may make it believe more than a player can have.
/// </summary>
public sealed class HostileFilesTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Puts something other than a regular file under the given name. An unknown kind throws, so a
    /// misspelt case cannot pass with nothing planted.
    /// </summary>
    void Plant(string name, string what)
    {
        var path = PathOf(name);
        switch (what)
        {
            // Opening a pipe that has no writer blocks the reader, and /dev/zero never ends: read
            // plainly, either would hang the start.
            case "pipe": Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, PathOf("nowhere")); break;
            default: throw new ArgumentException(what);
        }
    }

    public static TheoryData<string, string> Plants => new()
    {
        { GameSettings.FileName, "pipe" },
        { GameSettings.FileName, "link to /dev/zero" },
        { GameSettings.FileName, "folder" },
        { PlayerDataFile.FileName, "pipe" },
        { PlayerDataFile.FileName, "link to /dev/zero" },
        { PlayerDataFile.FileName, "folder" },
    };

    // A start that hangs is a failure too: it runs on its own thread and is given a generous while.
    static void StartsWithin(Action start)
    {
        // Wait returns false once the minute is over, which fails the test instead of blocking it.
        // An exception thrown by the start is rethrown here, so failed asserts inside the action
        // still count.
        var run = Task.Run(start);
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the start hung");
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void A_start_reads_past_what_is_no_regular_file_with_a_warning(string name, string what)
    {
        Plant(name, what);
        using var log = Log.Capture();

        StartsWithin(() =>
        {
            // Disposed inside the action, so the folder is released before the test deletes it.
            using var boot = GameBoot.Open(_folder);
            var host = boot.StartHeadless(new ScriptedAdProvider(), rethrowHookFaults: true);
            host.Frame();
            Assert.Null(boot.settings.cohort);
            Assert.Equal(0, RSPlayerData.levelIndex);
        });

        // The warning must name the full path, so that the player can find the culprit.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(PathOf(name)));
    }

    [Fact]
    public void A_dangling_settings_link_is_left_alone_and_the_defaults_used()
    {
        Plant(GameSettings.FileName, "dangling link");
        Assert.Null(GameSettings.Load(_folder).cohort);
        // A missing settings file is normally created with defaults; written through the link,
        // those would have appeared at its target.
        Assert.False(File.Exists(PathOf("nowhere")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_the_start_with_a_message()
    {
        var notAFolder = PathOf("data");
        File.WriteAllText(notAFolder, "x");
        var e = Assert.Throws<GameStartException>(() => GameBoot.Open(notAFolder));
        Assert.Contains("The data folder " + notAFolder + " cannot be used", e.Message);
    }

    [Fact]
    public void A_second_boot_on_one_folder_is_refused_until_the_first_closes()
    {
        // The first boot holds the folder until the using ends; the open after it shows that the
        // hold is released.
        using (GameBoot.Open(_folder))
        {
            var e = Assert.Throws<GameStartException>(() => GameBoot.Open(_folder));
            Assert.Contains("already running on the data folder " + _folder, e.Message);
        }
        GameBoot.Open(_folder).Dispose();
    }

    /// <summary>
    /// Values above the limits are cut to them, negative coins become 0, and ordinary values pass
    /// unchanged.
    /// </summary>
    public static TheoryData<int, int, int, int> Hoards => new()
    {
        // level and coins in the file, what the store takes
        { int.MaxValue, int.MaxValue, RSPlayerData.MaxTransferredLevel, RSPlayerData.MaxTransferredCoins },
        { 12, -500, 12, 0 },
        { 12, 50, 12, 50 },
    };

    [Theory]
    [MemberData(nameof(Hoards))]
    public void The_transfer_takes_only_what_a_player_can_have(int level, int coins, int takenLevel, int takenCoins)
    {
        NrbfPlayerDataFile.Write(PathOf(PlayerDataFile.FileName), level, coins, transferred: false);
        // Opening the store performs the transfer, so the player data can be checked straight
        // away.
        using var store = new PlayerStore(_folder).Open();
        Assert.Equal(takenLevel, RSPlayerData.levelIndex);
        Assert.Equal(takenCoins, RSPlayerData.coins);
    }

    [Fact]
    public void The_transfer_happens_once_even_when_the_file_cannot_be_marked()
    {
        var file = PathOf(PlayerDataFile.FileName);
        NrbfPlayerDataFile.Write(file, 12, 50, transferred: false);
        using var store = new PlayerStore(_folder);
        using (new FileLock(file)) // the marked file cannot replace it
        {
            store.Open();
            Assert.Equal(50, RSPlayerData.coins);
        }
        // Still unmarked, so the file alone would invite a second transfer; the store itself has
        // to remember the first.
        Assert.False(PlayerDataFile.Read(file)!.Value.Data.transferred); // the folder refused the marked file
        RSPlayerData.coins = 10; // spent

        store.Restart();

        // A repeated transfer would have put the coins back to 50.
        Assert.Equal(10, RSPlayerData.coins);
        Assert.Equal(12, RSPlayerData.levelIndex);
    }

    [Fact]
    public void A_record_of_another_class_of_the_same_short_name_is_not_taken()
    {
        File.WriteAllBytes(PathOf(PlayerDataFile.FileName), NrbfPlayerDataFile.Bytes(12, 50, false, className: "Cheats.PlayerData"));
        using var store = new PlayerStore(_folder).Open();
        Assert.Equal(0, RSPlayerData.levelIndex);
    }

    [Fact]
    public void The_marked_file_is_written_beside_a_planted_link_never_through_it()
    {
        var file = PathOf(PlayerDataFile.FileName);
        var victim = PathOf("victim.txt");
        File.WriteAllText(victim, "keep me");
        // Both names are easy to guess for a temporary file. Writing to either would follow the
        // link and overwrite the victim.
        foreach (var planted in new[] { file + ".tmp", file + ".new" }) File.CreateSymbolicLink(planted, victim);
        NrbfPlayerDataFile.Write(file, 12, 50, transferred: false);

        using var store = new PlayerStore(_folder).Open();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.True(PlayerDataFile.Read(file)!.Value.Data.transferred);
        // The temporary file that was really used must be gone once the marked file is in place.
        Assert.Empty(Directory.GetFiles(_folder, PlayerDataFile.FileName + ".*.tmp"));
    }
}
