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
