/*
 * Runs a whole game frame by frame and checks what the main screen tells the player: the level
 * banner, the bonus-guys video button, and the notice about a progress store that is damaged or
 * locked. Apart from the plain label check, a test prepares saved progress, the ads or the data
 * folder first, runs a frame so that the screen shows itself, and then reads the static
 * MainScreen.view. That order matters, because the screen decides what to show from the state it
 * finds.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class MainScreenTests
{
    /// <summary>With ten levels a world: the first level of each later world names it, the tenth is the boss, the fifth a bonus past level 10.</summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(4, "")]
    [InlineData(9, "BOSS LEVEL")]
    [InlineData(10, "WORLD 2")]
    [InlineData(11, "")]
    [InlineData(14, "BONUS LEVEL")]
    [InlineData(19, "BOSS LEVEL")]
    [InlineData(20, "WORLD 3")]
    [InlineData(24, "BONUS LEVEL")]
    public void The_level_banner_names_worlds_bosses_and_bonus_levels(int levelIndex, string label) =>
        // Upper-cased by the text table when a game's is open, as given without one.
        Assert.Equal(label, MainScreen.LevelInfoLabel(levelIndex, 10), ignoreCase: true);

    /// <summary>
    /// Index 9 is the tenth level, so the banner object is on. Index 3 has an empty label, and then
    /// the whole banner is switched off, not just left blank. The text is compared with its case
    /// here.
    /// </summary>
    [Theory]
    [InlineData(9, true, "BOSS LEVEL")]
    [InlineData(3, false, "")]
    public void Showing_it_shows_the_banner_only_with_a_label(int levelIndex, bool banner, string label)
    {
        using var game = new RunningGame(savedProgress: p => p.SetInt("level", levelIndex));
        game.Host.Frame();

        Assert.True(RunningGame.Shown(MainScreen.view));
        Assert.Equal(banner, MainScreen.view.levelInfoBanner!.activeSelf);
        Assert.Equal(label, MainScreen.view.levelInfoLabel!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bonus_guys_video_starts_the_level_and_adds_the_rolled_guys_only_when_watched(bool watched)
    {
        using var game = new RunningGame();
        // Set before the first frame, since the button stays hidden when the main screen shows
        // itself with no video ready.
        game.Ads.rewardedReady = true;
        game.Host.Frame();
        game.WaitForCrowd();
        var crowd = game.Crowd.Count;
        Assert.True(MainScreen.view.boostButton!.activeSelf);
        var roll = MainScreen.view.boostButton.GetComponent<GoodGuyBoost>()!;
        // The label is compared only after the roll has had two seconds to come to rest.
        game.Host.RunFor(2f);
        Assert.Equal("+" + roll.boost, roll.label!.text);

        game.Tap(MainScreen.view.boostButton.GetComponent<Platform.Button>()!);
        // The video stays open until this call: true stands for watched to the end, false for
        // broken off. The level starts either way, and only the guys added differ.
        game.Ads.FinishRewarded(watched);
        game.Host.RunFor(0.5f);

        Assert.Equal(GameState.game, game.State);
        Assert.Equal(crowd + (watched ? roll.boost : 0), game.Crowd.Count);
        // The button is spent after one use, even when the video was broken off.
        Assert.False(roll.button!.interactable);
    }

    /// <summary>Every showing of the button rolls anew: it settles on 3, 5, 7 or 10, the first three each twice as often as 10.</summary>
    [Fact]
    public void The_bonus_guys_roll_settles_on_the_boost_table_weighted_by_its_entries()
    {
        using var game = new RunningGame();
        game.Ads.rewardedReady = true;
        game.Host.Frame();
        var button = MainScreen.view.boostButton!;
        var roll = button.GetComponent<GoodGuyBoost>()!;
        var counts = new Dictionary<int, int>();
        // The weights 2, 2, 2 and 1 add up to 7, so 1400 rolls should give 400 each of 3, 5 and 7,
        // and 200 of 10. The ranges below allow 330 to 470 and 150 to 250, about four standard
        // deviations for independent rolls, so chance alone rarely fails the test.
        const int rolls = 1400;
        for (var i = 0; i < rolls; i++)
        {
            // Off and on again counts as a new showing. The result is in roll.boost as soon as the
            // button is active, so the loop needs no frames.
            button.SetActive(false);
            button.SetActive(true);
            counts[roll.boost] = counts.GetValueOrDefault(roll.boost) + 1;
        }
        // Only the last roll gets time to settle, which is enough to check its label and that the
        // button can then be pressed.
        game.Host.RunFor(1.6f);

        // Comparing the sorted keys also proves that no value outside the table came up.
        Assert.Equal([3, 5, 7, 10], counts.Keys.Order());
        foreach (var value in new[] { 3, 5, 7 }) Assert.InRange(counts[value], 2 * rolls / 7 - 70, 2 * rolls / 7 + 70);
        Assert.InRange(counts[10], rolls / 7 - 50, rolls / 7 + 50);
        Assert.Equal("+" + roll.boost, roll.label!.text);
        Assert.True(roll.button!.interactable);
    }

    [Fact]
    public void Without_a_video_the_bonus_guys_button_is_hidden()
    {
        using var game = new RunningGame();
        game.Host.Frame();

        Assert.False(MainScreen.view.boostButton!.activeSelf);
    }
}

/// <summary>The main screen tells the player when the progress store could not be read or cannot be saved, and where it is.</summary>
public sealed class StorageNoticeTests
{
    /// <summary>
    /// Read through the static view on each use, so it belongs to the game the running test has
    /// started.
    /// </summary>
    static GameObject Notice => MainScreen.view.storageNotice!;
    static string NoticeText => MainScreen.view.storageNoticeLabel!.text;

    [Fact]
    public void A_sound_store_shows_no_notice()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        Assert.False(Notice.activeSelf);
    }

    [Fact]
    public void A_damaged_store_is_told_with_the_data_folder()
    {
        // The callback plants the file before the game opens its store. The game must still start
        // and reach the main screen in spite of it.
        using var game = new RunningGame(dataFolder: folder => File.WriteAllText(Path.Combine(folder, SqlitePreferences.FileName), "not a database at all, but long enough to be read as one"));
        game.Host.Frame();

        Assert.True(RunningGame.Shown(MainScreen.view));
        Assert.True(Notice.activeSelf);
        Assert.Contains("could not be read", NoticeText);
        Assert.Contains(game.Folder, NoticeText);
    }

    [Fact]
    public void A_store_that_cannot_be_saved_is_told_until_it_can_and_nothing_is_lost()
    {
        // Declared outside the callback so that the finally block can release the lock.
        Grimbolt.Platform.Tests.FileLock? locked = null;
        using var game = new RunningGame(dataFolder: folder =>
        {
            // The inner using closes this connection before the lock is taken, so the 40 coins are
            // on disk and the test does not stand in its own way.
            using (var prefs = SqlitePreferences.Open(folder)) prefs.SetInt("coins", 40);
            locked = new Grimbolt.Platform.Tests.FileLock(folder, Path.Combine(folder, SqlitePreferences.FileName));
        });
        try
        {
            game.Host.Frame();
            Assert.True(Notice.activeSelf);
            Assert.Contains("cannot be saved", NoticeText);
            Assert.Contains(game.Folder, NoticeText);
            Assert.Equal(40, RSPlayerData.coins);
            // The new value can only be held in memory while the file is locked. The last
            // assertion checks that it gets to disk later.
            RSPlayerData.coins = 55;
        }
        finally
        {
            // Released even when an assertion fails, and before the game is disposed at the end of
            // the method.
            locked!.Dispose();
        }

        // Waits in real time, at most 200 times 50 ms or 10 s, until the store reports no problem.
        // No game frames run meanwhile, so the notice can only go with the frame after the loop.
        for (var i = 0; i < 200 && game.Boot.preferences.problem != PreferencesProblem.None; i++) Thread.Sleep(50);
        game.Host.Frame();
        Assert.False(Notice.activeSelf);
        // A second connection sees only what has been committed, so 55 here cannot come from the
        // game's memory.
        using var onDisk = SqlitePreferences.Open(game.Folder);
        Assert.Equal(55, onDisk.GetInt("coins"));
    }
}
