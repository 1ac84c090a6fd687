using System.Globalization;

namespace Grimbolt.Sim.Sections;

/// <summary>What a layout file describes: a start section, a body section or a final zone.</summary>
enum LayoutKind { Start, Body, Final }

/// <summary>One legend line: a letter, the kind of object it stands for, and its words ("gate x3 mystery").</summary>
sealed record LegendEntry(char Letter, string Kind, IReadOnlyList<string> Words, int Line)
{
    /// <summary>Every cell of the letter is its own object (neutral guys, coins, props) rather than one object per patch.</summary>
    public bool Each => Kind is "neutral" or "coin" or "prop";

    /// <summary>The letter's cells are cut open: all but the pieces that stand in the terrain (props, and those marked "uncut").</summary>
    public bool Cuts => Kind != "prop" && !Has("uncut");

    public bool Has(string word) => Words.Contains(word);

    public float Number(string name, float fallback)
    {
        var i = IndexOf(name);
        return i >= 0 && i + 1 < Words.Count ? float.Parse(Words[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    int IndexOf(string name)
    {
        for (var i = 0; i < Words.Count; i++)
            if (Words[i] == name) return i;
        return -1;
    }
}

/// <summary>
/// A section drawn as text: a few header lines, a legend and a grid of half-unit cells seen from
/// above, the far end at the top. '#' is terrain, '.' ground cut open when the section is set up;
/// a legend letter places an object over the patch of cells it covers (its patch is cut open too).
/// </summary>
sealed class SectionLayout
{
    public const float Cell = 0.5f;
    public const int Columns = 14;

    public required string File { get; init; }
    public string Path { get; private set; } = "";
    public LayoutKind Kind { get; private set; } = LayoutKind.Body;
    public int Height { get; private set; } = 20;
    public float X { get; private set; }
    public float Y { get; private set; }
    public int Enemies { get; private set; }
    public string About { get; private set; } = "";
    public Dictionary<char, LegendEntry> Legend { get; } = [];
    public List<string> Rows { get; } = [];

    public int RowCount => Rows.Count;

    public static SectionLayout Parse(string file, string text)
    {
        var layout = new SectionLayout { File = file };
        var part = "header";
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            if (trimmed is "legend" or "grid")
            {
                part = trimmed;
                continue;
            }
            var where = $"{file}:{n + 1}";
            switch (part)
            {
                case "header": layout.Header(trimmed, where); break;
                case "legend": layout.LegendLine(trimmed, n + 1, where); break;
                default: layout.GridLine(trimmed, where); break;
            }
        }
        if (layout.Path.Length == 0) throw new FormatException(file + ": no 'path' line");
        var expected = layout.Kind == LayoutKind.Final ? 28 : layout.Height * 2;
        if (layout.Rows.Count != expected)
            throw new FormatException($"{file}: the grid has {layout.Rows.Count} rows; a {layout.Kind} of height {expected / 2} needs {expected}");
        return layout;
    }

    public char At(int row, int column) => Rows[row][column];

    void Header(string line, string where)
    {
        var (key, value) = Split(line);
        switch (key)
        {
            case "path": Path = value; break;
            case "kind": Kind = Enum.Parse<LayoutKind>(value, ignoreCase: true); break;
            case "height": Height = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "enemies": Enemies = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "about": About = value; break;
            case "position":
                var xy = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                X = float.Parse(xy[0], CultureInfo.InvariantCulture);
                Y = float.Parse(xy[1], CultureInfo.InvariantCulture);
                break;
            default: throw new FormatException($"{where}: unknown header '{key}'");
        }
    }

    void LegendLine(string line, int number, string where)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2 || words[0].Length != 1 || words[0][0] is '#' or '.' or '|')
            throw new FormatException($"{where}: a legend line is a letter and a kind");
        Legend.Add(words[0][0], new LegendEntry(words[0][0], words[1], words[2..], number));
    }

    /// <summary>"|....|" or "|....| *6" (the row six times).</summary>
    void GridLine(string line, string where)
    {
        var close = line.LastIndexOf('|');
        if (!line.StartsWith('|') || close != Columns + 1)
            throw new FormatException($"{where}: a grid row is {Columns} cells between bars");
        var row = line[1..close];
        foreach (var c in row)
            if (c is not ('#' or '.') && !Legend.ContainsKey(c)) throw new FormatException($"{where}: '{c}' is not in the legend");
        var repeat = 1;
        var rest = line[(close + 1)..].Trim();
        if (rest.StartsWith('*')) repeat = int.Parse(rest[1..], CultureInfo.InvariantCulture);
        else if (rest.Length > 0 && !rest.StartsWith('#')) throw new FormatException($"{where}: after a row only '*N' or a comment");
        for (var i = 0; i < repeat; i++) Rows.Add(row);
    }

    static (string Key, string Value) Split(string line)
    {
        var space = line.IndexOf(' ');
        return space < 0 ? (line, "") : (line[..space], line[(space + 1)..].Trim());
    }

    /// <summary>The centre of a cell in the section's own space (the section's centre is its origin).</summary>
    public (float X, float Y) CellCentre(int row, int column) =>
        (-Columns * Cell / 2 + (column + 0.5f) * Cell, RowCount * Cell / 2 - (row + 0.5f) * Cell);
}
