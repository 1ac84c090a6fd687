using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Grimbolt.Game;

/// <summary>One frame of a level attempt: its length and where the finger was.</summary>
public readonly record struct ReplayFrame(float dt, bool down, float x, float y);

/// <summary>
/// One level attempt as it was played, to play it again headless: the level, cohort, seed,
/// upgrade levels and success ratio it started from, the screen, and every frame's length and
/// finger. The file is a JSON line of those, then a line a frame ("dt down x y"), numbers written
/// to read back bit for bit. An attempt recorded from the game's first frame
/// (<see cref="fromStart"/>) replays exactly; a later one of a session started from a game
/// that had already played.
/// </summary>
public sealed class Replay
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const int KeptFiles = 50;
    const int FormatVersion = 1;

    public int level { get; set; }
    public string? cohort { get; set; }
    public int seed { get; set; }
    public int attack { get; set; }
    public int defense { get; set; }
    public int addedGuys { get; set; }
    public float successRatio { get; set; }
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }
    public bool fromStart { get; set; }

    /// <summary>How the attempt ended: won, lost, or restarted.</summary>
    public string outcome { get; set; } = "";

    public List<ReplayFrame> frames { get; } = [];

    public void Write(string path)
    {
        var text = new StringBuilder();
        text.Append(JsonSerializer.Serialize(new Header(FormatVersion, level, cohort, seed, attack, defense, addedGuys, successRatio,
            screenWidth, screenHeight, fromStart, outcome, frames.Count))).Append('\n');
        foreach (var f in frames)
            text.Append(Number(f.dt)).Append(' ').Append(f.down ? '1' : '0').Append(' ').Append(Number(f.x)).Append(' ').Append(Number(f.y)).Append('\n');
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }

    /// <exception cref="InvalidDataException">The file is no replay of this game.</exception>
    public static Replay Read(string path)
    {
        var lines = File.ReadAllLines(path);
        var header = lines.Length > 0 ? JsonSerializer.Deserialize<Header>(lines[0]) : null;
        if (header is not { version: FormatVersion }) throw new InvalidDataException(path + " is no replay (or one of another version)");
        var replay = new Replay
        {
            level = header.level, cohort = header.cohort, seed = header.seed, attack = header.attack, defense = header.defense,
            addedGuys = header.addedGuys, successRatio = header.successRatio, screenWidth = header.screenWidth,
            screenHeight = header.screenHeight, fromStart = header.fromStart, outcome = header.outcome,
        };
        for (var i = 1; i < lines.Length; i++)
        {
            var p = lines[i].Split(' ');
            if (p.Length != 4) throw new InvalidDataException($"{path}:{i + 1}: a frame is \"dt down x y\"");
            replay.frames.Add(new ReplayFrame(Parse(p[0]), p[1] == "1", Parse(p[2]), Parse(p[3])));
        }
        if (replay.frames.Count != header.frameCount) throw new InvalidDataException($"{path} holds {replay.frames.Count} frames, not {header.frameCount}");
        return replay;
    }

    /// <summary>Writes the replay into the data folder's replays, keeping the latest <see cref="KeptFiles"/>.</summary>
    public string Save(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{stamp}-level{level}-{outcome}{Extension}");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-level{level}-{outcome}-{n}{Extension}");
        Write(path);
        var oldestFirst = Directory.GetFiles(folder, "*" + Extension).OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal);
        foreach (var old in oldestFirst.SkipLast(KeptFiles)) File.Delete(old);
        return path;
    }

    static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static float Parse(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    sealed record Header(int version, int level, string? cohort, int seed, int attack, int defense, int addedGuys, float successRatio,
        int screenWidth, int screenHeight, bool fromStart, string outcome, int frameCount);
}
