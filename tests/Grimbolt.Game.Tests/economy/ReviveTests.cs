/*
 * Checks what happens after the whole crowd dies: who a revive brings back, and how the offer on
 * ReviveScreen ends. The tests start from a crowd of exactly 14 and kill it guy by guy, which
 * feeds ReviveManager's list of positions. Some then call ReviveGuy directly; the others wait for
 * the offer, which needs a rewarded video ready, and let it be accepted, declined, refused or run
 * out. A successful revive returns to the running game, and every other end leads to the full game
 * over.
 */
using System.Numerics;

namespace Grimbolt.Game.Tests;

public sealed class ReviveTests
{
    /// <summary>Kills the crowd one by one, the first ones further down the course; the guys at the listed indices fall into holes.</summary>
    static List<Vector3> KillCrowd(RunningGame game, params int[] inHoles)
    {
        var fallen = new List<Vector3>();
        var crowd = game.Crowd.ToArray();
        for (var i = 0; i < crowd.Length; i++)
        {
            var guy = crowd[i];
            // Each guy gets a position of its own, so the positions alone later tell who was
            // revived.
            guy.transform.position = new Vector3(i * 0.5f, i, 0f);
            guy.InHole = inHoles.Contains(i);
            // Inserting at the front puts the latest death first, the order a revive is expected
            // to use. Guys in holes are left out.
            if (!guy.InHole) fallen.Insert(0, guy.transform.position);
            guy.Die(sound: false);
        }
        return fallen;
    }

    /// <summary>A run whose crowd has 14 guys.</summary>
    static RunningGame RunWithFourteen()
    {
        var game = new RunningGame();
        game.StartRun();
        while (game.Crowd.Count > 14) LevelManager.instance.RemoveGuy(game.Crowd[^1]);
        while (game.Crowd.Count < 14) LevelManager.instance.AddGoodGuy(Vector3.Zero, GoodGuyType.GoodGuy);
        return game;
    }

