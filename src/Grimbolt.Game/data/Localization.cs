using SQLite;

namespace Grimbolt.Game;

/// <summary>One interface text in every language: a row of the localization database. An empty column is a missing translation.</summary>
public sealed class Localization
{
    [PrimaryKey] public string key { get; set; } = "";
    public string en { get; set; } = "";
    public string zhHans { get; set; } = "";
    public string zhHant { get; set; } = "";
    public string fr { get; set; } = "";
    public string de { get; set; } = "";
    public string it { get; set; } = "";
    public string ja { get; set; } = "";
    public string ko { get; set; } = "";
    public string pt { get; set; } = "";
    public string ru { get; set; } = "";
    public string es { get; set; } = "";
    public string sv { get; set; } = "";
    public string id { get; set; } = "";
    /// <summary>Where the text appears, for translators.</summary>
    public string description { get; set; } = "";
    public int used_num { get; set; }

    /// <summary>The language codes of the game and the columns that hold them, in the table's order.</summary>
    public static readonly (string Code, string Column)[] Languages =
    [
        ("en", "en"), ("zh-Hans", "zhHans"), ("zh-Hant", "zhHant"), ("fr", "fr"), ("de", "de"), ("it", "it"), ("ja", "ja"),
        ("ko", "ko"), ("pt", "pt"), ("ru", "ru"), ("es", "es"), ("sv", "sv"), ("id", "id"),
    ];

    /// <summary>The text of a language code; empty for a code the table has no column for.</summary>
    public string Get(string code) => code switch
    {
        "zh-Hant" => zhHant,
        "zh-Hans" => zhHans,
        "id" => id,
        "en" => en,
        "ko" => ko,
        "es" => es,
        "it" => it,
        "ru" => ru,
        "sv" => sv,
        "fr" => fr,
        "de" => de,
        "pt" => pt,
        "ja" => ja,
        _ => "",
    };

    public void Set(string code, string text)
    {
        switch (code)
        {
            case "zh-Hant": zhHant = text; break;
            case "zh-Hans": zhHans = text; break;
            case "id": id = text; break;
            case "en": en = text; break;
            case "ko": ko = text; break;
            case "es": es = text; break;
            case "it": it = text; break;
            case "ru": ru = text; break;
            case "sv": sv = text; break;
            case "fr": fr = text; break;
            case "de": de = text; break;
            case "pt": pt = text; break;
            case "ja": ja = text; break;
            default: throw new ArgumentException("no language column for '" + code + "'", nameof(code));
        }
    }
}
