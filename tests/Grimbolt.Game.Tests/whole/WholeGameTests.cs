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
        var states = new List<GameState>();
        var result = run.Play(maxSeconds: 120f, scene =>
        {
            if (states.Count == 0 || states[^1] != run.State) states.Add(run.State);
        });

        Assert.Equal(PlayOutcome.won, result.Outcome);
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
}
