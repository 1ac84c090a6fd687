/*
 * Parses a command's arguments into a name-to-text table in the constructor; the getters look
 * names up there and convert numbers only when asked, so a malformed number throws at the read.
 */
using System.Globalization;

namespace Grimbolt.Sim;

/// <summary>Reads "--name value" options; a bad or unknown option is an error the command reports.</summary>
sealed class SimArgs
{
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public SimArgs(string[] args, params string[] known)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || Array.IndexOf(known, arg[2..]) < 0)
                throw new ArgumentException($"unknown option '{arg}' (known: {string.Join(", ", known.Select(k => "--" + k))})");
            // A next word starting with "--" is another option, not a value: "--wav --out x"
            // stores wav as "true", while "-5" still counts as a value.
            var hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            _values[arg[2..]] = hasValue ? args[++i] : "true";
        }
    }

    public bool Has(string name) => _values.ContainsKey(name);
    public string? String(string name) => _values.GetValueOrDefault(name);
    /// <summary>
    /// The fallback covers only an absent option; a bare "--level" holds "true", which int.Parse
    /// rejects.
    /// </summary>
    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
    public float Float(string name, float fallback) =>
        _values.TryGetValue(name, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : fallback;
}
