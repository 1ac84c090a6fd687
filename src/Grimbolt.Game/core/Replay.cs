using System.Globalization;
using System.Text;
using System.Text.Json;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One frame of a session: its length, where the finger was, the keys (held in the low 16 bits,
/// pressed this frame in the high) and the screen's size (none in a file of the first format).
/// </summary>
public readonly record struct ReplayFrame(float dt, bool down, float x, float y, int keys = 0, int screenWidth = 0, int screenHeight = 0)
{
    public const int PressedShift = 16;

    /// <summary>Every key the game reads.</summary>
    public static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public static int Keys(InputState input)
    {
        var keys = 0;
        foreach (var key in AllKeys)
        {
            if (input.GetKey(key)) keys |= 1 << (int)key;
            if (input.GetKeyDown(key)) keys |= 1 << ((int)key + PressedShift);
        }
        return keys;
    }

    public bool Held(Key key) => (keys & (1 << (int)key)) != 0;

    public bool Pressed(Key key) => (keys & (1 << ((int)key + PressedShift))) != 0;
}

/// <summary>
/// One level attempt as it was played, to play it again headless. An attempt depends on all
/// the session played before it (the physics world, the pools, the game clock), so the file
/// holds the whole session: the progress saved when the game started (without personal data),
/// the seed, cohort, ads and screen it started with, and every frame since, with the frame
/// where this attempt began (<see cref="attemptStart"/>). The file is a JSON line of those, then
/// a line per frame that differs from the one before ("index dt down x y keys width height"); the frames
/// between repeat it. Numbers are written to read back bit for bit. A file of the first format
/// (only the attempt's own frames, from its level's main screen) still plays, as it was.
/// </summary>
public sealed class Replay
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const int KeptFiles = 50;
    const int FormatVersion = 2, AttemptOnlyVersion = 1;

    public int level { get; set; }
    public string? cohort { get; set; }
    public int seed { get; set; }
    public int attack { get; set; }
    public int defense { get; set; }
    public int addedGuys { get; set; }
    public float successRatio { get; set; }
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }

    /// <summary>The graphics device the session drew on: a software renderer keeps the game at its lowest quality.</summary>
    public string graphicsDevice { get; set; } = "";

    /// <summary>The ads the session had: <see cref="SessionStart.DesktopAds"/> or <see cref="SessionStart.ScriptedAds"/>.</summary>
    public string ads { get; set; } = SessionStart.ScriptedAds;

    /// <summary>The saved progress the session started from; none in a file of the first format.</summary>
    public SessionProgress? progress { get; set; }

    /// <summary>The frame where the attempt began (its level's main screen); the frames before it are the session that led there.</summary>
    public int attemptStart { get; set; }

    /// <summary>The frames start at the game's first frame, so the attempt plays exactly as it was.</summary>
    public bool fromStart { get; set; }

    /// <summary>How the attempt ended: won, lost, or restarted.</summary>
    public string outcome { get; set; } = "";

    public List<ReplayFrame> frames { get; } = [];

    public void Write(string path)
    {
        var text = new StringBuilder();
        text.Append(JsonSerializer.Serialize(new Header(FormatVersion, level, cohort, seed, attack, defense, addedGuys, successRatio,
            screenWidth, screenHeight, fromStart, outcome, frames.Count, ads, progress, attemptStart, graphicsDevice))).Append('\n');
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (i > 0 && f == frames[i - 1]) continue;
            text.Append(i).Append(' ').Append(Number(f.dt)).Append(' ').Append(f.down ? '1' : '0').Append(' ')
                .Append(Number(f.x)).Append(' ').Append(Number(f.y)).Append(' ').Append(f.keys).Append(' ')
                .Append(f.screenWidth).Append(' ').Append(f.screenHeight).Append('\n');
        }
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }

    /// <exception cref="InvalidDataException">The file is no replay of this game.</exception>
    public static Replay Read(string path)
    {
        var lines = File.ReadAllLines(path);
        Header? header;
        try
        {
            header = lines.Length > 0 ? JsonSerializer.Deserialize<Header>(lines[0]) : null;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + " is no replay: " + e.Message, e);
        }
        if (header is not { version: FormatVersion or AttemptOnlyVersion }) throw new InvalidDataException(path + " is no replay (or one of another version)");
        var replay = new Replay
        {
            level = header.level, cohort = header.cohort, seed = header.seed, attack = header.attack, defense = header.defense,
            addedGuys = header.addedGuys, successRatio = header.successRatio, screenWidth = header.screenWidth,
            screenHeight = header.screenHeight, fromStart = header.fromStart, outcome = header.outcome,
            ads = header.ads ?? SessionStart.ScriptedAds, progress = header.progress, attemptStart = header.attemptStart,
            graphicsDevice = header.graphicsDevice ?? "",
        };
        if (header.version == AttemptOnlyVersion) ReadAttemptFrames(path, lines, replay);
        else ReadSessionFrames(path, lines, replay, header.frameCount);
        if (replay.frames.Count != header.frameCount) throw new InvalidDataException($"{path} holds {replay.frames.Count} frames, not {header.frameCount}");
        if (replay.attemptStart < 0 || replay.attemptStart > replay.frames.Count) throw new InvalidDataException($"{path}: the attempt starts past its frames");
        return replay;
    }

    // The first format: a line a frame, "dt down x y".
    static void ReadAttemptFrames(string path, string[] lines, Replay replay)
    {
        for (var i = 1; i < lines.Length; i++)
        {
            var p = lines[i].Split(' ');
            if (p.Length != 4) throw new InvalidDataException($"{path}:{i + 1}: a frame is \"dt down x y\"");
            replay.frames.Add(new ReplayFrame(Parse(p[0]), p[1] == "1", Parse(p[2]), Parse(p[3])));
        }
    }

    // A line a change, "index dt down x y keys width height"; the frames between repeat the line before.
    static void ReadSessionFrames(string path, string[] lines, Replay replay, int frameCount)
    {
        for (var i = 1; i < lines.Length; i++)
        {
            var p = lines[i].Split(' ');
            if (p.Length != 8 || !int.TryParse(p[0], CultureInfo.InvariantCulture, out var index) || !int.TryParse(p[5], CultureInfo.InvariantCulture, out var keys)
                || !int.TryParse(p[6], CultureInfo.InvariantCulture, out var width) || !int.TryParse(p[7], CultureInfo.InvariantCulture, out var height))
                throw new InvalidDataException($"{path}:{i + 1}: a frame is \"index dt down x y keys width height\"");
            if (index < replay.frames.Count || index >= frameCount || index > 0 && replay.frames.Count == 0)
                throw new InvalidDataException($"{path}:{i + 1}: frame {index} is out of order");
            while (replay.frames.Count < index) replay.frames.Add(replay.frames[^1]);
            replay.frames.Add(new ReplayFrame(Parse(p[1]), p[2] == "1", Parse(p[3]), Parse(p[4]), keys, width, height));
        }
        while (replay.frames.Count > 0 && replay.frames.Count < frameCount) replay.frames.Add(replay.frames[^1]);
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

    static float Parse(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) throw new InvalidDataException($"\"{text}\" is no number");
        return value;
    }

    sealed record Header(int version, int level, string? cohort, int seed, int attack, int defense, int addedGuys, float successRatio,
        int screenWidth, int screenHeight, bool fromStart, string outcome, int frameCount, string? ads = null, SessionProgress? progress = null,
        int attemptStart = 0, string? graphicsDevice = null);
}
