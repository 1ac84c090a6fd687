/*
 * Turns each reporting call into one self-contained JSON line and appends it to a size-limited
 * file. The public methods pass a call name and a lambda for their own fields to Append, which
 * adds the time, completes the line in memory and writes it under a lock. ScriptedAdProvider
 * forwards its reports here when it is given an instance. DesktopAdProvider carries its own copy
 * of this line format, so a change to the fields has to be made in both to keep them alike.
 */
using System.Globalization;
using System.Text.Json;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// "analytics.jsonl" in the data folder: every event report and analytics call that reaches a
/// provider, appended as one JSON line ({"time", "call", then the call's own fields}). It rolls
/// over at a megabyte, two older files kept, so it never grows without end.
/// </summary>
public sealed class AnalyticsFile(string dataFolder)
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1024 * 1024;
    public const int KeptFiles = 2;

    readonly RollingFile _file = new(Path.Combine(dataFolder, FileName), MaxBytes, KeptFiles);

    public string path => _file.FilePath;

    public void ReportEvent(string eventKey, string eventJson) => Append("reportCustomEvent", json =>
    {
        json.WriteString("eventKey", eventKey);
        json.WritePropertyName("eventJson");
        WriteJsonOrText(json, eventJson);
    });

    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, object>? properties) => Append("OnGameStarted", json =>
    {
        json.WriteString("levelNumber", levelNumber);
        WriteProperties(json, properties);
    });

    public void GameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? properties) => Append("OnGameFinished", json =>
    {
        json.WriteBoolean("levelComplete", levelComplete);
        json.WriteNumber("score", score);
        json.WriteString("levelNumber", levelNumber);
        WriteProperties(json, properties);
    });

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? properties) => Append("TrackCustomEvent", json =>
    {
        json.WriteString("eventName", eventName);
        WriteProperties(json, properties);
    });

    void Append(string call, Action<Utf8JsonWriter> fields)
    {
        // The line is completed in memory first, so the file receives it in a single append.
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("call", call);
            fields(json);
            json.WriteEndObject();
        }
        // Disposing the writer above flushed its bytes into the buffer, so the newline lands after
        // the closing brace.
        buffer.WriteByte((byte)'\n');
        try
        {
            // GetBuffer returns the whole backing array, spare capacity included, hence the cut to
            // Length. The lock keeps lines from different threads apart.
            lock (_file) _file.Append(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + path + ": " + e.Message);
        }
    }

    // A report's payload goes in as the object it is; text that is not JSON goes in as a string.
    static void WriteJsonOrText(Utf8JsonWriter json, string text)
    {
        try
        {
            // Parse reads the whole text before anything is written, so a failure leaves the
            // writer ready for the fallback: {"level":"3"} becomes a nested object, while level 3
            // becomes the string "level 3".
            using var document = JsonDocument.Parse(text);
            document.RootElement.WriteTo(json);
        }
        catch (JsonException)
        {
            json.WriteStringValue(text);
        }
    }

    static void WriteProperties(Utf8JsonWriter json, IReadOnlyDictionary<string, object>? properties)
    {
        json.WritePropertyName("eventProperties");
        if (properties == null)
        {
            // An explicit null tells "no properties given" apart from an empty object.
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        foreach (var (key, value) in properties)
        {
            json.WritePropertyName(key);
            switch (value)
            {
                case int i: json.WriteNumberValue(i); break;
                case long l: json.WriteNumberValue(l); break;
                case float f: json.WriteNumberValue(f); break;
                case double d: json.WriteNumberValue(d); break;
                case bool b: json.WriteBooleanValue(b); break;
                // Strings land here, and so does a type without its own case: a decimal 1.5
                // becomes the text "1.5", with a point whatever the system's culture.
                default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        json.WriteEndObject();
    }
}
