using System.Globalization;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Loads every resource of the content and resolves every path the level catalogue gives for
/// the level indices and cohorts asked for, as the levels would be played in order (the endless
/// rules remember the previous level's main section). Each path that exists must be the kind of
/// resource its place asks for: a start section, a body section, a final zone. Missing paths are
/// listed with the levels that use them, and so is any world's missing guy template; a line
/// sums it up. A missing path fails the check like a broken file: a level would be built
/// without it. Then the text table: every key the content and the code use exists, no cell is
/// empty (the last line sums that up).
/// </summary>
sealed class ContentCheckCommand : ISimCommand
{
    /// <summary>The cohorts that change behaviour somewhere in the game.</summary>
    static readonly string[] Cohorts = AdminPanel.Cohorts;

    static readonly string[] GuyTemplates = ["BadGuy", "BadArcherGuy", "BadBoss"];

    enum Place { Start, Body, Final }

    public string Name => "content-check";
    public string Usage => "content-check [--levels A-B] [--cohort NAME|none]   load all content, resolve the catalogue's paths (0-200, every cohort)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "levels", "cohort");
        var (first, last) = ParseLevels(options.String("levels") ?? "0-200");
        string?[] cohorts = options.String("cohort") is { } named ? [named == "none" ? null : named] : [null, .. Cohorts];
        Log.ConsoleEnabled = false;

        var store = new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly);
        var resources = store.AllPaths().Count;
        var errors = store.CheckAll().Select(e => e.Message).ToList();

        // Path → where it is used.
        var uses = new SortedDictionary<string, (Place Place, SortedSet<int> Levels, SortedSet<string> Cohorts)>(StringComparer.Ordinal);
        foreach (var cohort in cohorts)
            foreach (var (level, place, path) in CataloguePaths(store, cohort, first, last))
            {
                if (!uses.TryGetValue(path, out var use)) uses[path] = use = (place, [], []);
                use.Levels.Add(level);
                use.Cohorts.Add(cohort ?? "none");
            }

        var missing = 0;
        var scratch = new Scene(store);
        foreach (var (path, use) in uses)
        {
            if (!store.Exists(path))
            {
                missing++;
                Console.WriteLine($"missing {path}  (levels {Ranges(use.Levels)}; cohorts {string.Join(",", use.Cohorts)})");
                continue;
            }
            if (WrongKind(scratch, store, path, use.Place) is { } problem) errors.Add(path + ": " + problem);
        }
        // Every world's enemies, archers and boss are made from its own templates.
        foreach (var theme in Enum.GetValues<ThemeType>())
            foreach (var template in GuyTemplates)
            {
                var path = $"Level/Sections/Zoning/{theme}/{template}";
                if (store.Exists(path)) continue;
                missing++;
                Console.WriteLine($"missing {path}  (the guy template of every {theme} level)");
            }
        foreach (var error in errors) Console.WriteLine("error " + error);

        Console.WriteLine($"content: resources={resources} paths={uses.Count} missing={missing} errors={errors.Count}");

        // The text table against the texts the content and the code use.
        var repository = Path.GetDirectoryName(store.Root)!;
        var texts = TextsCheck.Run(store.Root, [Path.Combine(repository, "src"), Path.Combine(repository, "tools")]);
        foreach (var cell in texts.empty) Console.WriteLine("empty text " + cell);
        foreach (var key in texts.missing) Console.WriteLine("missing text " + key);
        Console.WriteLine(texts.Summary);
        return errors.Count == 0 && missing == 0 && texts.empty.Count == 0 && texts.missing.Count == 0 ? 0 : 1;
    }

    /// <summary>The start section, body section and final zone of each level, drawn as a build draws them.</summary>
    static IEnumerable<(int Level, Place Place, string Path)> CataloguePaths(ContentStore store, string? cohort, int first, int last)
    {
        var folder = Directory.CreateTempSubdirectory("grimbolt-content-check-").FullName;
        var preferences = SqlitePreferences.Open(folder);
        var scene = new Scene(store);
        try
        {
            GameStorage.Use(preferences, folder);
            AdServices.Attach(new ScriptedAdProvider { Cohort = cohort }, scene.MainThread);
            var rig = scene.CreateObject("Catalogue");
            var themes = rig.AddComponent<ThemeManager>();
            var level = rig.AddComponent<LevelManager>();
            for (var index = first; index <= last; index++)
            {
                RSRandom.SetSeed(index);
                themes.SetTheme(index);
                level.ChooseEndType(index);
                var names = level.BuildSections(index);
                yield return (index, Place.Start, names[0]);
                yield return (index, Place.Body, names[1]);
                yield return (index, Place.Final, level.FinalZonePath());
            }
        }
        finally
        {
            AdServices.Detach();
            preferences.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What is wrong with a resource for its place in a level, or none.</summary>
    static string? WrongKind(Scene scene, ContentStore store, string path, Place place)
    {
        if (store.LoadPrefab(path) is not { } prefab) return "not a prefab";
        var go = scene.Instantiate(prefab);
        try
        {
            var section = go.GetComponent<Section>();
            return place switch
            {
                Place.Final when go.GetComponent<BattleZone>() == null => "a final zone without a BattleZone",
                Place.Start when section is not { sectionType: SectionType.Initial } => "a start section must be a Section of type Initial",
                Place.Start when go.GetComponentInChildren<AreaSpawner>() == null => "a start section without an AreaSpawner",
                Place.Body when section is not { sectionType: SectionType.Mid } => "a body section must be a Section of type Mid",
                _ => null,
            };
        }
        finally
        {
            scene.Destroy(go);
            scene.Frame(0f);
        }
    }

    /// <summary>"A-B" or "A": a range of level indices.</summary>
    internal static (int First, int Last) ParseLevels(string text)
    {
        var parts = text.Split('-');
        var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
        if (first < 0 || last < first) throw new ArgumentException($"--levels {text}: expected A-B with 0 ≤ A ≤ B");
        return (first, last);
    }

    /// <summary>"3, 7-9, 15" from a sorted set of levels.</summary>
    static string Ranges(SortedSet<int> levels)
    {
        var parts = new List<string>();
        int? start = null, previous = null;
        foreach (var level in levels.Append(int.MaxValue))
        {
            if (previous is { } p && level == p + 1)
            {
                previous = level;
                continue;
            }
            if (start is { } s) parts.Add(s == previous ? s.ToString(CultureInfo.InvariantCulture) : $"{s}-{previous}");
            start = previous = level;
        }
        return string.Join(", ", parts);
    }
}
