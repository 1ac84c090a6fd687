using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>A mid-course group (the prop the sections place) in a running level, met by good guys that run into its engage area.</summary>
public sealed class MidBattleZoneTests
{
    const string CheckpointCohort = "Ads-45-45-3-CheckpointFS";

    static MidBattleZone Place(RunningGame game, float y)
    {
        var go = game.Scene.Instantiate(game.Scene.Content.LoadPrefab("Level/Props/MidBattleZone")!);
        go.transform.position = new Vector3(0f, y, 0f);
        var zone = go.GetComponent<MidBattleZone>()!;
        zone.Init();
        return zone;
    }

    /// <summary>A good guy set down in the zone's engage area: it enters the trigger on the next physics step.</summary>
    static GuyController Enter(RunningGame game, MidBattleZone zone)
    {
        var at = zone.transform.Find("Engage")!.position + new Vector3(0f, -2f, 0f);
        var guy = LevelManager.instance.AddGoodGuy(at, GoodGuyType.GoodGuy)!;
        game.Host.Frames(3);
        return guy;
    }

    /// <summary>
    /// Above the checkpoint line a group starts the powers once, on its first entrant, with the
    /// checkpoint's break; at or below it every entrant starts them again and no break is asked for.
    /// Every entrant is a member once, and a member stays one when it runs out and back in.
    /// </summary>
    [Theory]
    [InlineData(7f, "3 0 0", 1)]
    [InlineData(5f, "3 3 3", 0)]
    public void Entrants_become_members_once_and_start_the_powers_by_the_checkpoint_line(float y, string chargesAfterEachEntrant, int checkpoints)
    {
        using var game = new RunningGame(CheckpointCohort);
        game.StartRun();
        game.EmptyCrowd();
        var powers = PowerManager.Instance!;
        powers.power = PowerType.fire; // a battle start shows only in the charges
        var zone = Place(game, y);
        Assert.Equal(10, zone.TotalBadGuys);
        using var log = Log.Capture();

        var charges = new List<int>();
        var entrants = new List<GuyController>();
        for (var i = 0; i < 3; i++)
        {
            powers.powersLeft = 0;
            entrants.Add(Enter(game, zone));
            charges.Add(powers.powersLeft);
        }
        entrants[0].transform.position += new Vector3(0f, -6f, 0f);
        game.Host.Frames(3);
        entrants[0].transform.position += new Vector3(0f, 6f, 0f);
        game.Host.Frames(3);

        Assert.Equal(chargesAfterEachEntrant, string.Join(" ", charges));
        Assert.Equal(3, zone.ZoneGoodGuys.Count);
        Assert.Equal(checkpoints, log.Entries.Count(e => e.Message.StartsWith("CheckpointFS")));
    }

    /// <summary>The group pairs its members with its enemies every frame; when the last enemy falls it reports the conquest, and the final battle never starts.</summary>
    [Fact]
    public void A_group_fights_its_members_to_the_last_enemy_without_starting_the_final_battle()
    {
        using var game = new RunningGame();
        game.StartRun();
        PowerManager.Instance!.power = PowerType.none;
        var finalStarts = 0;
        RSGameManager.instance.onFinalBattleStart += () => finalStarts++;
        var zone = Place(game, 8f);
        var guy = Enter(game, zone);
        Assert.Equal(GuyState.RunningToTargetGuy, guy.state);
        Assert.All(zone.ZoneBadGuys, g => Assert.True(g.state == GuyState.RunningToTargetGuy));

        foreach (var foe in zone.ZoneBadGuys) foe.Die(true);
        game.Host.Frames(2);

        Assert.True(zone.Conquered);
        Assert.Equal(0, zone.RemainingBadGuys);
        Assert.Equal(0, finalStarts);
        Assert.Equal(CrowdFollow.CameraState.Normal, CrowdFollow.instance.state);
    }
}
