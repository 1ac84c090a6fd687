using System.Text;
using System.Text.Json.Nodes;

namespace Grimbolt.Sim.Sections;

/// <summary>
/// Writes a prefab tree the way the hand-made content files read: an object with children or
/// several components opens one line per key, one line per component and per child; everything
/// else stays on one line.
/// </summary>
static class PrefabJson
{
    public static string Format(JsonObject root, IEnumerable<string> headerComment)
    {
        var text = new StringBuilder();
        foreach (var line in headerComment) text.Append("// ").Append(line).Append('\n');
        Write(text, root, 0);
        return text.Append('\n').ToString();
    }

    /// <summary>A number rounded to the millimetre, as content files write it.</summary>
    public static JsonNode Number(float value) => JsonValue.Create(Math.Round((double)value, 3) + 0.0)!;

    public static JsonArray Vector(float x, float y, float z) => [Number(x), Number(y), Number(z)];

    static void Write(StringBuilder text, JsonNode? node, int indent)
    {
        if (node is not JsonObject o || !Opens(o))
        {
            text.Append(Inline(node));
            return;
        }
        var pad = new string(' ', indent + 2);
        text.Append("{\n");
        var first = true;
        foreach (var (key, value) in o)
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append(pad).Append('"').Append(key).Append("\": ");
            if (key is "components" or "children" && value is JsonArray { Count: > 0 } items)
            {
                text.Append("[\n");
                for (var i = 0; i < items.Count; i++)
                {
                    text.Append(pad).Append("  ");
                    Write(text, items[i], indent + 4);
                    if (i < items.Count - 1) text.Append(',');
                    text.Append('\n');
                }
                text.Append(pad).Append(']');
            }
            else text.Append(Inline(value));
        }
        text.Append('\n').Append(new string(' ', indent)).Append('}');
    }

    static bool Opens(JsonObject o) => o["children"] is JsonArray { Count: > 0 } || o["components"] is JsonArray { Count: > 1 };

    static string Inline(JsonNode? node) => node switch
    {
        JsonObject o => o.Count == 0 ? "{}" : "{ " + string.Join(", ", o.Select(p => "\"" + p.Key + "\": " + Inline(p.Value))) + " }",
        JsonArray a => a.Count > 0 && a[0] is JsonObject
            ? "[ " + string.Join(", ", a.Select(Inline)) + " ]"
            : "[" + string.Join(", ", a.Select(Inline)) + "]",
        null => "null",
        _ => node.ToJsonString(),
    };
}
