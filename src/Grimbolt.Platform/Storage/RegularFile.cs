using System.Text;
using Mono.Unix;

namespace Grimbolt.Platform;

/// <summary>
/// Reads the small files a player can reach in the data folder. Only a regular file is read
/// (through links), and only up to a size: a pipe there would block the start for ever, and a
/// link to a device would read without end.
/// </summary>
public static class RegularFile
{
    /// <summary>Whether anything, even a dangling link, stands at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <exception cref="IOException">The path is not a regular file, or it holds more than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        CheckRegular(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (file.Length > maxBytes) throw new IOException($"{path} holds {file.Length} bytes, more than the {maxBytes} it may");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <exception cref="IOException">The path is not a regular file, or it holds more than <paramref name="maxBytes"/>.</exception>
    public static string ReadAllText(string path, int maxBytes) => Encoding.UTF8.GetString(ReadAllBytes(path, maxBytes));

    static void CheckRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path)) throw new FileNotFoundException("no file " + path, path);
            return;
        }
        UnixFileInfo entry; // stat: the file a link leads to
        try
        {
            entry = new UnixFileInfo(path);
            entry.Refresh();
        }
        catch (Exception e) when (e is not IOException)
        {
            throw new IOException(path + " cannot be read: " + e.Message, e);
        }
        if (!entry.Exists) throw new FileNotFoundException("no file " + path, path);
        if (entry.FileType != FileTypes.RegularFile) throw new IOException($"{path} is a {Describe(entry.FileType)}, not a regular file");
    }

    static string Describe(FileTypes type) => type switch
    {
        FileTypes.Fifo => "pipe",
        FileTypes.CharacterDevice or FileTypes.BlockDevice => "device",
        FileTypes.Directory => "folder",
        FileTypes.Socket => "socket",
        _ => type.ToString(),
    };
}
