/*
 * Kills a child process while it writes the preferences store and reopens the store to see what
 * survived. The first test kills at random moments and compares the stored counter with the values
 * the child printed as saved. The second has the session killed at its first write, then its
 * second and so on, and accepts only progress that an unkilled session also showed. The child
 * reports over standard output, which is read to its end before the store is opened.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// A child process (tests/Grimbolt.FaultWriter) writes the store and is killed with SIGKILL:
/// every reopen must find what was saved last, or the write in flight, whole; never less, never half.
/// </summary>
public sealed class KillTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grimbolt.FaultWriter.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Standard error is read and dropped, since a child whose redirected pipe fills up would
        // block.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    [Fact]
    public void A_writer_killed_at_50_random_moments_always_reopens_with_the_last_saved_value_or_the_next()
    {
        // The fixed seed repeats the waits from run to run; the exact moment of each kill still
        // depends on timing.
        var random = new Random(25);
        var lastSaved = 0;
        for (var kill = 0; kill < 50; kill++)
        {
            using var child = Start("counter", _folder);
            // Let it save a random number of values, then kill it a random while later.
            var waitFor = random.Next(1, 40);
            string? line = null;
            // ReadLine blocks until the child has saved another value, and returns null if the
            // child ended early.
            for (var i = 0; i < waitFor && (line = child.StandardOutput.ReadLine()) != null; i++)
                lastSaved = int.Parse(line["saved ".Length..]);
            Thread.Sleep(random.Next(0, 6));
            child.Kill();
            child.WaitForExit();
            while (child.StandardOutput.ReadLine() is { } late) lastSaved = int.Parse(late["saved ".Length..]); // printed before the kill

            using var prefs = SqlitePreferences.Open(_folder);
            var counter = prefs.GetInt("counter");
            // A value may be stored without its line having been printed. With 17 printed last, 17
            // and 18 are both right, while 16 is a lost save.
            Assert.True(counter == lastSaved || counter == lastSaved + 1, $"kill {kill}: reopened {counter} after {lastSaved} was saved");
            Assert.Equal("v" + counter, prefs.GetString("twin")); // the batch's other key, never half of it
            Assert.Equal(PreferencesProblem.None, prefs.problem);
            // The folder is kept between kills, so the next round counts on from what was found,
            // which may be one more than was printed.
            lastSaved = counter;
        }
    }

    static readonly Regex Progress = new(@"^(start|bought|banked) level=(\d+) coins=(\d+) attack=(\d+)$");

    [Fact]
    public void A_purchase_and_a_level_banking_killed_at_each_of_their_writes_keep_all_or_nothing_of_each()
    {
        // An unkilled session shows the progress before, between and after the two actions.
        var states = Session(killAt: 0, out var finished);
        Assert.True(finished);
        Assert.Equal(["start", "bought", "banked"], states.Keys);
        Assert.NotEqual(states["start"], states["bought"]);
        Assert.NotEqual(states["bought"], states["banked"]);

        var kills = 0;
        // There is no upper bound: the loop ends when killAt lies beyond the last write and the
        // session finishes.
        for (var killAt = 1; ; killAt++)
        {
            // Each session starts on an empty folder, so its progress can be compared with the
            // states of the unkilled one.
            Directory.Delete(_folder, recursive: true);
            Directory.CreateDirectory(_folder);
            Session(killAt, out finished);
            if (finished) break;
            kills++;
            using var prefs = SqlitePreferences.Open(_folder);
            var found = (prefs.GetInt("level"), prefs.GetInt("coins"), prefs.GetInt("attack"));
            Assert.True(states.ContainsValue(found), $"killed at write {killAt}: level, coins, attack = {found}, none of {string.Join(", ", states.Values)}");
        }
        // Without this the test would pass if no kill ever struck, as the loop would end on its
        // first round.
        Assert.True(kills >= 8, $"the session should write the store many times, not {kills}");
    }

    /// <summary>
    /// Runs one session and returns level, coins and attack for each stage it printed. A killAt of
    /// 0 means no kill. Reading stops when the child closes its output, and lines of another form
    /// are skipped.
    /// </summary>
    Dictionary<string, (int, int, int)> Session(int killAt, out bool finished)
    {
        using var child = Start("session", _folder, killAt.ToString());
        var states = new Dictionary<string, (int, int, int)>();
        while (child.StandardOutput.ReadLine() is { } line)
            if (Progress.Match(line) is { Success: true } m)
                states[m.Groups[1].Value] = (int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
        Assert.True(child.WaitForExit(60_000));
        // A killed child has a non-zero exit code; the last stage must also have been printed for
        // the session to count as finished.
        finished = child.ExitCode == 0 && states.ContainsKey("banked");
        return states;
    }
}
