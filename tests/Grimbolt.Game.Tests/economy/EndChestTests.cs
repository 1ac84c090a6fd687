/*
 * Covers the end chest and the keys, first through their managers and the offer view, then as
 * objects lying on the course. The manager tests seed the saved progress before the game boots,
 * run a frame, and call the managers directly. The course tests place a prefab ahead of the crowd
 * and drop guys onto it, so that contact does the opening or collecting. Both groups check the
 * purse, the key count or the saved preferences afterwards, and repeat the trigger where something
 * may pay only once.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The end chest's experience and rewards, and the key room's keys, in the booted game.</summary>
public sealed class EndChestTests
{
    static EndChestManager Chest => EndChestManager.Instance;

    [Fact]
    public void Experience_fills_the_bar_along_the_curve_and_keeps_the_rest()
    {
        using var game = new RunningGame(savedProgress: store => store.SetFloat("End_Chest_Xp", 95f));
        game.Host.Frame();
        Assert.Equal(0, Chest.LevelChestProgress);
        Assert.Equal(100f, Chest.XpRequired());
        // 95 + 10 = 105 passes the 100 required, so the level rises to 1 and the remaining 5
        // carries over.
        Chest.AddExp(10f);
        Assert.True(Chest.LastIsLevelUp);
        Assert.Equal(1, Chest.LevelChestProgress);
        Assert.Equal(5f, Chest.XpChestProgress, 3);
        // Level 1 of 5 along the curve (0, 0) (0.5, 0.25) (1, 1): 100 + 900 x 0.1.
        Assert.Equal(190f, Chest.XpRequired(), 3);
        // 5 + 10 = 15 stays below 190, so LastIsLevelUp must fall back to false, and the new sum
        // must reach the preferences.
        Chest.AddExp(10f);
        Assert.False(Chest.LastIsLevelUp);
        Assert.Equal(15f, game.Boot.preferences.GetFloat("End_Chest_Xp"), 3);
    }

    [Theory]
    [InlineData(0, false, 50, 50)]   // level 0 reads the first table (clamped)
    [InlineData(0, true, 150, 150)]  // a video triples it
    [InlineData(2, false, 60, 89)]
    [InlineData(2, true, 180, 267)]
    [InlineData(40, false, 100, 259)] // beyond the last table: the last
    public void A_chest_pays_from_its_level_table(int level, bool video, int min, int max)
    {
        using var game = new RunningGame(savedProgress: store => store.SetInt("End_Chest_Level", level));
        game.Host.Frame();
        // The reward is drawn at random, so many draws are held against the range. The video rows
        // are three times the plain ones: 60 to 89 becomes 180 to 267.
        for (var i = 0; i < 200; i++)
        {
            var amount = Chest.GetReward(video, game.Scene.Random);
            Assert.InRange(amount, min, max);
        }
    }

    [Fact]
    public void The_offer_opens_one_chest_once_and_pays_it_into_the_purse()
    {
        using var game = new RunningGame(cohort: "EndChest");
        game.Ads.rewardedReady = true;
        game.Host.Frame();
        var view = EndChestView.instance!;
        view.Show();
        var coins = RSPlayerData.coins;
        view.OnRVClicked();
        // The second click and the refusal come while the first video is still pending; neither
        // may show another video or close the offer unpaid.
        view.OnRVClicked();
        view.OnNoThanksClicked();
        Assert.Single(game.Ads.Calls, c => c.Kind == "rewarded-show");
        game.Ads.FinishRewarded(watchedToEnd: true);
        game.RunUntil(() => !view.active, 5f, "the view did not close");
        // 150 is the level 0 reward of 50, tripled by the video.
        Assert.Equal(coins + 150, RSPlayerData.coins);
    }

    [Theory]
    [InlineData("ChestRoom", 1, 2, false)] // 2 < 1 + 2
    [InlineData("ChestRoom", 1, 3, true)]
    [InlineData("ChestRoom", 0, 1, false)] // never on the first two levels
    [InlineData(null, 0, 5, false)]        // only in its cohort
    public void A_key_lies_on_the_course_every_few_levels(string? cohort, int lastKeyLevel, int level, bool spawned)
    {
        // A key is due once the level reaches the last key level plus 2. The row without a cohort
        // meets that (5 against 0 + 2) and is still refused.
        using var game = new RunningGame(cohort, store => store.SetInt("Tarvel_Last_Collected_Key_Level", lastKeyLevel));
        game.Host.Frame();
        Assert.Equal(spawned, ChestRoomKeysManager.Instance.ShouldSpawnKey(level));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    public void Three_keys_are_spent_on_the_key_room_and_the_game_goes_on_at_once(int held, int left)
    {
        using var game = new RunningGame("ChestRoom", store => store.SetInt("Tarvel_Total_Collected_Key", held));
        game.Host.Frame();
        var keys = ChestRoomKeysManager.Instance;
        var collected = 0;
        keys.OnKeyCollected += () => collected++;
        var closed = false;
        // The callback has to run inside this call, as no frame passes before closed is checked.
        keys.TryOpenChestRoom(() => closed = true);
        Assert.True(closed);
        // Opening the room empties the whole count instead of subtracting three: 4 held leaves 0,
        // while 2 is too few and stays.
        Assert.Equal(left, keys.CurrentKeys);
        keys.ComputeKeyCollected(7);
        // The handler was attached before the room was tried, so a count of 1 also shows that
        // spending keys does not raise the event.
        Assert.Equal(1, collected);
        Assert.Equal(left + 1, keys.CurrentKeys);
        Assert.Equal(7, game.Boot.preferences.GetInt("Tarvel_Last_Collected_Key_Level"));
    }
}

/// <summary>The chest and the key on the course, touched by a guy of the running game.</summary>
public sealed class CourseChestAndKeyTests
{
    static GameObject Place(RunningGame game, string prefab, System.Numerics.Vector3 at) =>
        game.Scene.Instantiate(game.Scene.Content.RequirePrefab(prefab), at, System.Numerics.Quaternion.Identity);

    /// <summary>
    /// Adds a guy at the given spot and runs ten frames, so that physics can report the contact
    /// before the caller checks its effect.
    /// </summary>
    static void GuyAt(RunningGame game, System.Numerics.Vector3 at)
    {
        var guy = LevelManager.instance.AddGoodGuy(at, GoodGuyType.GoodGuy);
        guy.SetLevels(0, 0, 0);
        guy.ResetGuy();
        game.Host.Frames(10);
    }

    [Fact]
    public void A_chest_bursts_open_at_the_first_guy_and_pays_the_end_reward_once()
    {
        using var game = new RunningGame();
        game.StartRun();
        var at = new System.Numerics.Vector3(0, LevelManager.instance.goodGuys[0].transform.position.Y + 3f, 0);
        var chest = Place(game, "Level/Props/Chest", at).GetComponent<Chest>()!;
        var coins = RSPlayerData.coins;
        GuyAt(game, at);
        Assert.True(chest._opened);
        // The expected pay comes from the game's own balancing function, so the test holds when
        // the amounts are retuned.
        var paid = RSGameGlobals.GetNewBalancingEndReward(RSPlayerData.levelIndex + 1);
        Assert.Equal(coins + paid, RSPlayerData.coins);
        // A second guy at the same spot must leave the purse unchanged.
        GuyAt(game, at);
        Assert.Equal(coins + paid, RSPlayerData.coins);
        game.Host.RunFor(1f);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, chest._top!.localRotation);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_key_lies_there_only_when_due_and_is_taken_once(int levelIndex, bool there)
    {
        using var game = new RunningGame("ChestRoom", store =>
        {
            store.SetInt("level", levelIndex);
            // With the last key at level 1, the next is due from level 3, so level index 2 is one
            // too early.
            store.SetInt("Tarvel_Last_Collected_Key_Level", 1);
        });
        game.StartRun();
        var at = new System.Numerics.Vector3(0, LevelManager.instance.goodGuys[0].transform.position.Y + 3f, 0);
        var key = Place(game, "Level/Props/Key", at);
        // The key is looked at only after a frame, by which time one that is not due has gone
        // inactive.
        game.Host.Frame();
        Assert.Equal(there, key.activeSelf);
        GuyAt(game, at);
        // The second guy finds the key already taken, so the count stays at 1.
        GuyAt(game, at);
        Assert.Equal(there ? 1 : 0, ChestRoomKeysManager.Instance.CurrentKeys);
        Assert.Equal(there ? levelIndex : 1, ChestRoomKeysManager.Instance.LastKeyLevel);
        // The key counter shows the keys held, lit, for a while.
        var counter = game.Scene.FindFirst<KeyCanvas>()!;
        Assert.Equal(there, counter.Root!.activeSelf);
        Assert.Equal(there, counter.EnableKeys[0].activeSelf);
        // Only one key is held, so the second light stays off even when the counter is shown.
        Assert.False(counter.EnableKeys[1].activeSelf);
    }
}
