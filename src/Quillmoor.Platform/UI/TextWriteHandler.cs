using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quillmoor.Platform;

/// <summary>
/// Formats an interpolation straight into a <see cref="Text"/> label's scratch buffer, with the
/// invariant culture, so <c>label.SetText($"{score}")</c> makes no string. Values that format into
/// spans (numbers, and any <see cref="ISpanFormattable"/>) are written in place; other values fall
/// back to their <see cref="object.ToString"/>.
/// </summary>
[InterpolatedStringHandler]
public ref struct TextWriteHandler
{
    private readonly Text m_Label;
    private char[] m_Buffer;
    private int m_Length;

    public TextWriteHandler(int literalLength, int formattedCount, Text label)
    {
        m_Label = label;
        m_Buffer = label.Scratch(literalLength + formattedCount * 11);
        m_Length = 0;
    }

    internal ReadOnlySpan<char> written => new(m_Buffer, 0, m_Length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Ensure(value.Length);
        value.CopyTo(m_Buffer.AsSpan(m_Length));
        m_Length += value.Length;
    }

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(char value)
    {
        Ensure(1);
        m_Buffer[m_Length++] = value;
    }

    // The common numbers go through a constrained call, so no build (not even an unoptimised one) boxes them.
    public void AppendFormatted(int value, string? format = null) => Write(value, format);

    public void AppendFormatted(long value, string? format = null) => Write(value, format);

    public void AppendFormatted(float value, string? format = null) => Write(value, format);

    public void AppendFormatted(double value, string? format = null) => Write(value, format);

    // Its format is optional like the numbers' own, so a number always finds its own overload first.
    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (value is ISpanFormattable)
        {
            while (true)
            {
                // An optimised build makes no box for a value type here.
                if (((ISpanFormattable)value).TryFormat(m_Buffer.AsSpan(m_Length), out int n, format, CultureInfo.InvariantCulture))
                {
                    m_Length += n;
                    return;
                }
                Ensure(m_Buffer.Length - m_Length + 1);
            }
        }
        var s = value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString();
        AppendFormatted(s.AsSpan());
    }

    private void Write<T>(T value, string? format) where T : ISpanFormattable
    {
        int n;
        while (!value.TryFormat(m_Buffer.AsSpan(m_Length), out n, format, CultureInfo.InvariantCulture)) Ensure(m_Buffer.Length - m_Length + 1);
        m_Length += n;
    }

    private void Ensure(int more)
    {
        if (m_Length + more > m_Buffer.Length) m_Buffer = m_Label.GrowScratch(m_Length + more, m_Length);
    }
}
