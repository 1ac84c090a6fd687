using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The whole game in the headless host, played by the autoplayer through the scripted finger.</summary>
public sealed class WholeGameTests
{
    [Fact]
    public void The_first_level_is_played_from_the_first_drag_to_its_completion_through_the_game_flow()
    {
        using var run = new LevelRun(levelIndex: 0, rethrowHookFaults: true);
        using var log = Log.Capture();
        var states = new List<GameState>();
        var result = run.Play(maxSeconds: 120f, scene =>
        {
            if (states.Count == 0 || states[^1] != run.State) states.Add(run.State);
        });

        Assert.Equal(PlayOutcome.won, result.Outcome);
        // The log stays quiet in play: a few lines of what happened, nothing for each dug stroke or frame.
        Assert.True(log.Lines.Count < 10 * result.Seconds, $"{log.Lines.Count} log lines in {result.Seconds} s of play, most often \"{log.Lines.GroupBy(l => l).MaxBy(g => g.Count())?.Key}\"");
        Assert.Equal([GameState.mainMenu, GameState.game, GameState.levelCompleted], states);
        Assert.True(LevelEndManager.instance!.levelCompleted);
        Assert.Equal(["{\"level_result\":\"1\",\"level\":\"0\"}"], run.Ads.Reports("level_completed"));
        // The survivors climbed: the top step's reward of level 1 was set for banking.
        Assert.True(result.Survivors > 0);
        Assert.Equal(RSGameGlobals.GetNewBalancingEndReward(1) * 4, RSPlayerData.collectedCoins);
        Assert.Equal(CrowdFollow.CameraState.PyramidEnding, CrowdFollow.instance.state);
        // The level-completed screen reveals itself and banks them.
        var coins = RSPlayerData.coins;
        run.Host.RunFor(2f);
        Assert.True(RunningGame.Shown(LevelCompletedScreen.view));
        Assert.Equal(coins + RSPlayerData.earnedCoins, RSPlayerData.coins);
        Assert.True(RSPlayerData.earnedCoins >= RSGameGlobals.GetNewBalancingEndReward(1) * 4);
    }

    /// <summary>
    /// The guys a level adds in play are woken from copies built ahead with the level; a level
    /// played so ends exactly as one whose guys are all built as they come: the same result, the
    /// same crowd in the same places, and both generators at the same draw (waking a copy built
    /// ahead draws what building one then would, nothing more and nothing less).
    /// </summary>
    [Fact]
    public void A_level_plays_the_same_with_its_guys_built_ahead_as_with_guys_built_as_they_come()
    {
        string Played(bool builtAhead)
        {
            using var run = new LevelRun(levelIndex: 1, rethrowHookFaults: true);
            var stocked = 0;
            var result = run.Play(() =>
            {
                var stock = PrefabManager.instance.BuiltAhead("GoodGuy");
                stocked = Math.Max(stocked, stock);
                if (!builtAhead && stock > 0) PrefabManager.instance.BuildAhead("GoodGuy", 0);
                run.Player.Frame();
            }, maxSeconds: 120f);
            Assert.Equal(PlayOutcome.won, result.Outcome);
            Assert.True(stocked > 0);
            var left = PrefabManager.instance.BuiltAhead("GoodGuy");
            Assert.True(builtAhead ? left < stocked - 30 : left == 0, $"{left} of {stocked} copies left");
            var crowd = LevelManager.instance.goodGuys.Select(g => FormattableString.Invariant($"{g.transform.position.X:0.000},{g.transform.position.Y:0.000}")).Order();
            return FormattableString.Invariant($"{result} {string.Join(" ", crowd)} next={run.Host.Scene.Random.value:R},{RSRandom.Generate()}");
        }

        Assert.Equal(Played(builtAhead: false), Played(builtAhead: true));
    }

    /// <summary>
    /// A world whose zoning resources are all missing (its start section, final zone and enemy
    /// templates) borrows the basic ones: the level still has its crowd and its army, starts at
    /// the first drag and comes to an end.
    /// </summary>
    [Fact]
    public void A_world_without_its_own_start_final_zone_and_enemies_borrows_the_basic_ones_and_is_played_to_the_end()
    {
        var content = Directory.CreateTempSubdirectory("grimbolt-no-viking-").FullName;
        try
        {
            var root = ContentStore.FindContentRoot();
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.StartsWith("Level/Sections/Zoning/Viking/", StringComparison.Ordinal)) continue;
                var copy = Path.Combine(content, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            using var log = Log.Capture();
            using var run = new LevelRun(levelIndex: 20, contentRoot: content);
            var crowd = 0;

            var result = run.Play(maxSeconds: 120f, scene => crowd = Math.Max(crowd, LevelManager.instance.goodGuys.Count));

            Assert.Equal(ThemeType.Viking, ThemeManager.theme);
            Assert.Contains("Prefab did not exist for theme:Viking InitialSection20, using Level/Sections/Zoning/Basic/InitialSection20", log.Lines);
            Assert.Contains("Prefab did not exist for theme:Viking endType:FinalBattleZoneClimbStairs", log.Lines);
            Assert.Contains("Prefab did not exist for theme:Viking BadGuy, using Level/Sections/Zoning/Basic/BadGuy", log.Lines);
            Assert.DoesNotContain("No area spawner in the start section", log.Lines);
            Assert.Equal(20, LevelManager.instance.initialGoodGuysCount);
            Assert.True(crowd >= 20, $"the crowd was {crowd} at most");
            Assert.True(LevelManager.instance.zoneEnemies >= RSGameGlobals.minNumberOfBadGuys);
            Assert.NotEqual(PlayOutcome.timeout, result.Outcome);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
