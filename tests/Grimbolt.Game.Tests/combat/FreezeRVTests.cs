using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The freeze offer of the game screen, as the final battle starts in a running level.</summary>
public sealed class FreezeRVTests
{
    static GameObject Button => GameScreen.view.GetComponent<FreezeRV>()!._container!;

    static RunningGame FinalBattle(string? cohort, int levelIndex, bool videoReady)
    {
        var game = new RunningGame(cohort, p => p.SetInt("level", levelIndex));
        game.Ads.rewardedReady = videoReady;
        game.StartRun();
        RSGameManager.instance.FinalBattleStarts();
        return game;
    }

    /// <summary>A second after the final battle starts the offer shows, from the third level on, outside one cohort, and only with a video ready.</summary>
    [Theory]
    [InlineData(null, 2, true, true)]
    [InlineData(null, 7, true, true)]
    [InlineData(null, 0, true, false)]
    [InlineData(null, 1, true, false)]
    [InlineData("Counter187", 7, true, false)]
    [InlineData(null, 7, false, false)]
    public void The_offer_shows_a_second_into_the_final_battle_by_cohort_level_and_video(string? cohort, int levelIndex, bool videoReady, bool shown)
    {
        using var game = FinalBattle(cohort, levelIndex, videoReady);
        game.Host.RunFor(0.8f);
        Assert.False(Button.activeSelf);
        game.Host.RunFor(0.4f);
        Assert.Equal(shown, Button.activeSelf);
    }

    /// <summary>The video pauses the game; watched to the end it freezes every living enemy, otherwise nothing; the game runs on either way.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_pauses_for_the_video_and_a_watched_video_freezes_every_enemy(bool watched)
    {
        using var game = FinalBattle(null, 4, videoReady: true);
        var front = game.Crowd.Max(g => g.transform.position.Y);
        for (var i = 0; i < 3; i++) LevelManager.instance.AddBadGuy(new Vector3(i - 1f, front + 2f, 0f));
        game.Host.RunFor(1.2f);

        game.Tap(Button.GetComponent<Button>()!);
        Assert.False(Button.activeSelf);
        Assert.True(RSGameManager.instance.paused);
        game.Ads.FinishRewarded(watched);
        game.Host.Frames(2);

        Assert.False(RSGameManager.instance.paused);
        var living = LevelManager.instance.badGuys.Where(g => !g.IsDead).ToList();
        Assert.NotEmpty(living);
        Assert.All(living, g => Assert.Equal(watched, g.isFrozen));
    }

    /// <summary>The pending offer is called off when the zone falls or the run is lost before its second is up.</summary>
    [Fact]
    public void A_pending_offer_is_called_off_at_game_over()
    {
        using var game = FinalBattle(null, 4, videoReady: true);
        game.Host.RunFor(0.5f);
        game.EmptyCrowd();
        game.RunUntil(() => game.State == GameState.gameover, 5f, "the run is lost");
        game.Host.RunFor(1f);
        Assert.False(Button.activeSelf);
    }
}
