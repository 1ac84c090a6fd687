/*
 * Parses a JSON file of texts and a CSV file of rivals into row objects and writes each list to
 * its own SQLite file. Build reads and checks both sources before it writes anything, so a
 * malformed one throws while both existing databases are untouched. Write fills a temporary file
 * and then moves it over the target, so a failed fill leaves the old database in place.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.VisualBasic.FileIO;
using SQLite;

namespace Grimbolt.Game;

/// <summary>
/// The readable sources of the two packaged databases, in content/Databases: <c>Texts.json</c>
/// (one object per text: its key, where it appears and one field per language column) and
/// <c>Rivals.csv</c> (id, username, country, score). <see cref="Build"/> makes the database
/// files from them; the Sim's make-databases runs it, and a test checks the committed files
/// hold exactly what their sources say.
/// </summary>
public static class LocalDBSources
{
    public const string TextsFile = "Texts.json";
    public const string RivalsFile = "Rivals.csv";

    static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static List<Localization> ReadTexts(string folder)
    {
        var path = Path.Combine(folder, TextsFile);
        using var document = JsonDocument.Parse(File.ReadAllText(path), Json);
        var texts = new List<Localization>();
        foreach (var item in document.RootElement.GetProperty("texts").EnumerateArray())
        {
            var row = new Localization();
            foreach (var field in item.EnumerateObject())
            {
                // A JSON null counts as an empty text, that is, a missing translation; a number or
                // a nested object makes GetString throw.
                var value = field.Value.GetString() ?? "";
                switch (field.Name)
                {
                    case "key": row.key = value; break;
                    case "description": row.description = value; break;
                    default:
                        // Fields go by column name, not language code: "zhHans" finds the code
                        // "zh-Hans", which Set expects. The entries are tuples, so a failed search
                        // gives a default one whose Code is null.
                        var language = Array.Find(Localization.Languages, l => l.Column == field.Name);
                        if (language.Code == null) throw new FormatException(path + ": '" + row.key + "' has an unknown field '" + field.Name + "'");
                        row.Set(language.Code, value);
                        break;
                }
            }
            if (row.key.Length == 0) throw new FormatException(path + ": a text without a key");
            texts.Add(row);
        }
        // The comparison is exact, so keys that differ only in case pass as two.
        var twice = texts.GroupBy(t => t.key).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new FormatException(path + ": the key '" + twice.Key + "' is there twice");
        return texts;
    }

    public static List<Player> ReadRivals(string folder)
    {
        var path = Path.Combine(folder, RivalsFile);
        using var parser = new TextFieldParser(path, System.Text.Encoding.UTF8) { TextFieldType = FieldType.Delimited, HasFieldsEnclosedInQuotes = true };
        parser.SetDelimiters(",");
        var header = parser.ReadFields();
        // The fields are taken by position below, so the column order matters as much as the
        // names.
        if (header == null || !header.SequenceEqual(["id", "username", "country", "score"]))
            throw new FormatException(path + ": the first line must be id,username,country,score");
        var rivals = new List<Player>();
        // ReadFields skips blank lines and returns null at the end; a quoted username may hold a
        // comma.
        while (parser.ReadFields() is { } f)
        {
            if (f.Length != 4) throw new FormatException(path + ": line " + parser.LineNumber + " does not have four fields");
            rivals.Add(new Player
            {
                id = int.Parse(f[0], CultureInfo.InvariantCulture),
                username = f[1],
                country = f[2],
                score = int.Parse(f[3], CultureInfo.InvariantCulture),
            });
        }
        return rivals;
    }

    /// <summary>Writes both database files into <paramref name="folder"/> from the sources there.</summary>
    public static (int Texts, int Rivals) Build(string folder)
    {
        var texts = ReadTexts(folder);
        var rivals = ReadRivals(folder);
        Write(Path.Combine(folder, LocalDB.LocalizationFile), db =>
        {
            db.CreateTable<Localization>();
            db.InsertAll(texts);
        });
        Write(Path.Combine(folder, LocalDB.PlayerFile), db =>
        {
            db.CreateTable<Player>();
            db.InsertAll(rivals);
        });
        return (texts.Count, rivals.Count);
    }

    static void Write(string path, Action<SQLiteConnection> fill)
    {
        var temporary = path + ".new";
        // A leftover from an interrupted run would be opened with its old rows, and their primary
        // keys would clash with the new ones.
        File.Delete(temporary);
        using (var db = new SQLiteConnection(temporary, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false))
        {
            fill(db);
            db.Execute("VACUUM");
        }
        // The using block has closed the connection by now, so the file is complete and no longer
        // held open.
        File.Move(temporary, path, overwrite: true);
    }
}
