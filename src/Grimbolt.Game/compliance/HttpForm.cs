/*
 * Gathers values in a JsonObject that HttpLayer turns into UTF-8 text only when the POST is sent;
 * adding a key again replaces its value.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Grimbolt.Game;

/// <summary>A POST body: one JSON object, filled member by member.</summary>
public sealed class HttpForm
{
    public JsonObject data { get; } = new();

    public void AddValue(string key, int value) => data[key] = value;
    public void AddValue(string key, long value) => data[key] = value;
    public void AddValue(string key, float value) => data[key] = value;
    public void AddValue(string key, double value) => data[key] = value;
    public void AddValue(string key, string value) => data[key] = value;
    /// <summary>
    /// The node is attached, not copied: one that already has a parent throws.
    /// </summary>
    public void AddValue(string key, JsonNode? value) => data[key] = value;
    /// <summary>
    /// Serialized immediately, so later changes to the object don't reach the body.
    /// </summary>
    public void AddValue(string key, object? value) => data[key] = JsonSerializer.SerializeToNode(value);
}
