using System.Runtime.CompilerServices;

namespace Quillmoor.Platform;

/// <summary>
/// A text label drawn with the game's font, aligned in its rect, wrapped at spaces when
/// <see cref="wrap"/> is set (lines that do not fit overflow the rect), with an optional outline.
/// Sizes are in reference pixels. '\n' breaks lines.
/// <para>
/// What it shows is either a string (<see cref="text"/>) or characters written into the label's own
/// buffer (<see cref="SetText(ReadOnlySpan{char})"/>, or an interpolation such as
/// <c>label.SetText($"{distance}m")</c>, formatted with the invariant culture straight into that
/// buffer): a label whose number changes every frame is written without a new string. The layout,
/// the text measurement and the drawer read <see cref="chars"/>; <see cref="version"/> changes
/// whenever what is shown does, and only then. Reading <see cref="text"/> after a buffer write makes
/// the string once (for tests and rare readers, never for a per-frame path).
/// </para>
/// </summary>
public sealed class Text : Graphic
{
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float lineSpacing = 0.15f;
    public bool outline;
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth = 2f;

    // The shown text is m_String when it is set, else the first m_Length characters of m_Buffer.
    private string? m_String = "";
    private char[]? m_Buffer;
    private int m_Length;
    // Where a formatted write goes before it is compared with what is shown.
    private char[]? m_Scratch;
    private int m_Version;

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> chars => m_String != null ? m_String.AsSpan() : new ReadOnlySpan<char>(m_Buffer, 0, m_Length);

    /// <summary>Changes every time what is shown changes (writing the same characters again leaves it).</summary>
    public int version => m_Version;

    /// <summary>The text shown, as a string (made once after a buffer write, when read).</summary>
    public string text
    {
        get => m_String ??= new string(m_Buffer!, 0, m_Length);
        set
        {
            value ??= "";
            if (m_String != null ? string.Equals(m_String, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(chars))
            {
                m_String ??= value;
                return;
            }
            m_String = value;
            m_Version++;
        }
    }

    /// <summary>Shows <paramref name="value"/>, copied into the label's buffer (no string is made).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (m_Buffer == null || m_Buffer.Length < value.Length) m_Buffer = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(m_Buffer);
        m_Length = value.Length;
        m_String = null;
        m_Version++;
    }

    /// <summary>Shows an interpolation formatted into the label's buffer with the invariant culture: <c>SetText($"{coins}")</c>.</summary>
    public void SetText([InterpolatedStringHandlerArgument("")] ref TextWriteHandler handler)
    {
        var written = handler.written;
        if (written.SequenceEqual(chars)) return;
        // The written characters become the buffer; the old buffer takes the next write.
        (m_Buffer, m_Scratch) = (m_Scratch, m_Buffer);
        m_Length = written.Length;
        m_String = null;
        m_Version++;
    }

    /// <summary>Shows a whole number in the invariant culture ("-12", "4500").</summary>
    public void SetNumber(long value) => SetText($"{value}");

    /// <summary>The scratch buffer a formatted write starts in, at least <paramref name="length"/> long.</summary>
    internal char[] Scratch(int length)
    {
        if (m_Scratch == null || m_Scratch.Length < length) m_Scratch = new char[Math.Max(16, length)];
        return m_Scratch;
    }

    /// <summary>The scratch buffer grown to hold <paramref name="length"/>, keeping its first <paramref name="keep"/> characters.</summary>
    internal char[] GrowScratch(int length, int keep)
    {
        var bigger = new char[Math.Max(length, m_Scratch!.Length * 2)];
        m_Scratch.AsSpan(0, keep).CopyTo(bigger);
        m_Scratch = bigger;
        return bigger;
    }
}
