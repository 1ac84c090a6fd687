using System.Globalization;
using System.Text.Json;
using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>Every level attempt is recorded in the data folder's replays, and a replay plays it again to the same end.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(0, null, 1)]
    [InlineData(4, "Counter187", 7)]
    public void An_autoplayed_level_replays_to_the_same_result(int level, string? cohort, int seed)
    {
        PlayResult played;
        Replay replay;
        using (var run = new LevelRun(level, cohort, seed, progress: p => p.SetInt("attack", 3)))
        {
            played = run.Play(maxSeconds: 200f);
            var file = Assert.Single(Directory.GetFiles(Path.Combine(run.DataFolder, Replay.FolderName)));
            replay = Replay.Read(file);
        }
        Assert.True(replay.fromStart);
        Assert.Equal((level, cohort ?? "", seed, 3), (replay.level, replay.cohort ?? "", replay.seed, replay.attack));
        Assert.Equal(played.Outcome.ToString(), replay.outcome);
        Assert.Contains(replay.frames, f => f.down);

        using var again = LevelRun.Replaying(replay);
        var replayed = again.Replay(replay);

        Assert.Equal(played.ToString(), replayed.ToString());
    }

    /// <summary>A replay of the first format (the attempt's own frames, "dt down x y") still plays to its result.</summary>
    [Fact]
    public void A_replay_of_the_first_format_still_plays()
    {
        PlayResult played;
        Replay recorded;
        using (var run = new LevelRun(1, seed: 4, progress: p => p.SetInt("defense", 2)))
        {
            played = run.Play(maxSeconds: 200f);
            recorded = Replay.Read(Assert.Single(Directory.GetFiles(Path.Combine(run.DataFolder, Replay.FolderName))));
        }
        Assert.Equal(0, recorded.attemptStart);
        var file = Path.Combine(Directory.CreateTempSubdirectory("grimbolt-replay-v1-").FullName, "old" + Replay.Extension);
        try
        {
            File.WriteAllLines(file, [
                JsonSerializer.Serialize(new
                {
                    version = 1, recorded.level, recorded.cohort, recorded.seed, recorded.attack, recorded.defense, recorded.addedGuys, recorded.successRatio,
                    recorded.screenWidth, recorded.screenHeight, fromStart = true, recorded.outcome, frameCount = recorded.frames.Count,
                }),
                .. recorded.frames.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.dt:R} {(f.down ? 1 : 0)} {f.x:R} {f.y:R}")),
            ]);
            var old = Replay.Read(file);
            Assert.Null(old.progress);
            Assert.Equal(2, old.defense);

            using var again = LevelRun.Replaying(old);
            Assert.Equal(played.ToString(), again.Replay(old).ToString());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a replay")]
    [InlineData("{\"version\":9}")]
    [InlineData("{\"version\":2,\"level\":1,\"outcome\":\"won\",\"frameCount\":3}\n2 0.016 0 1 1 0 540 960\n0 0.016 0 1 1 0 540 960")]
    [InlineData("{\"version\":2,\"level\":1,\"outcome\":\"won\",\"frameCount\":2,\"attemptStart\":5}\n0 0.016 0 1 1 0 540 960")]
    public void A_file_that_is_no_replay_is_refused_with_its_reason(string text)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            var refusal = Assert.Throws<InvalidDataException>(() => Replay.Read(file));
            Assert.Contains(file, refusal.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A level played after another in the same session starts on what the first one left (the
    /// physics world, the pools, the clock): its replay plays the session from the game's first
    /// frame, then the attempt, to the same result line. Replayed from a fresh start at the second
    /// level, the same frames end otherwise: 2 then 3 on seed 5 lost (won with 1 survivor in the
    /// session), 5 then 6 on seed 3 with 59 survivors (49), 8 then 9 on seed 2 with 400 (401).
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 3)]
    [InlineData(8, 2)]
    public void The_second_level_of_a_session_replays_to_the_same_result(int level, int seed)
    {
        PlayResult second;
        Replay replay;
        using (var run = new LevelRun(level, seed: seed))
        {
            Assert.Equal(PlayOutcome.won, run.Play(maxSeconds: 200f).Outcome);
            Continue(run);
            second = run.Play(maxSeconds: 500f);
            var files = Directory.GetFiles(Path.Combine(run.DataFolder, Replay.FolderName));
            Assert.Equal(2, files.Length);
            replay = Replay.Read(files.Single(f => f.Contains($"-level{level + 1}-", StringComparison.Ordinal)));
        }
        Assert.Equal(level + 1, second.Level);
        Assert.True(replay.fromStart);
        Assert.True(replay.attemptStart > 0);
        Assert.Equal(level, replay.progress!.ints["level"]);

        using var again = LevelRun.Replaying(replay);
        var replayed = again.Replay(replay);

        Assert.Equal(second.ToString(), replayed.ToString());
    }

    // The level-completed screen's continue control, then the upgrade screen's, to the next level's main screen.
    static void Continue(LevelRun run)
    {
        var host = run.Host;
        host.Finger.Release();
        Assert.True(host.RunUntil(() => LevelCompletedScreen.view.tapObject.activeSelf, 5f), "no continue control");
        Tap(host, LevelCompletedScreen.view.tapObject.GetComponentInChildren<Button>()!);
        Assert.True(host.RunUntil(() => run.State == GameState.mainMenu, 5f), "no next level");
        if (UpgradeScreen.view.active) Tap(host, UpgradeScreen.view.container!.transform.Find("Panel/Continue")!.gameObject.GetComponent<Button>()!);
        host.Frames(2);
    }

    static void Tap(HeadlessHost host, Component button)
    {
        host.Finger.Press(button.GetComponent<RectTransform>()!.GetScreenRect().center);
        host.Frame();
        host.Finger.Release();
        host.Frame();
    }

    [Fact]
    public void Only_the_latest_replays_are_kept()
    {
        var folder = Directory.CreateTempSubdirectory("grimbolt-replays-").FullName;
        try
        {
            var replay = new Replay { level = 2, outcome = "lost" };
            replay.frames.Add(new ReplayFrame(1f / 60f, true, 1.5f, 2.25f));
            for (var i = 0; i < Replay.KeptFiles + 5; i++) replay.Save(folder);

            var files = Directory.GetFiles(Path.Combine(folder, Replay.FolderName));
            Assert.Equal(Replay.KeptFiles, files.Length);
            var read = Replay.Read(files[0]);
            Assert.Equal(replay.frames, read.frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
