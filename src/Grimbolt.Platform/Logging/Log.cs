using System.Text.RegularExpressions;

namespace Grimbolt.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: plain lines to every attached sink (console, rotating file).
/// Process-wide, like any logger; tests capture lines per async flow with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] _sinks = [new ConsoleLogSink()];
    static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        CurrentCapture.Value?.Add(level, message);
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var sink in sinks) sink.Write(level, message);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Silences the console sink (tools that print their own report).</summary>
    public static bool ConsoleEnabled
    {
        get => ConsoleLogSink.Enabled;
        set => ConsoleLogSink.Enabled = value;
    }

    /// <summary>Records every line written on the current async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => CurrentCapture.Value = capture.Outer;
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

public sealed class ConsoleLogSink : ILogSink
{
    internal static volatile bool Enabled = true;

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        var line = LogFormat.Line(level, message);
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}

static partial class LogFormat
{
    /// <summary>
    /// The message without the rich-text tags some lines carry for an engine console that renders
    /// them (<c>&lt;b&gt;</c>, <c>&lt;color=red&gt;</c>...): a log file shows them raw.
    /// </summary>
    public static string Plain(string message) => message.Contains('<') ? RichTextTag().Replace(message, "") : message;

    [GeneratedRegex("</?(b|i|color|size)(=[^<>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();

    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    /// <summary>The console form: info lines bare, the others tagged.</summary>
    public static string Line(LogLevel level, string message) =>
        level == LogLevel.Info ? Plain(message) : $"[{Tag(level)}] {Plain(message)}";
}

public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> _entries = [];
    internal LogCapture? Outer { get; }

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal void Add(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
        Outer?.Add(level, message);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Message).ToArray();

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.EndCapture(this);
}
