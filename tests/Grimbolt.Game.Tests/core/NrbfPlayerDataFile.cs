using System.Text;

namespace Grimbolt.Game.Tests;

/// <summary>
/// Writes "player.data" the way the earlier app's runtime serializer lays out one PlayerData
/// record, byte by byte: stream header, library, class with member names and types, values,
/// end marker. Kept apart from the game's writer so the two check each other.
/// </summary>
static class NrbfPlayerDataFile
{
    public const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static byte[] Bytes(int level, int coins, bool transferred, string className = "PlayerData", string library = Library)
    {
        var bytes = new List<byte>();
        void Int(int v) => bytes.AddRange(BitConverter.GetBytes(v));
        void Text(string s)
        {
            var utf8 = Encoding.UTF8.GetBytes(s);
            // Lengths below 128 take one byte in the format's 7-bit length prefix.
            if (utf8.Length >= 128) throw new ArgumentException("the helper writes short strings only");
            bytes.Add((byte)utf8.Length);
            bytes.AddRange(utf8);
        }

        bytes.Add(0); Int(1); Int(-1); Int(1); Int(0);          // SerializationHeader: root 1, header -1, version 1.0
        bytes.Add(12); Int(2); Text(library);                   // BinaryLibrary 2
        bytes.Add(5); Int(1); Text(className); Int(3);          // ClassWithMembersAndTypes, object 1, three members
        Text("Level"); Text("Coins"); Text("transferred");
        bytes.AddRange([0, 0, 0]);                              // all primitive
        bytes.AddRange([8, 8, 1]);                              // Int32, Int32, Boolean
        Int(2);                                                 // library id
        Int(level); Int(coins); bytes.Add(transferred ? (byte)1 : (byte)0);
        bytes.Add(11);                                          // MessageEnd
        return bytes.ToArray();
    }

    public static void Write(string path, int level, int coins, bool transferred) => File.WriteAllBytes(path, Bytes(level, coins, transferred));
}
