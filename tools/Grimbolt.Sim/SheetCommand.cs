using System.Numerics;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;
using Grimbolt.Sim.Sections;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Grimbolt.Sim;

/// <summary>
/// Every body section of the layouts seen from straight above, as a level designer compares
/// them: each built in a level of the first world in place of the catalogue's body section and
/// drawn whole, a unit of course before and after it, into DIR/FAMILY/NAME.png; then a contact
/// sheet of each family, DIR/FAMILY.png, each picture under its path and its "about" line.
/// Needs a display (Xvfb in CI).
/// </summary>
sealed class SheetCommand : ISimCommand
{
    /// <summary>The level the sections are built in: the first world, not a boss level.</summary>
    const int LevelIndex = 1;

    /// <summary>How much course one picture of the window shows, top to bottom, seen from above.</summary>
    const float TileUnits = 16f;

    /// <summary>How much course is shown before and after the section.</summary>
    const float Margin = 1f;

    /// <summary>The contact sheets' pictures are this fraction of a section's picture.</summary>
    const int SheetShrink = 3;

    public string Name => "sheet";
    public string Usage => "sheet --out DIR [--family NAME]   every body section from above, one picture each, and a contact sheet per family (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "family");
        var dir = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("sheet needs --out DIR"));
        var onlyFamily = options.String("family");
        Log.ConsoleEnabled = false;

        var families = BodyLayouts()
            .Where(l => onlyFamily == null || Family(l) == onlyFamily)
            .GroupBy(Family)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToList();
        if (families.Count == 0) throw new ArgumentException($"no body section layouts in family '{onlyFamily}'");

        var data = Directory.CreateTempSubdirectory("grimbolt-sheet-").FullName;
        var tile = Path.Combine(data, "tile.png");
        try
        {
            using var preferences = SqlitePreferences.Open(data);
            var (scene, camera) = RenderLevelCommand.Stage(preferences, data, cohort: null);
            using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
            foreach (var family in families)
            {
                Directory.CreateDirectory(Path.Combine(dir, family.Key));
                var pictures = new List<(SectionLayout Layout, string File)>();
                foreach (var layout in family.OrderBy(l => l.Path, NaturalOrder.Instance))
                {
                    var file = Path.Combine(dir, family.Key, Path.GetFileName(layout.Path) + ".png");
                    Picture(scene, camera, window, layout, tile, file);
                    pictures.Add((layout, file));
                    Console.WriteLine($"sheet: {layout.Path} -> {file}");
                }
                var sheet = Path.Combine(dir, family.Key + ".png");
                Sheet(pictures, sheet);
                Console.WriteLine($"sheet: {family.Key}, {pictures.Count} sections -> {sheet}");
            }
        }
        finally
        {
            LevelManager.trialBodySection = null;
            AdServices.Detach();
            Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    /// <summary>The body sections' layouts, each parsed as make-sections reads it.</summary>
    static IEnumerable<SectionLayout> BodyLayouts()
    {
        var content = ContentStore.FindContentRoot();
        var root = Path.GetFullPath(Path.Combine(content, ".."));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "tools", "Grimbolt.Sim", "Layouts"), "*.txt", SearchOption.AllDirectories))
        {
            var layout = SectionLayout.Parse(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file));
            if (layout.Kind == LayoutKind.Body) yield return layout;
        }
    }

    /// <summary>"Level/Sections/Main/s15" is of the family "Main".</summary>
    static string Family(SectionLayout layout) => Path.GetFileName(Path.GetDirectoryName(layout.Path)!);

    /// <summary>
    /// Builds a level with the section as its body and draws the section whole: the window's
    /// pictures from straight above, one every <see cref="TileUnits"/> up the course, stacked.
    /// </summary>
    static void Picture(Scene scene, Camera camera, SceneWindow window, SectionLayout layout, string tile, string file)
    {
        LevelManager.trialBodySection = layout.Path;
        RenderLevelCommand.Build(scene, LevelIndex);
        var body = LevelManager.instance.sections.FirstOrDefault(s => s.sectionType == SectionType.Mid)
                   ?? throw new InvalidOperationException($"{layout.Path} built no body section");
        var bottom = body.transform.position.Y - body.Height / 2f - Margin;
        var units = body.Height + 2 * Margin;
        var tiles = (int)MathF.Ceiling(units / TileUnits);
        var pixelsPerUnit = SceneWindow.DefaultHeight / TileUnits;
        var height = (int)MathF.Round(units * pixelsPerUnit);

        // From straight above, far enough for the window to show a tile's length of course.
        var distance = TileUnits / 2f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var picture = Raylib.GenImageColor(SceneWindow.DefaultWidth, height, Color.Black);
        for (var i = 0; i < tiles; i++)
        {
            // The last tile ends at the picture's top; the one before may overlap it.
            var tileBottom = MathF.Min(bottom + i * TileUnits, bottom + units - TileUnits);
            camera.transform.position = new Vector3(0, tileBottom + TileUnits / 2f, -distance);
            camera.transform.localEulerAngles = Vector3.Zero;
            var frames = i == 0 ? 10 : 2;
            for (var f = 0; f < frames; f++)
            {
                scene.Tick(1f / 60f);
                window.Draw(scene, screenshot: f == frames - 1 ? tile : null);
                scene.EndFrame();
            }
            var shot = Raylib.LoadImage(tile);
            Raylib.ImageResize(ref shot, SceneWindow.DefaultWidth, SceneWindow.DefaultHeight);
            // Picture rows count from the top, the course from the bottom.
            var y = height - (int)MathF.Round((tileBottom - bottom + TileUnits) * pixelsPerUnit);
            Raylib.ImageDraw(ref picture, shot, new Rectangle(0, 0, shot.Width, shot.Height), new Rectangle(0, y, shot.Width, shot.Height), Color.White);
            Raylib.UnloadImage(shot);
        }
        Raylib.ExportImage(picture, file);
        Raylib.UnloadImage(picture);
    }

    /// <summary>One picture of a family: its sections side by side in rows, shrunk, each under its path and its idea.</summary>
    static void Sheet(List<(SectionLayout Layout, string File)> pictures, string file)
    {
        const int gap = 10, fontSize = 10, lineHeight = 12, columns = 10;
        var width = SceneWindow.DefaultWidth / SheetShrink;
        var labels = pictures.Select(p => Wrap(p.Layout.Path + ": " + p.Layout.About, width, fontSize)).ToList();
        var images = pictures.Select(p => Raylib.LoadImage(p.File)).ToList();
        try
        {
            var rows = pictures.Chunk(columns).Count();
            var rowHeights = Enumerable.Range(0, rows).Select(r =>
                Enumerable.Range(r * columns, Math.Min(columns, pictures.Count - r * columns))
                    .Max(i => labels[i].Count * lineHeight + images[i].Height / SheetShrink) + gap).ToList();
            var sheet = Raylib.GenImageColor(gap + Math.Min(columns, pictures.Count) * (width + gap), gap + rowHeights.Sum(), new Color(24, 26, 34, 255));
            var top = gap;
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns && r * columns + c < pictures.Count; c++)
                {
                    var i = r * columns + c;
                    var x = gap + c * (width + gap);
                    for (var l = 0; l < labels[i].Count; l++)
                        Raylib.ImageDrawText(ref sheet, labels[i][l], x, top + l * lineHeight, fontSize, l == 0 ? Color.White : new Color(200, 204, 214, 255));
                    var image = images[i];
                    var h = image.Height / SheetShrink;
                    Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, image.Width, image.Height), new Rectangle(x, top + labels[i].Count * lineHeight, width, h), Color.White);
                }
                top += rowHeights[r];
            }
            Raylib.ExportImage(sheet, file);
            Raylib.UnloadImage(sheet);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The text in lines no wider than <paramref name="width"/> pixels, broken between words.</summary>
    static List<string> Wrap(string text, int width, int fontSize)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, fontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>"s9" before "s10": names compared with their numbers as numbers.</summary>
    sealed class NaturalOrder : IComparer<string>
    {
        public static readonly NaturalOrder Instance = new();

        public int Compare(string? a, string? b)
        {
            var (na, ka) = Split(a ?? "");
            var (nb, kb) = Split(b ?? "");
            var byName = string.CompareOrdinal(na, nb);
            return byName != 0 ? byName : ka != kb ? ka.CompareTo(kb) : string.CompareOrdinal(a, b);
        }

        /// <summary>The path up to its first digit, and the number that follows.</summary>
        static (string Name, long Number) Split(string s)
        {
            var i = s.IndexOfAny("0123456789".ToCharArray());
            if (i < 0) return (s, -1);
            var j = i;
            while (j < s.Length && char.IsAsciiDigit(s[j])) j++;
            return (s[..i], long.Parse(s[i..j], System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
