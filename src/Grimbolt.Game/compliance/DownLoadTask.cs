using System.Diagnostics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A resumable download into a folder: the bytes go to a partial file named without its last
/// extension, and a later try asks for the rest from where it ends. The complete file replaces
/// the target. It is the request's receive handler, so its receiving runs on the thread pool;
/// the main loop only reads its progress.
/// </summary>
public sealed class DownLoadTask : INetworkTask, IDownloadHandler
{
    public readonly NetworkTaskType taskType = NetworkTaskType.downLoadRes;
    public readonly string downPath;
    public readonly string saveFilePath;
    public readonly string fileName;
    public readonly string pathName;
    public readonly int timeout;
    public WebRequest? _www;
    public Action<DownLoadTask>? OnContinue;
    public Action<DownLoadTask>? OnFinish;

    readonly Stopwatch _sinceFirstByte = new();
    readonly List<byte> _datas = [];
    long _sumLength;
    long _nowLength;
    volatile bool _isDone;
    readonly bool isdown;

    public DownLoadTask(string url, string savePath, int timeout)
    {
        downPath = url;
        saveFilePath = savePath;
        this.timeout = timeout;
        fileName = Path.GetFileName(new Uri(url).AbsolutePath);
        if (fileName.Length == 0) fileName = "download";
        pathName = Path.Combine(saveFilePath, Path.GetFileNameWithoutExtension(fileName));
        _nowLength = File.Exists(pathName) ? new FileInfo(pathName).Length : 0;
        isdown = true;
    }

    public long sumLength => Interlocked.Read(ref _sumLength);
    public long nowLength => Interlocked.Read(ref _nowLength);
    public bool isDone => _isDone;
    public float totalScends => (float)_sinceFirstByte.Elapsed.TotalSeconds;
    public float kb => totalScends > 0 ? nowLength / totalScends / 1024f / 1024f : 0f;
    public float DownloadProgress => sumLength == 0 ? 0f : (float)nowLength / sumLength;

    /// <summary>The bytes received since the task was made, copied out.</summary>
    public byte[] datas
    {
        get { lock (_datas) return [.. _datas]; }
    }

    public NetworkTaskType GetTaskType() => taskType;
    public string GetUrl() => downPath;
    public HttpForm? GetFormData() => null;

    public void ReceiveResponse(bool partial, long contentLength)
    {
        // A server that ignores the range sends the whole file again: start the partial file over.
        if (!partial && nowLength > 0)
        {
            File.Delete(pathName);
            Interlocked.Exchange(ref _nowLength, 0);
        }
        if (contentLength >= 0) Interlocked.Exchange(ref _sumLength, contentLength + nowLength);
    }

    public bool ReceiveData(byte[] data, int length)
    {
        // 1. The first chunk starts the clock.
        if (!_sinceFirstByte.IsRunning) _sinceFirstByte.Start();
        if (!isdown) return false;
        // 2. Kept and counted.
        lock (_datas) _datas.AddRange(data.AsSpan(0, length));
        // 4. Appended to the partial file and flushed.
        Directory.CreateDirectory(saveFilePath);
        using (var file = new FileStream(pathName, FileMode.Append, FileAccess.Write))
        {
            file.Write(data, 0, length);
            file.Flush(flushToDisk: true);
        }
        Interlocked.Add(ref _nowLength, length);
        return true;
    }

    public void CompleteContent()
    {
        File.Move(pathName, Path.Combine(saveFilePath, fileName), overwrite: true);
        // A reply without a length is whole now.
        Interlocked.Exchange(ref _sumLength, nowLength);
        _isDone = true;
    }
}
