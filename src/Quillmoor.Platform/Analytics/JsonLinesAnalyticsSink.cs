using System.Text.Json;

namespace Quillmoor.Platform;

/// <summary>Appends one JSON object per line (time, event, parameters) to a journal file.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly string m_Path;
    private bool m_Failed;

    public JsonLinesAnalyticsSink(string path) => m_Path = path;

    public void Send(AnalyticsEvent e)
    {
        if (m_Failed) return;
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("o"));
                w.WriteNumber("t", e.time);
                w.WriteString("event", e.name);
                w.WriteStartObject("parameters");
                foreach (var kv in e.parameters)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            using var file = new FileStream(m_Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Position = 0;
            stream.CopyTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_Failed = true;
            Log.Warning($"Analytics journal {m_Path} cannot be written, events are no longer recorded: {ex.Message}");
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case Enum en: w.WriteStringValue(en.ToString()); break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

}
