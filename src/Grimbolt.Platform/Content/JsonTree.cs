/*
 * Turns JSON text into a tree of nodes that each know their line, for the prefab and asset readers
 * to walk. Parse drives one forward-only Utf8JsonReader over the UTF-8 bytes, and ReadValue
 * recurses once per nested value. The reader and the line counter advance together, so values must
 * be read in document order. Syntax errors and repeated keys both travel as JsonException and
 * become a ContentException in Parse.
 */
using System.Text;
using System.Text.Json;

namespace Grimbolt.Platform;

public enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A parsed JSON value that remembers the line it started on, so content errors can name the
/// file, the line and the field.
/// </summary>
public sealed class JsonTree
{
    public JsonKind Kind { get; private init; }
    /// <summary>
    /// Counted from 1. For a property this is the line where its value starts, not the line of its
    /// key.
    /// </summary>
    public int Line { get; private init; }
    public string? Text { get; private init; }
    public double Number { get; private init; }
    public List<KeyValuePair<string, JsonTree>> Properties { get; } = [];
    public List<JsonTree> Items { get; } = [];

    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>
    /// An absent key gives null, but a key written as null gives a node of Kind Null, so callers
    /// can tell the two apart. A node that is not an object has no Properties and gives null too.
    /// </summary>
    public JsonTree? this[string key]
    {
        get
        {
            foreach (var p in Properties)
                if (p.Key == key) return p.Value;
            return null;
        }
    }

    public override string ToString() => Kind switch
    {
        JsonKind.String => '"' + Text + '"',
        JsonKind.Number => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        JsonKind.True => "true",
        JsonKind.False => "false",
        JsonKind.Null => "null",
        JsonKind.Array => $"[{Items.Count} items]",
        _ => "{...}",
    };

    /// <summary>Parses a whole document; throws <see cref="ContentException"/> naming the line on bad syntax.</summary>
    public static JsonTree Parse(string text, string file)
    {
        // The reader reports positions as byte offsets, so lines are counted over these same bytes
        // and not over the characters of the text.
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var lines = new LineCounter(bytes);
        try
        {
            if (!reader.Read()) throw new ContentException(file, 1, "the file is empty");
            var root = ReadValue(ref reader, lines);
            if (reader.Read()) throw new ContentException(file, lines.LineAt(reader.TokenStartIndex), "unexpected text after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, "malformed JSON: " + FirstSentence(e.Message));
        }
    }

    static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Expects the reader to stand on the first token of the value and leaves it on the last one.
    /// The reader is a struct, so without ref the caller would not see how far it moved.
    /// </summary>
    static JsonTree ReadValue(ref Utf8JsonReader reader, LineCounter lines)
    {
        var line = lines.LineAt(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonTree { Kind = JsonKind.Object, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    // A repeated key would silently lose one of the two values.
                    if (node[key] != null) throw new JsonException($"duplicate key '{key}'.", null, lines.LineAt(reader.TokenStartIndex) - 1, null);
                    reader.Read();
                    node.Properties.Add(new(key, ReadValue(ref reader, lines)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonTree { Kind = JsonKind.Array, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader, lines));
                return node;
            }
            case JsonTokenType.String: return new JsonTree { Kind = JsonKind.String, Line = line, Text = reader.GetString() };
            case JsonTokenType.Number: return new JsonTree { Kind = JsonKind.Number, Line = line, Number = reader.GetDouble() };
            case JsonTokenType.True: return new JsonTree { Kind = JsonKind.True, Line = line };
            case JsonTokenType.False: return new JsonTree { Kind = JsonKind.False, Line = line };
            default: return new JsonTree { Kind = JsonKind.Null, Line = line };
        }
    }

    /// <summary>Maps byte offsets to 1-based line numbers, scanning forward only.</summary>
    sealed class LineCounter(byte[] bytes)
    {
        long _offset;
        int _line = 1;

        /// <summary>
        /// Offsets must not decrease between calls: an earlier offset gets the line already
        /// reached. For "a\nb", offset 0 gives 1 and offset 2 gives 2.
        /// </summary>
        public int LineAt(long offset)
        {
            for (; _offset < offset && _offset < bytes.Length; _offset++)
                if (bytes[_offset] == (byte)'\n') _line++;
            return _line;
        }
    }
}
