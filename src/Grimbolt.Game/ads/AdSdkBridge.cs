using System.Text;
using System.Text.Json;

namespace Grimbolt.Game;

/// <summary>The edition's own event reports ("level_completed", "click_next_level", availability reports).</summary>
public static class AdSdkBridge
{
    public static void reportCustomEvent(string eventKey, string eventJsonStr)
    {
        if (!TarvelSauce.InCatalogue(eventKey)) return;
        AdServices.Tell(p => p.ReportEvent(eventKey, eventJsonStr), "reportCustomEvent");
    }

    /// <summary>A report payload: a JSON object of string values, keys in the order given.</summary>
    public static string EventJson(params (string Key, string Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in fields) json.WriteString(key, value);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