    [Theory]
    [InlineData(new int[0], 10)]
    [InlineData(new[] { 12, 13 }, 10)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 6)]
    public void A_revive_stands_up_the_most_recently_fallen_guys_outside_holes_at_most_ten(int[] inHoles, int revived)
    {
        using var game = RunWithFourteen();
        var fallen = KillCrowd(game, inHoles);
        Assert.Empty(game.Crowd);

        ReviveManager.Instance.ReviveGuy(true);

        // The order counts too. Without holes the guys at Y 13 down to 4 return; with 12 and 13 in
        // holes, those at 11 down to 2; with the first eight in holes, only the six from 13 to 8.
        Assert.Equal(fallen.Take(revived), game.Crowd.Select(g => g.transform.position));
        // Invincible: no damage lowers their health.
        Assert.All(game.Crowd, g =>
        {
            g.health = -1f;
            Assert.True(g.health > 0f);
        });
        Assert.All(game.Crowd, g => Assert.Equal((RSPlayerData.attack, RSPlayerData.defense, 0), (g.attackLevel, g.defenseLevel, g.opponentAttackLevel)));
        // A revive uses up the remembered positions, so they cannot be used a second time.
        Assert.Empty(ReviveManager.Instance.latestGoodGuyPosition);
    }

    [Fact]
    public void A_new_run_forgets_the_deaths_of_the_last()
    {
        using var game = RunWithFourteen();
        KillCrowd(game);
        // No video is ready here, so the deaths lead to the game over without an offer. The first
        // drag leaves that screen, and the second starts the new run.
        game.RunUntil(() => game.State == GameState.gameover, 1.5f, "no game over");
        game.RunUntil(() => GameOverScreen.view.tapObject.activeInHierarchy, 1.5f, "no continue control");
        game.Drag();
        game.WaitForCrowd();
        game.Drag();

        ReviveManager.Instance.ReviveGuy(true);

        // The 14 old deaths would have added up to ten guys; the crowd must be just what the
        // spawner made.
        Assert.Equal(AreaSpawner.instance.Count, game.Crowd.Count);
    }

    [Fact]
    public void The_offer_counts_down_from_five_and_running_out_ends_in_the_full_game_over()
    {
        using var game = RunWithFourteen();
        game.Ads.rewardedReady = true;
        KillCrowd(game);
        game.RunUntil(() => ReviveScreen.view.active, 1.5f, "no revive offer");
        var screen = ReviveScreen.view;
        Assert.Equal("5", screen.fillText!.text);
        // Some frames may have passed since the offer opened, hence the tolerance on the full
        // ring.
        Assert.Equal(1f, screen.fillImage!.fillAmount, 0.02f);

        game.RunUntil(() => screen.fillImage.fillAmount <= 0f, 5.5f, "the countdown never emptied");
        Assert.Equal("0", screen.fillText.text);
        // At zero the offer is still open; it closes within the next two frames.
        Assert.True(screen.active);
        game.Host.Frame();
        game.Host.Frame();

        Assert.False(screen.active);
        Assert.True(screen.alreadyUse);
        Assert.True(RunningGame.Shown(GameOverScreen.view));
        Assert.Equal(GameState.gameover, game.State);
        Assert.Contains(game.Ads.Calls, c => c.ToString() == "native-destroy revive");
    }

    [Fact]
    public void A_watched_video_revives_the_crowd_and_the_run_goes_on()
    {
        using var game = RunWithFourteen();
        game.Ads.rewardedReady = true;
        KillCrowd(game);
        game.RunUntil(() => ReviveScreen.view.active, 1.5f, "no revive offer");

        game.Tap(ReviveScreen.view.reviveButton!);
        // The offer closes on the tap itself, before the video has ended.
        Assert.False(ReviveScreen.view.active);
        game.Ads.FinishRewarded(watchedToEnd: true);
        // Two seconds are longer than the 1.5 allowed elsewhere for a game over to appear, so one
        // wrongly set off by the deaths would show.
        game.Host.RunFor(2f);

        Assert.Equal(GameState.game, game.State);
        // All 14 died, but a revive brings back ten at most.
        Assert.Equal(10, game.Crowd.Count);
        Assert.False(RunningGame.Shown(GameOverScreen.view));
    }

    /// <summary>Every guy fell into a hole: the video revives nobody, and the next frame ends the run, the offer being spent.</summary>
    [Fact]
    public void With_every_guy_in_a_hole_a_revive_leads_to_the_full_game_over()
    {
        using var game = RunWithFourteen();
        game.Ads.rewardedReady = true;
        // All indices from 0 to 13 are in holes, so no position is left to revive from.
        KillCrowd(game, Enumerable.Range(0, 14).ToArray());
        game.RunUntil(() => ReviveScreen.view.active, 1.5f, "no revive offer");

        game.Tap(ReviveScreen.view.reviveButton!);
        game.Ads.FinishRewarded(watchedToEnd: true);
        game.Host.Frame();
        game.Host.Frame();

        Assert.Empty(game.Crowd);
        Assert.Equal(GameState.gameover, game.State);
        Assert.True(RunningGame.Shown(GameOverScreen.view));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Declining_or_refusing_the_video_ends_in_the_full_game_over(bool declined)
    {
        using var game = RunWithFourteen();
        game.Ads.rewardedReady = true;
        KillCrowd(game);
        game.RunUntil(() => ReviveScreen.view.active, 1.5f, "no revive offer");

        // Declining never starts a video, while refusing starts one and breaks it off; both must
        // spend the offer and leave the crowd dead.
        if (declined) ReviveScreen.view.DeclineButtonTapped();
        else
        {
            game.Tap(ReviveScreen.view.reviveButton!);
            game.Ads.FinishRewarded(watchedToEnd: false);
        }
        game.Host.Frame();

        Assert.True(ReviveScreen.view.alreadyUse);
        Assert.True(RunningGame.Shown(GameOverScreen.view));
        Assert.Empty(game.Crowd);
    }
}
