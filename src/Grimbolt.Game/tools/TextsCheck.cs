using System.Text.Json;
using System.Text.RegularExpressions;

namespace Grimbolt.Game;

/// <summary>
/// Checks the text table against its users: every key a content file's LocalizedText names and
/// every key the code writes out as the first argument of <c>GetLocalizedValue</c>
/// must be in content/Databases/Texts.json, and no cell of the table may be empty.
/// </summary>
public sealed partial class TextsCheck
{
    public int keys { get; private init; }
    public int languages => Localization.Languages.Length;
    /// <summary>"key language" of each empty cell.</summary>
    public List<string> empty { get; } = [];
    /// <summary>"key (where it is used)" of each used key the table lacks.</summary>
    public List<string> missing { get; } = [];

    public string Summary => $"texts: keys={keys} languages={languages} empty={empty.Count} missing={missing.Count}";

    static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [GeneratedRegex(@"GetLocalizedValue\(\s*""([^""]+)""")]
    private static partial Regex CodeKey();

    /// <summary>Checks the table of a content folder against the content and against the C# sources under <paramref name="sourceRoots"/>.</summary>
    public static TextsCheck Run(string contentRoot, IEnumerable<string> sourceRoots)
    {
        var table = LocalDBSources.ReadTexts(Path.Combine(contentRoot, LocalDB.PackageFolder));
        var check = new TextsCheck { keys = table.Count };
        foreach (var row in table)
            foreach (var (code, _) in Localization.Languages)
                if (string.IsNullOrWhiteSpace(row.Get(code))) check.empty.Add(row.key + " " + code);

        var known = table.Select(t => t.key).ToHashSet(StringComparer.Ordinal);
        var used = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), Json);
            foreach (var key in ContentKeys(document.RootElement)) used.TryAdd(key, Path.GetRelativePath(contentRoot, file));
        }
        foreach (var root in sourceRoots)
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                foreach (Match m in CodeKey().Matches(File.ReadAllText(file))) used.TryAdd(m.Groups[1].Value, Path.GetFileName(file));
            }
        foreach (var (key, where) in used)
            if (!known.Contains(key)) check.missing.Add(key + " (" + where + ")");
        return check;
    }

    /// <summary>The keys of LocalizedText components and of overrides of them ("Path#LocalizedText": { "key": ... }).</summary>
    static IEnumerable<string> ContentKeys(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var isText = element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(LocalizedText);
                foreach (var property in element.EnumerateObject())
                {
                    var overridesText = property.Name.EndsWith("#" + nameof(LocalizedText), StringComparison.Ordinal);
                    if ((isText && property.Name == "key") && property.Value.ValueKind == JsonValueKind.String) yield return property.Value.GetString()!;
                    if (overridesText && property.Value.ValueKind == JsonValueKind.Object && property.Value.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String)
                        yield return key.GetString()!;
                    foreach (var k in ContentKeys(property.Value)) yield return k;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var k in ContentKeys(item)) yield return k;
                break;
        }
    }
}
