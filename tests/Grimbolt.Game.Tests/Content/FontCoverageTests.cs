/*
 * Checks the content folder's texts against the glyphs of the game's default font. Both tests load
 * that font through a ContentStore, walk texts rune by rune, skip control characters and gather
 * what HasGlyph denies, so one failure lists the gaps together. The first test reads the .json and
 * .txt files under the content root, with JsonStrings flattening the JSON; the second reads the
 * text table once per language code and also rejects blank texts.
 */
using System.Text;
using System.Text.Json;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class FontCoverageTests
{
    // Content files may carry comments and trailing commas.
    static readonly JsonDocumentOptions ContentJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Every character in the text of content files is in the game's font, which is a subset
    /// (a character it lacks would draw as '?'). When this fails, run
    /// /usr/bin/python3 tools/fonts/make_font_subset.py and commit the new font.
    /// </summary>
    [Fact]
    public void The_game_font_has_every_character_of_the_content_texts()
    {
        var root = ContentStore.FindContentRoot();
        var font = new ContentStore(root, GameAssembly.Assembly).Load<Font>(Font.DefaultPath);
        Assert.NotNull(font);

        // Keyed by code point, so the message comes out in code point order and names one file per
        // character, the first one met.
        var missing = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Other file types give an empty list. Malformed JSON throws here and fails the test
            // before any glyph is reported.
            var texts = file.EndsWith(".json", StringComparison.Ordinal) ? JsonStrings(JsonDocument.Parse(File.ReadAllText(file), ContentJson).RootElement)
                : file.EndsWith(".txt", StringComparison.Ordinal) ? [File.ReadAllText(file)]
                : [];
            // Runes rather than chars, so a character outside the basic plane is looked up as one
            // code point and not as two surrogates.
            foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune) && !font.HasGlyph(rune.Value))
                    missing.TryAdd(rune.Value, Path.GetRelativePath(root, file));
        }
        Assert.True(missing.Count == 0, "not in the font (run tools/fonts/make_font_subset.py): "
            + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    public static TheoryData<string> Languages => [.. Localization.Languages.Select(l => l.Code)];

    /// <summary>Each language of the text table draws whole: simplified and traditional Chinese, Japanese, Korean, Cyrillic, Latin.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_game_font_draws_every_text_of_each_language(string language)
    {
        var root = ContentStore.FindContentRoot();
        var font = new ContentStore(root, GameAssembly.Assembly).Load<Font>(Font.DefaultPath)!;
        var texts = LocalDBSources.ReadTexts(Path.Combine(root, LocalDB.PackageFolder));

        // Distinct folds repeats within one text; a character missing from two texts is still
        // listed under both keys.
        var missing = (from t in texts
                       from rune in t.Get(language).EnumerateRunes()
                       where !Rune.IsControl(rune) && !font.HasGlyph(rune.Value)
                       select $"U+{rune.Value:X4} '{rune}' in {t.key}").Distinct().ToList();
        Assert.True(missing.Count == 0, language + ": not in the font (run tools/fonts/make_font_subset.py): " + string.Join(", ", missing));
        // An empty text has no runes and would pass the glyph check above, so blanks need their
        // own assertion.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Get(language)), t.key + " has no " + language + " text"));
    }

    /// <summary>
    /// Walks depth first: {"a": ["b", 1]} gives "a" and "b". Numbers, booleans and null match no
    /// case and give nothing.
    /// </summary>
    static IEnumerable<string> JsonStrings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    // Property names count as text too, so their characters must also be in the
                    // font.
                    yield return property.Name;
                    foreach (var s in JsonStrings(property.Value)) yield return s;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                foreach (var s in JsonStrings(item)) yield return s;
                break;
        }
    }
}
