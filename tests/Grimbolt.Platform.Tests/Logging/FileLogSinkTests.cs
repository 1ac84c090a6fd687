/*
 * Writes through FileLogSink into a temporary folder and reads the files back to check rolling,
 * cutting, threading, recovery from failed writes and tag removal. Lines are read through Message,
 * which insists on the timestamp and level prefix before stripping it, so the format is checked
 * along the way. Most tests dispose the sink before reading; the recovery test reads while it is
 * still open, so a written line must already have reached the file by then.
 */
using System.Text.RegularExpressions;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public partial class FileLogSinkTests
{
    /// <summary>
    /// A UTC time to the millisecond ending in Z, then the level in brackets and one space. It is
    /// anchored at the start, so a similar pattern inside a message is not removed.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(info|warn|error)\] ")]
    private static partial Regex LinePrefix();

    /// <summary>
    /// Fails on a line without the prefix, which also catches a line broken in the middle by
    /// another thread.
    /// </summary>
    static string Message(string line)
    {
        Assert.Matches(LinePrefix(), line);
        return LinePrefix().Replace(line, "");
    }

    [Fact]
    public void Lines_roll_over_at_the_size_limit_keeping_the_three_latest_files()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/grimbolt.log");
        // The remainder picks the level, and the limit is small on purpose: a line takes about 41
        // bytes, so 300 bytes hold seven lines and the hundred roll the file many times.
        using (var sink = new FileLogSink(path, maxBytes: 300))
            for (var i = 0; i < 100; i++) sink.Write((LogLevel)(i % 3), $"line {i:000}");

        // Oldest first, so joining the files gives the lines in the order they were written.
        string[] files = [path + ".3", path + ".2", path + ".1", path];
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 300));
        Assert.False(File.Exists(path + ".4"));
        var kept = files.SelectMany(File.ReadAllLines).Select(Message).ToArray();
        var first = 100 - kept.Length;
        Assert.Equal(Enumerable.Range(first, kept.Length).Select(i => $"line {i:000}"), kept);
        Assert.Contains("[error] line 098", File.ReadAllText(path)); // 98 % 3 is the error level
    }

    [Fact]
    public void A_huge_message_is_cut_so_the_file_keeps_its_size_limit()
    {
        using var folder = new TempFolder();
        var path = folder.File("grimbolt.log");
        using (var sink = new FileLogSink(path, maxBytes: 10_000))
        {
            sink.Write(LogLevel.Warning, new string('x', 1024 * 1024)); // a setting a megabyte long, logged whole
            sink.Write(LogLevel.Info, "after");
        }

        // The second message may or may not cause a roll, so the .1 file is read only if it
        // exists, and before the current one.
        var lines = new[] { path + ".1", path }.Where(File.Exists).SelectMany(File.ReadAllLines).Select(Message).ToArray();
        Assert.Equal(2, lines.Length);
        var cut = $"... ({1024 * 1024 - FileLogSink.MaxMessageChars} more characters)";
        // The limit applies to the message text alone; the notice of how much was cut is added on
        // top of it.
        Assert.Equal(FileLogSink.MaxMessageChars + cut.Length, lines[0].Length);
        Assert.EndsWith(cut, lines[0]);
        Assert.All(new[] { path + ".1", path }.Where(File.Exists), f => Assert.InRange(new FileInfo(f).Length, 1, 10_000));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File("grimbolt.log");
        using (var sink = new FileLogSink(path))
            Parallel.For(0, 8, t => { for (var i = 0; i < 500; i++) sink.Write(LogLevel.Info, $"thread {t} line {i}"); });

        var messages = File.ReadAllLines(path).Select(Message).ToHashSet();
        // 8 threads × 500 lines give 4000 different messages, so a lost line makes the set
        // smaller.
        Assert.Equal(4000, messages.Count);
        Assert.Contains("thread 7 line 499", messages);
    }

    [Fact]
    public void A_line_the_disk_refuses_is_dropped_and_logging_resumes_when_it_can()
    {
        using var folder = new TempFolder();
        // A plain file where the folder should go makes the write fail. The sink must survive this
        // both when built and when writing.
        File.WriteAllText(folder.File("logs"), "a file where the log folder should be");
        using var sink = new FileLogSink(folder.File("logs/grimbolt.log"));

        sink.Write(LogLevel.Error, "dropped");
        File.Delete(folder.File("logs"));
        // The same sink tries again on the next write and creates the folder itself, with no
        // reopening by the caller.
        sink.Write(LogLevel.Info, "kept");

        Assert.Equal(["kept"], File.ReadAllLines(folder.File("logs/grimbolt.log")).Select(Message));
    }

    [Fact]
    public void Attach_sends_the_log_to_the_data_folder_until_disposed()
    {
        using var folder = new TempFolder();
        // The log is static and shared, so a unique marker tells this test's lines from those of
        // others running at the same time.
        var marker = Guid.NewGuid().ToString("N");
        using (FileLogSink.Attach(folder.Path)) Log.Warning("attached " + marker);
        Log.Warning("detached " + marker);

        var lines = File.ReadAllLines(folder.File("logs/grimbolt.log"));
        Assert.Contains(lines, l => l.EndsWith("[warn] attached " + marker));
        Assert.DoesNotContain(lines, l => l.Contains("detached " + marker));
    }

    /// <summary>
    /// Known tags go, with or without a value, as in size=20. Number pairs such as &lt;0, 32.55&gt;
    /// and the unknown tag &lt;bold&gt; stay as written.
    /// </summary>
    [Theory]
    [InlineData("RSPlayerData.LevelStart() <b>SuccessRatio: 0.6</b> opponent boost:1", "RSPlayerData.LevelStart() SuccessRatio: 0.6 opponent boost:1")]
    [InlineData("<color=red>Missing</color> <size=20>text</size> <i>key</i>", "Missing text key")]
    [InlineData("p1:<0, 32.55> p2:<-0.35, 32.55>", "p1:<0, 32.55> p2:<-0.35, 32.55>")]
    [InlineData("a < b > c <bold>", "a < b > c <bold>")]
    public void Rich_text_tags_are_left_out_of_the_file_other_angle_brackets_kept(string message, string written)
    {
        using var folder = new TempFolder();
        var path = folder.File("grimbolt.log");
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Info, message);

        Assert.Equal([written], File.ReadAllLines(path).Select(Message));
    }
}
