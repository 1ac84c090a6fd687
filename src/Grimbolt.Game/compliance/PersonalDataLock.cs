/*
 * Turns a string into a storable token and back; the token is the prefix followed by the Base64 of
 * nonce, ciphertext and tag, in that order. Seal and TryOpen each fetch the key through LoadKey on
 * every call, and only Seal lets it create one. Opening needs the folder and name used for
 * sealing; a missing key, malformed token or failed authentication gives false and an empty
 * string.
 */
using System.Security.Cryptography;
using System.Text;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Seals personal data before it is stored: AES-GCM under a random key of this installation,
/// kept in a file of the data folder that only its owner may read. A sealed value carries its
/// store key as associated data, so one value cannot be passed off under another key. Without
/// the key file nothing sealed can be opened again, which is safe (the player is asked anew).
/// </summary>
public static class PersonalDataLock
{
    public const string KeyFileName = "personal-data.key";
    const string Prefix = "gcm1:";
    const int KeyBytes = 32;
    const int NonceBytes = 12;
    const int TagBytes = 16;

    public static bool IsSealed(string stored) => stored.StartsWith(Prefix, StringComparison.Ordinal);

    public static string Seal(string dataFolder, string name, string clear)
    {
        // With create true, LoadKey returns a key or throws, so a failure reaches the caller
        // before anything is sealed.
        var key = LoadKey(dataFolder, create: true)!;
        var plain = Encoding.UTF8.GetBytes(clear);
        // Five bytes of text take 12 + 5 + 16 = 33 bytes: ciphertext starts at 12, the tag at 17.
        var sealedBytes = new byte[NonceBytes + plain.Length + TagBytes];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        // GCM must not reuse a nonce under one key; this span lies in sealedBytes, so filling it
        // also stores it for TryOpen.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes, plain.Length), sealedBytes.AsSpan(NonceBytes + plain.Length), Encoding.UTF8.GetBytes(name));
        CryptographicOperations.ZeroMemory(plain);
        return Prefix + Convert.ToBase64String(sealedBytes);
    }

    public static bool TryOpen(string dataFolder, string name, string stored, out string clear)
    {
        clear = "";
        if (!IsSealed(stored) || LoadKey(dataFolder, create: false) is not { } key) return false;
        try
        {
            var sealedBytes = Convert.FromBase64String(stored[Prefix.Length..]);
            // Under 28 bytes the length below would be negative; exactly 28 is a sealed empty
            // string.
            if (sealedBytes.Length < NonceBytes + TagBytes) return false;
            var length = sealedBytes.Length - NonceBytes - TagBytes;
            var plain = new byte[length];
            using var aes = new AesGcm(key, TagBytes);
            // Throws when the tag does not match the key, name or bytes, so clear is set only
            // after authentication.
            aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes, length), sealedBytes.AsSpan(NonceBytes + length), plain, Encoding.UTF8.GetBytes(name));
            clear = Encoding.UTF8.GetString(plain);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    static byte[]? LoadKey(string dataFolder, bool create)
    {
        var path = Path.Combine(dataFolder, KeyFileName);
        try
        {
            if (File.Exists(path))
            {
                var key = File.ReadAllBytes(path);
                if (key.Length == KeyBytes) return key;
                if (!create) return null;
                Log.Warning("Personal data: the key file " + path + " is damaged; a new one is made (what it sealed is asked for again)");
                // Frees the path, since CreateKey refuses an existing file; an earlier .damaged
                // copy is replaced.
                File.Move(path, path + ".damaged", overwrite: true);
            }
            if (!create) return null;
            return CreateKey(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Personal data: cannot use the key file " + path + " (" + e.Message + ")");
            if (create) throw;
            return null;
        }
    }

    static byte[] CreateKey(string path)
    {
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        // CreateNew throws if the file has appeared meanwhile, so an existing key is not
        // overwritten.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(path, options))
        {
            file.Write(key);
            // The key reaches the disk before Seal returns a value that depends on it.
            file.Flush(flushToDisk: true);
        }
        return key;
    }
}
