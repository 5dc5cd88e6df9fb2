using System.Text.Json;

namespace Quillmoor.Platform;

/// <summary>
/// Appends one JSON object per line (time, event, parameters) to a journal file, keeping one
/// previous file once it reaches its size (see <see cref="AppendOnlyFile"/>). A number that is not
/// finite has no JSON form: it is written as null, with one warning. Writing and closing never throw.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    private readonly AppendOnlyFile m_File;
    private readonly MemoryStream m_Line = new();
    /// <summary>One writer for every line, reset onto the emptied line buffer.</summary>
    private readonly Utf8JsonWriter m_Writer;
    /// <summary>The wall-clock time in the round-trip format ("o"), formatted in place.</summary>
    private readonly char[] m_Time = new char[40];
    private bool m_WarnedNotFinite;

    public JsonLinesAnalyticsSink(string path, long maxBytes = AppendOnlyFile.DefaultMaxBytes, Action<string>? report = null)
    {
        m_File = new AppendOnlyFile(path, maxBytes, report);
        m_Writer = new Utf8JsonWriter(m_Line);
    }

    /// <summary>True once the journal could not be opened or written.</summary>
    public bool failed => m_File.failed;

    public void Send(AnalyticsEvent e)
    {
        m_Line.SetLength(0);
        var w = m_Writer;
        w.Reset(m_Line);
        w.WriteStartObject();
        DateTime.UtcNow.TryFormat(m_Time, out int timeLength, "o", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteString("time", m_Time.AsSpan(0, timeLength));
        WriteNumber(w, "t", e.time, e.name);
        w.WriteString("event", e.name);
        w.WriteStartObject("parameters");
        foreach (var kv in e.parameters)
        {
            w.WritePropertyName(kv.Key);
            WriteValue(w, kv.Value, e.name, kv.Key);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        m_Line.WriteByte((byte)'\n');
        m_File.Append(m_Line.GetBuffer().AsSpan(0, (int)m_Line.Length));
    }

    private void WriteNumber(Utf8JsonWriter w, string key, double value, string eventName)
    {
        w.WritePropertyName(key);
        if (double.IsFinite(value)) w.WriteNumberValue(value);
        else WriteNotFinite(w, eventName, key);
    }

    private void WriteValue(Utf8JsonWriter w, object? value, string eventName, string key)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when !float.IsFinite(f): WriteNotFinite(w, eventName, key); break;
            case float f: w.WriteNumberValue(f); break;
            case double d when !double.IsFinite(d): WriteNotFinite(w, eventName, key); break;
            case double d: w.WriteNumberValue(d); break;
            case Enum en: w.WriteStringValue(en.ToString()); break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private void WriteNotFinite(Utf8JsonWriter w, string eventName, string key)
    {
        w.WriteNullValue();
        if (m_WarnedNotFinite) return;
        m_WarnedNotFinite = true;
        Log.Warning($"Analytics event {eventName} has a value that is not a finite number under {key}; the journal records it as null (said once).");
    }

    public void Dispose()
    {
        m_Writer.Dispose();
        m_File.Dispose();
    }
}
