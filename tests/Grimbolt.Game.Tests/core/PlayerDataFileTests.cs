/*
 * Checks PlayerDataFile against records built by NrbfPlayerDataFile, which assembles the same
 * layout independently. Encoding must match byte for byte, reading must return the values and the
 * library name, and whatever cannot be parsed must count as no record. Each case works in its own
 * temporary folder, which Dispose removes.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class PlayerDataFileTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-playerdata-").FullName;
    string FilePath => Path.Combine(_folder, PlayerDataFile.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_game_writes_the_record_byte_for_byte_as_the_earlier_app_laid_it_out()
    {
        var data = new PlayerData { Level = 12, Coins = 50, transferred = true };
        Assert.Equal(NrbfPlayerDataFile.Bytes(12, 50, true), PlayerDataFile.Encode(data));
    }

    /// <summary>
    /// The negative level comes back as it stands: Read applies no limits, which is left to the
    /// transfer into the store.
    /// </summary>
    [Theory]
    [InlineData(12, 50, false)]
    [InlineData(0, 0, false)]
    [InlineData(-3, int.MaxValue, true)]
    public void A_record_written_by_the_earlier_app_is_read_back(int level, int coins, bool transferred)
    {
        NrbfPlayerDataFile.Write(FilePath, level, coins, transferred);

        var read = PlayerDataFile.Read(FilePath);

        Assert.NotNull(read);
        var (data, library) = read.Value;
        Assert.Equal((level, coins, transferred), (data.Level, data.Coins, data.transferred));
        Assert.Equal(NrbfPlayerDataFile.Library, library);
    }

    [Fact]
    public void Rewriting_keeps_the_library_the_file_named()
    {
        File.WriteAllBytes(FilePath, NrbfPlayerDataFile.Bytes(4, 9, false, library: "OrvelsApp, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null"));
        var (data, library) = PlayerDataFile.Read(FilePath)!.Value;
        data.transferred = true;

        // The library name that Read returned is handed back to Write, so the rewritten record
        // names the same one.
        PlayerDataFile.Write(FilePath, data, library);

        var again = PlayerDataFile.Read(FilePath)!.Value;
        Assert.True(again.Data.transferred);
        Assert.Equal("OrvelsApp, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null", again.LibraryName);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The 40 bytes of "cut short" end inside the library name, which starts at offset 23: 17 bytes
    /// of header, then a type byte, a four-byte id and a length byte. "too large" begins with a
    /// complete, valid record, so only the 70,000 bytes after it can make it unreadable.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "text", "Level=12 Coins=50"u8.ToArray() },
        { "cut short", NrbfPlayerDataFile.Bytes(12, 50, false)[..40] },
        { "another class", NrbfPlayerDataFile.Bytes(12, 50, false, className: "Settings") },
        { "too large", [.. NrbfPlayerDataFile.Bytes(12, 50, false), .. new byte[70_000]] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_parsed_counts_as_absent_and_is_logged(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        using var log = Log.Capture();

        Assert.True(PlayerDataFile.Read(FilePath) == null, what);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not read " + FilePath, StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_is_no_record_without_a_warning()
    {
        using var log = Log.Capture();
        Assert.Null(PlayerDataFile.Read(FilePath));
        // An absent file is the normal case for a new player, unlike one that is there but cannot
        // be read.
        Assert.Empty(log.Entries);
    }
}
