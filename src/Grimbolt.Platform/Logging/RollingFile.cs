namespace Grimbolt.Platform;

/// <summary>
/// A file that lines are appended to, each reaching the disk at once, and that rolls over at a
/// size: the file becomes <c>.1</c>, .1 becomes .2 and so on; the oldest of the kept goes. The
/// log and the analytics file are kept this way, so neither grows without end.
/// </summary>
public sealed class RollingFile(string path, long maxBytes, int keptFiles) : IDisposable
{
    FileStream? _file;

    public string FilePath { get; } = path;

    /// <exception cref="IOException">The disk refused the bytes; the next append tries a fresh file.</exception>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var file = _file ??= Open();
            if (file.Length > 0 && file.Length + bytes.Length > maxBytes) file = RollOver();
            file.Write(bytes);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Unbuffered: each line reaches the file at once, so a killed process loses none.
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    FileStream RollOver()
    {
        Dispose();
        File.Delete(Numbered(keptFiles));
        for (var n = keptFiles - 1; n >= 1; n--)
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
        File.Move(FilePath, Numbered(1));
        return _file = Open();
    }

    string Numbered(int n) => $"{FilePath}.{n}";
}
