using System.Globalization;
using System.Text;

namespace Grimbolt.Platform;

/// <summary>
/// Timestamped log lines in <c>logs/grimbolt.log</c> of the data folder. At the size limit the
/// file rolls over to <c>grimbolt.log.1</c>, .1 to .2 and .2 to .3; the oldest goes. A line
/// the disk refuses is dropped: logging never fails the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    static readonly ConsoleLogSink FailureNotice = new();

    readonly object _gate = new();
    readonly long _maxBytes;
    FileStream? _file;
    bool _failureNoticed;
    bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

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
        var bytes = Encoding.UTF8.GetBytes($"{stamp} [{LogFormat.Tag(level)}] {message}\n");
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                var file = _file ??= OpenFile();
                if (file.Length > 0 && file.Length + bytes.Length > _maxBytes) file = RollOver();
                file.Write(bytes);
            }
            catch (Exception e) // a log line is never worth a crash; the next line tries a fresh file
            {
                CloseFile();
                NoticeFailure(e);
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (_gate)
        {
            _disposed = true;
            CloseFile();
        }
    }

    FileStream OpenFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Unbuffered: each line reaches the file at once, so a killed process loses none.
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    FileStream RollOver()
    {
        CloseFile();
        File.Delete(Numbered(KeptFiles));
        for (var n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
        File.Move(FilePath, Numbered(1));
        return _file = OpenFile();
    }

    string Numbered(int n) => $"{FilePath}.{n}";

    void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    void NoticeFailure(Exception e)
    {
        if (_failureNoticed) return;
        _failureNoticed = true;
        FailureNotice.Write(LogLevel.Warning, $"Log file {FilePath} cannot be written ({e.Message}); its lines are dropped");
    }
}
