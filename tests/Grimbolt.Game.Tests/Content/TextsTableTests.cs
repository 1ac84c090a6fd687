/*
 * Runs TextsCheck over a content folder and source folders and asserts on its missing keys, empty
 * cells and language count. One test checks the repository itself; the other builds a tiny tree in
 * a temporary folder with known gaps, which proves that the check can find them.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class TextsTableTests
{
    /// <summary>Every key a LocalizedText or the code names is in content/Databases/Texts.json, with a text in every language.</summary>
    [Fact]
    public void Every_used_key_is_in_the_table_and_no_cell_is_empty()
    {
        var content = ContentStore.FindContentRoot();
        // The content folder's parent is taken as the repository root, so src and tools must lie
        // beside content.
        var repository = Path.GetDirectoryName(content)!;

        var check = TextsCheck.Run(content, [Path.Combine(repository, "src"), Path.Combine(repository, "tools")]);

        Assert.True(check.missing.Count == 0, "keys missing from Texts.json: " + string.Join(", ", check.missing));
        Assert.True(check.empty.Count == 0, "empty texts: " + string.Join(", ", check.empty));
        Assert.Equal(13, check.languages);
    }

    [Fact]
    public void The_check_finds_a_key_used_in_a_content_override_and_in_code_that_the_table_lacks()
    {
        var root = Directory.CreateTempSubdirectory("grimbolt-texts-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "content", LocalDB.PackageFolder));
            Directory.CreateDirectory(Path.Combine(root, "src"));
            // One key with English filled, French empty and the other eleven languages absent.
            // Absent and empty cells both count, which gives the 12 expected below.
            File.WriteAllText(Path.Combine(root, "content", LocalDB.PackageFolder, LocalDBSources.TextsFile),
                """{ "texts": [ { "key": "there", "en": "There", "fr": "" } ] }""");
            // The override names a key the table lacks, while the nested component names "there",
            // which it has, so one key is missing from this prefab.
            File.WriteAllText(Path.Combine(root, "content", "Screen.prefab.json"),
                """
                { "children": [ { "prefab": "X", "overrides": { "Title#LocalizedText": { "key": "in-override" } } },
                  { "components": [ { "type": "LocalizedText", "key": "there" } ] } ] }
                """);
            File.WriteAllText(Path.Combine(root, "src", "A.cs"), """var s = LocalizationManager.GetLocalizedValue("in-code", "In code", true);""");

            var check = TextsCheck.Run(Path.Combine(root, "content"), [Path.Combine(root, "src")]);

            Assert.Equal(["in-code (A.cs)", "in-override (Screen.prefab.json)"], check.missing);
            Assert.Equal(12, check.empty.Count); // every language but English
            Assert.Equal("texts: keys=1 languages=13 empty=12 missing=2", check.Summary);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
