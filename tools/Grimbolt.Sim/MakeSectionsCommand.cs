/*
 * Turns each text layout under the Layouts folder into a prefab JSON file under the content root.
 * Run parses a layout with SectionLayout, builds it with SectionBuilder, formats it with
 * PrefabJson, and compares the text with the prefab on disk before deciding to count, report or
 * write it. The exit code lets a script use --check as a test that the prefabs match their
 * layouts.
 */
using Grimbolt.Platform;
using Grimbolt.Sim.Sections;

namespace Grimbolt.Sim;

/// <summary>
/// Writes the section and final-zone prefabs from their text layouts (tools/Grimbolt.Sim/Layouts,
/// one file per resource). The prefabs are committed; a layout is the place to change one.
/// </summary>
sealed class MakeSectionsCommand : ISimCommand
{
    public string Name => "make-sections";
    public string Usage => "make-sections [--check]   write content/Level/Sections/... from tools/Grimbolt.Sim/Layouts; --check lists stale files instead";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "check");
        var check = options.Has("check");
        var content = ContentStore.FindContentRoot();
        var layouts = Path.GetFullPath(Path.Combine(content, "..", "tools", "Grimbolt.Sim", "Layouts"));

        int written = 0, unchanged = 0, stale = 0;
        // Ordinal order makes the printed list independent of the machine's culture and of the
        // file system's enumeration order.
        foreach (var file in Directory.EnumerateFiles(layouts, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // This path goes into the prefab's header, so it is relative and uses forward slashes:
            // otherwise the text would differ between machines and the comparison below would find
            // a difference.
            var relative = Path.GetRelativePath(Path.Combine(content, ".."), file).Replace('\\', '/');
            var layout = SectionLayout.Parse(relative, File.ReadAllText(file));
            var header = new List<string>();
            if (layout.About.Length > 0) header.Add(layout.About);
            header.Add($"Made by `Grimbolt.Sim make-sections` from {relative}: change the layout, not this file.");
            var text = PrefabJson.Format(SectionBuilder.Build(layout), header);

            var target = Path.Combine(content, layout.Path + ".prefab.json");
            // A prefab that is missing or differs by even one character, header included, falls
            // through to the stale or write branch.
            if (File.Exists(target) && File.ReadAllText(target) == text)
            {
                unchanged++;
                continue;
            }
            if (check)
            {
                stale++;
                Console.WriteLine("stale " + layout.Path);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
            written++;
            Console.WriteLine("wrote " + layout.Path);
        }
        Console.WriteLine(check ? $"sections: unchanged={unchanged} stale={stale}" : $"sections: written={written} unchanged={unchanged}");
        // Only --check raises stale, so a writing run that reaches this line returns 0.
        return stale == 0 ? 0 : 1;
    }
}
