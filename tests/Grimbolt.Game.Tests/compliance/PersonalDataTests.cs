/*
 * Registers a person in a real booted game and then searches the raw bytes of the data folder for
 * the name and identity number. AssertNowhereIn does the search, with Encodings supplying each
 * byte form to look for. The folder has to outlive the game, so the tests close the game by hand
 * rather than through ComplianceGame.Dispose, which would delete it. One test starts from the
 * form, the other from values stored as plain text.
 */
using System.Text;
using Grimbolt.SwitchServer;

namespace Grimbolt.Game.Tests;

/// <summary>The name and identity number stay sealed at rest: no file of the data folder holds them in any common encoding.</summary>
public sealed class PersonalDataTests
{
    const string Name = "欧阳娜娜";
    /// <summary>
    /// A valid number with a birth date in 1880, so the player counts as an adult and no notice
    /// interferes.
    /// </summary>
    const string Number = "440524188001010014";
    static readonly TestClock Clock = new(new DateTimeOffset(2026, 10, 12, 15, 0, 0, TimeSpan.Zero));

    static SwitchConfig Config => new() { apps = new() { ["grimbolt_test"] = new AppSwitches(true, true) } };

    static IEnumerable<(string encoding, byte[] bytes)> Encodings(string text)
    {
        // GB18030 comes from this provider; without the registration, GetEncoding would throw on
        // modern .NET.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        foreach (var encoding in new[] { Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode, Encoding.GetEncoding("GB18030") })
        {
            var bytes = encoding.GetBytes(text);
            yield return (encoding.WebName, bytes);
            yield return (encoding.WebName + " in base64", Encoding.ASCII.GetBytes(Convert.ToBase64String(bytes)));
        }
    }

    /// <summary>Every file of the folder; while the game runs, a file it holds locked (its instance lock) is left to the pass after it closed.</summary>
    static void AssertNowhereIn(string folder, bool running = false)
    {
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        // An empty or wrong folder would otherwise pass without a byte being searched.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            byte[] content;
            try
            {
                // The wide sharing flags let the test read files that the running game still has
                // open for writing.
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                content = copy.ToArray();
            }
            catch (IOException) when (running)
            {
                continue;
            }
            // The first 17 digits are searched too, which catches a number kept without its check
            // character; its base64 text also ends differently from that of all 18.
            foreach (var secret in new[] { Name, Number, Number[..17] })
                foreach (var (encoding, bytes) in Encodings(secret))
                    Assert.False(content.AsSpan().IndexOf(bytes) >= 0, Path.GetFileName(file) + " holds the personal data in " + encoding);
        }
    }

    [Fact]
    public async Task After_registering_no_file_holds_the_name_or_the_number()
    {
        await using var server = LoopbackServer.Switches(Config, Clock);
        var game = new ComplianceGame(server.baseAddress, Clock);
        try
        {
            game.Settle();
            game.Register(Name, Number);
            Assert.False(game.Form.isShown);
            AssertNowhereIn(game.folder, running: true);
        }
        finally
        {
            // The first two steps of ComplianceGame.Dispose, leaving out the deletion of the
            // folder.
            game.Host.Scene.Unload();
            game.Boot.Dispose();
        }
        // Closed, and opened again: the registration still holds, so the adult plays on.
        AssertNowhereIn(game.folder);
        Assert.True(File.Exists(Path.Combine(game.folder, PersonalDataLock.KeyFileName)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(game.folder, PersonalDataLock.KeyFileName)));
        // Reuses the folder with its key file, and deletes it when disposed.
        using var again = new ComplianceGame(server.baseAddress, Clock, reuseFolder: game.folder);
        again.Settle();
        Assert.False(again.Form.isShown);
        // The number reads back whole, so what is sealed on disk can still be opened after a
        // restart.
        Assert.Equal(Number, AntiAddictionData.UserIdentity);
    }

    [Fact]
    public async Task A_store_an_older_build_wrote_in_the_clear_is_sealed_once_read()
    {
        await using var server = LoopbackServer.Switches(Config, Clock);
        // Writes straight to the store under the raw keys, past AntiAddictionData, so the values
        // lie there as plain text when the game starts.
        var game = new ComplianceGame(server.baseAddress, Clock, store =>
        {
            store.SetString(AntiAddictionData.IsAuthenticationKey, "true");
            store.SetString(AntiAddictionData.UserNameKey, Name);
            store.SetString(AntiAddictionData.IdentityKey, Number);
        });
        try
        {
            game.Settle();
            Assert.False(game.Form.isShown);
            Assert.Equal(Name, AntiAddictionData.UserName);
            // Reads the stored string itself, where the prefix marks a sealed value, while
            // AntiAddictionData.UserName above still gives the plain name.
            Assert.StartsWith("gcm1:", game.Boot.preferences.GetString(AntiAddictionData.IdentityKey));
            Assert.StartsWith("gcm1:", game.Boot.preferences.GetString(AntiAddictionData.UserNameKey));
        }
        finally
        {
            game.Host.Scene.Unload();
            game.Boot.Dispose();
        }
        // Searched after closing, so the old plain text must have left the files as well, not just
        // the value under its key.
        AssertNowhereIn(game.folder);
        // Dispose is not called on this game, so the folder has to be removed here.
        Directory.Delete(game.folder, recursive: true);
    }
}
