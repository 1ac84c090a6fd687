using System.Globalization;
using SQLite;

namespace Grimbolt.Platform;

/// <summary>
/// One stored preference. Values are kept as invariant text with their kind, so every int and
/// float (NaN and infinities too) reads back exactly and the file stays readable in any SQLite tool.
/// </summary>
[Table("Preference")]
sealed class PreferenceRow
{
    const string IntKind = "int";
    const string FloatKind = "float";
    const string StringKind = "string";

    [PrimaryKey]
    public string Key { get; set; } = "";

    [NotNull]
    public string Kind { get; set; } = "";

    [NotNull]
    public string Value { get; set; } = "";

    public static PreferenceRow Of(string key, object value) => value switch
    {
        int i => new() { Key = key, Kind = IntKind, Value = i.ToString(CultureInfo.InvariantCulture) },
        float f => new() { Key = key, Kind = FloatKind, Value = f.ToString(CultureInfo.InvariantCulture) },
        string s => new() { Key = key, Kind = StringKind, Value = s },
        _ => throw new ArgumentException($"Preferences hold ints, floats and strings, not {value.GetType().Name}"),
    };

    /// <summary>The typed value, or null for a row this code did not write.</summary>
    public object? ToValue() => Kind switch
    {
        IntKind when int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        FloatKind when float.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        StringKind => Value,
        _ => null,
    };
}
