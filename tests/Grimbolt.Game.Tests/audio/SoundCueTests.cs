using System.Numerics;
using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// Every sound of the game heard where the game makes it: levels played by the autoplayer, and
/// the screens and pick-ups used as a player uses them. A cue is named by its clip's family
/// (the cheers Win1 to Win3 are "Win#", the win sting is "Win").
/// </summary>
public sealed class SoundCueTests
{
    /// <summary>The clips started in the scene from now on, by name.</summary>
    static List<string> Listen(Scene scene)
    {
        var heard = new List<string>();
        scene.Audio.ClipStarted += (_, clip) => heard.Add(clip.name);
        return heard;
    }

    static bool Heard(IEnumerable<string> heard, string family) => heard.Any(name =>
        family.EndsWith('#') ? name.Length > family.Length - 1 && name.StartsWith(family[..^1], StringComparison.Ordinal) && name[(family.Length - 1)..].All(char.IsAsciiDigit)
                             : name == family);

    static void AssertHeard(IReadOnlyCollection<string> heard, params string[] families)
    {
        foreach (var family in families)
            Assert.True(Heard(heard, family), $"no {family} among {string.Join(" ", heard.Distinct().Order())}");
    }

    /// <summary>
    /// Whole levels won by the autoplayer, and the level-completed screen after them: the
    /// drawbridge and the win sting when the final army falls, the cheers at the finish line,
    /// the coin steps, the stars of the ribbon and the gems of the leaderboard; archers' arrows
    /// shot and landing; the boulders of a physics section rolling.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, "Bridge Win Win# MultiplierStep Stars GemTick Step# Weapon# Charge# Grow#")]
    [InlineData(15, "Archers", null, "ArrowShoot# ArrowLand#")]
    [InlineData(8, "Physics", "Level/Sections/Physics/ph6", "Boulder")]
    public void A_level_played_to_its_end_sounds_its_cues(int level, string? cohort, string? section, string cues)
    {
        LevelManager.trialBodySection = section;
        try
        {
            using var run = new LevelRun(level, cohort, rethrowHookFaults: true);
            var heard = Listen(run.Host.Scene);
            var result = run.Play(maxSeconds: 120f);
            Assert.Equal(PlayOutcome.won, result.Outcome);
            run.Host.RunFor(4f);
            AssertHeard(heard, cues.Split(' '));
        }
        finally
        {
            LevelManager.trialBodySection = null;
        }
    }

    /// <summary>Every button sounds its click from one place, whatever screen it is on; a bought upgrade adds its fanfare.</summary>
    [Fact]
    public void Buttons_click_and_a_bought_upgrade_plays_its_fanfare()
    {
        var price = RSGameGlobals.GetPrice(0);
        using var game = new RunningGame(savedProgress: p => p.SetInt("coins", price + 10));
        game.Host.Frame();
        game.Game.ShowUpgradeScreen();
        game.Host.Frame();
        var heard = Listen(game.Scene);

        game.Tap(UpgradeScreen.view.attackButton.button);
        Assert.Equal(1, RSPlayerData.attack);
        AssertHeard(heard, "Click", "Upgrade#");

        // A button of another screen, with nothing of its own to play, still clicks; a button that is not interactable does not.
        heard.Clear();
        game.Game.HideUpgradeScreen();
        game.Host.Frame();
        var settings = MainScreen.view.settingsButton!.GetComponent<Button>()!;
        game.Tap(settings);
        Assert.Equal(["Click"], heard);
        heard.Clear();
        settings.interactable = false;
        game.Tap(settings);
        Assert.Empty(heard);
    }

    [Fact]
    public void With_sound_off_neither_the_click_nor_the_fanfare_plays()
    {
        var price = RSGameGlobals.GetPrice(0);
        using var game = new RunningGame(savedProgress: p => p.SetInt("coins", price + 10));
        game.Host.Frame();
        SettingsView.view.soundOn = false;
        game.Game.ShowUpgradeScreen();
        game.Host.Frame();
        var heard = Listen(game.Scene);
        game.Tap(UpgradeScreen.view.attackButton.button);
        Assert.Equal(1, RSPlayerData.attack);
        Assert.Empty(heard);
    }

