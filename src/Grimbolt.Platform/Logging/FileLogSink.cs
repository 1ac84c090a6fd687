using System.Globalization;
using System.Text;

namespace Grimbolt.Platform;

/// <summary>
/// Timestamped log lines in <c>logs/grimbolt.log</c> of the data folder. At the size limit the
/// file rolls over to <c>grimbolt.log.1</c>, .1 to .2 and .2 to .3; the oldest goes. A message
/// longer than <see cref="MaxMessageChars"/> is cut, so no value logged whole can outgrow the
/// limit. A line the disk refuses is dropped: logging never fails the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;
    public const int MaxMessageChars = 2000;

    static readonly ConsoleLogSink FailureNotice = new();

    readonly object _gate = new();
    readonly RollingFile _file;
    bool _failureNoticed;
    bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes) => _file = new RollingFile(path, maxBytes, KeptFiles);

    public string FilePath => _file.FilePath;

    /// <summary>Starts logging to the data folder's log file; disposing the sink stops it.</summary>
    public static FileLogSink Attach(string dataFolder)
    {
        var sink = new FileLogSink(Path.Combine(dataFolder, "logs", "grimbolt.log"));
        Log.AddSink(sink);
        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes($"{stamp} [{LogFormat.Tag(level)}] {Cut(LogFormat.Plain(message))}\n");
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _file.Append(bytes);
            }
            catch (Exception e) // a log line is never worth a crash; the next line tries a fresh file
            {
                NoticeFailure(e);
            }
        }
    }

    static string Cut(string message) =>
        message.Length <= MaxMessageChars ? message : message[..MaxMessageChars] + $"... ({message.Length - MaxMessageChars} more characters)";

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (_gate)
        {
            _disposed = true;
            _file.Dispose();
        }
    }

    void NoticeFailure(Exception e)
    {
        if (_failureNoticed) return;
        _failureNoticed = true;
        FailureNotice.Write(LogLevel.Warning, $"Log file {FilePath} cannot be written ({e.Message}); its lines are dropped");
    }
}
