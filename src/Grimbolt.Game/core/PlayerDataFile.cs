using System.Formats.Nrbf;
using System.Text;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Reads and writes the earlier app's "player.data": one <see cref="PlayerData"/> record in the
/// .NET binary serialization format. The file comes from outside, so it is read with the
/// format's safe decoder, which never creates types, only when it is a regular file, and only up
/// to a small size; the record must be of the class <c>PlayerData</c> itself (no namespace).
/// </summary>
public static class PlayerDataFile
{
    public const string FileName = "player.data";
    public const string ClassName = "PlayerData";

    /// <summary>The library the earlier app's record names; used when writing a record that was not read.</summary>
    public const string DefaultLibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // The real record is well under 200 bytes.
    const int MaxFileBytes = 64 * 1024;

    /// <summary>The record in the file, or none when there is no file or it cannot be read (logged as a warning).</summary>
    public static (PlayerData Data, string LibraryName)? Read(string path)
    {
        if (!RegularFile.Exists(path)) return null;
        try
        {
            var bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes, writable: false));
            if (record.TypeName.FullName != ClassName)
                throw new InvalidDataException("the record is a " + record.TypeName.FullName + ", not a " + ClassName);
            var data = new PlayerData
            {
                Level = record.GetInt32(nameof(PlayerData.Level)),
                Coins = record.GetInt32(nameof(PlayerData.Coins)),
                transferred = record.GetBoolean(nameof(PlayerData.transferred)),
            };
            return (data, record.TypeName.AssemblyName?.FullName ?? DefaultLibraryName);
        }
        catch (Exception e)
        {
            Log.Warning("Could not read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes the record in the earlier app's format, replacing the file only once the new one is
    /// complete. The temporary file is a new one of a fresh name, never something (a link) already there.
    /// </summary>
    public static void Write(string path, PlayerData data, string libraryName = DefaultLibraryName)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(Encode(data, libraryName));
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The bytes of one serialized record: the stream header, the library, the class with its
    /// three primitive members and their values, the end marker.
    /// </summary>
    public static byte[] Encode(PlayerData data, string libraryName = DefaultLibraryName)
    {
        const int rootId = 1, libraryId = 2;
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8))
        {
            w.Write((byte)RecordType.SerializedStreamHeader);
            w.Write(rootId);
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version

            w.Write((byte)RecordType.BinaryLibrary);
            w.Write(libraryId);
            w.Write(libraryName); // length-prefixed, as the format wants

            w.Write((byte)RecordType.ClassWithMembersAndTypes);
            w.Write(rootId);
            w.Write(ClassName);
            w.Write(3);
            w.Write(nameof(PlayerData.Level));
            w.Write(nameof(PlayerData.Coins));
            w.Write(nameof(PlayerData.transferred));
            w.Write(PrimitiveMember);
            w.Write(PrimitiveMember);
            w.Write(PrimitiveMember);
            w.Write(Int32Type);
            w.Write(Int32Type);
            w.Write(BooleanType);
            w.Write(libraryId);
            w.Write(data.Level);
            w.Write(data.Coins);
            w.Write(data.transferred);

            w.Write((byte)RecordType.MessageEnd);
        }
        return buffer.ToArray();
    }

    // Member kinds and primitive types of the format.
    const byte PrimitiveMember = 0;
    const byte BooleanType = 1;
    const byte Int32Type = 8;

    enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithMembersAndTypes = 5,
        MessageEnd = 11,
        BinaryLibrary = 12,
    }
}