    /// <summary>A coin, a key and a chest on the course, each touched by a guy of the running game.</summary>
    [Theory]
    [InlineData("Coin", null, "Coin")]
    [InlineData("Level/Props/Key", "ChestRoom", "Gem")]
    [InlineData("Level/Props/Chest", null, "Chest")]
    public void A_pick_up_on_the_course_sounds_when_a_guy_takes_it(string prefab, string? cohort, string cue)
    {
        using var game = new RunningGame(cohort, p =>
        {
            p.SetInt("level", 3);
            p.SetInt("Tarvel_Last_Collected_Key_Level", 1);
        });
        game.StartRun();
        var at = new Vector3(0, game.Crowd[0].transform.position.Y + 3f, 0);
        game.Scene.Instantiate(game.Scene.Content.RequirePrefab(prefab), at, Quaternion.Identity);
        game.Host.Frame();
        var heard = Listen(game.Scene);
        var guy = LevelManager.instance.AddGoodGuy(at, GoodGuyType.GoodGuy);
        guy.SetLevels(0, 0, 0);
        guy.ResetGuy();
        game.Host.Frames(10);
        Assert.Single(heard, cue);
    }

    /// <summary>The end chest opened for a video: the lid, then the gems landing in the purse, thinned to a patter.</summary>
    [Fact]
    public void The_end_chest_opens_with_its_sound_and_its_gems_patter_into_the_purse()
    {
        using var game = new RunningGame(cohort: "EndChest");
        game.Ads.rewardedReady = true;
        game.Host.Frame();
        var heard = Listen(game.Scene);
        var view = EndChestView.instance!;
        view.Show();
        view.OnRVClicked();
        game.Ads.FinishRewarded(watchedToEnd: true);
        game.RunUntil(() => !view.active, 5f, "the view did not close");
        AssertHeard(heard, "Chest", "GemTick");
        var ticks = heard.Count(n => n == "GemTick");
        Assert.InRange(ticks, 3, 24); // the golden chest's 25 gems, never all at once
    }

    /// <summary>The bonus wheel ticks as its arrow passes the multipliers.</summary>
    [Fact]
    public void The_bonus_wheel_ticks_as_its_arrow_sweeps()
    {
        using var game = new RunningGame();
        game.StartRun();
        CoinManager.instance.SetCollectedCoins(9);
        game.Ads.rewardedReady = true;
        game.CompleteLevel();
        game.RunUntil(() => LevelCompletedScreen.view.bonusRV!.parent.activeInHierarchy, 1f, "no bonus wheel");
        var heard = Listen(game.Scene);
        game.Host.RunFor(1f);
        Assert.InRange(heard.Count(n => n == "Tick"), 3, 12);
    }

    /// <summary>A revive for a watched video: the fallen crowd stands up with its sound.</summary>
    [Fact]
    public void A_revive_sounds_as_the_crowd_stands_up()
    {
        using var game = new RunningGame();
        game.StartRun();
        game.Ads.rewardedReady = true;
        foreach (var guy in game.Crowd.ToArray()) guy.Die(sound: false);
        game.RunUntil(() => ReviveScreen.view.active, 1.5f, "no revive offer");
        game.Tap(ReviveScreen.view.reviveButton!);
        var heard = Listen(game.Scene);
        game.Ads.FinishRewarded(watchedToEnd: true);
        game.Host.RunFor(0.5f);
        Assert.Equal(GameState.game, game.State);
        AssertHeard(heard, "Revive");
    }

    /// <summary>The earth power's boulder rumbles while it rolls, and thuds when it drops into a hole.</summary>
    [Fact]
    public void A_boulder_rumbles_as_it_rolls_and_thuds_into_a_hole()
    {
        using var game = new RunningGame();
        game.StartRun();
        var at = new Vector3(0, game.Crowd[0].transform.position.Y + 6f, 0);
        game.Scene.Instantiate(game.Scene.Content.RequirePrefab("Level/Props/Hole"), at + new Vector3(3f, 0, 0), Quaternion.Identity);
        var boulder = game.Scene.Instantiate(game.Scene.Content.RequirePrefab("Powers/EarthBoulder"), at, Quaternion.Identity);
        var heard = Listen(game.Scene);
        game.Host.Frame();
        boulder.GetComponent<Rigidbody2D>()!.velocity = new Vector2(4f, 0f);
        game.RunUntil(() => boulder.GetComponent<BoulderScript>()!.InHole, 3f, "the boulder never reached the hole");
        Assert.Equal(["Boulder", "BoulderFall"], heard.Where(n => n.StartsWith("Boulder", StringComparison.Ordinal)));
    }

    /// <summary>A boss's blow throws the good guys around it, who cry out.</summary>
    [Fact]
    public void Guys_thrown_by_a_push_cry_out()
    {
        using var game = new RunningGame();
        game.StartRun();
        var bad = LevelManager.instance.AddBadGuy(game.Crowd[0].transform.position + new Vector3(0.3f, 0f, 0f))!;
        bad.SetLevels(0, 0, 0);
        bad.ResetGuy();
        var heard = Listen(game.Scene);
        for (var i = 0; i < 20 && !Heard(heard, "Pushed#"); i++) bad.Push();
        AssertHeard(heard, "Pushed#");
    }
}
