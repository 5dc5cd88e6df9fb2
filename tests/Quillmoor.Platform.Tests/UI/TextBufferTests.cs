/*
 * Checks that a Text label shows the right characters however it is written: by number,
 * interpolated string, span or the text property. The tests write through these routes and read
 * back chars, text and version, covering culture, change counting and memory use. Each label comes
 * from MakeLabel, which creates a world before the object that carries it.
 */
using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class TextBufferTests
{
    private static Text MakeLabel()
    {
        _ = new World(new ManualClock());
        return new GameObject("label").AddComponent<Text>();
    }

    /// <summary>
    /// Pairs the expected text with a delegate, so the interpolation is formatted when the test
    /// calls it, under the test's culture, and not while this table is built.
    /// </summary>
    public static TheoryData<string, Action<Text>> Writes() => new()
    {
        { "0", t => t.SetNumber(0) },
        { "-1234567890123", t => t.SetNumber(-1234567890123) },
        { "12345m", t => t.SetText($"{12345}m") },
        { "x 3", t => t.SetText($"x {3}") },
        { "2/3", t => t.SetText($"{2}/{3}") },
        { "1.5 s", t => t.SetText($"{1.5f} s") },
        { "0.25", t => t.SetText($"{0.25:0.00}") },
        { "007", t => t.SetText($"{7:000}") },
        { "Reward in 4", t => t.SetText($"Reward in {4}") },
        { "Größe 3 ✓", t => t.SetText($"Größe {3} {'✓'}") },
        { "named Ana", t => t.SetText($"named {"Ana"}") },
        { "span", t => t.SetText("span".AsSpan()) },
        // Longer than any first buffer: it grows and keeps what was written before.
        { new string('a', 40) + "123", t => t.SetText($"{new string('a', 40)}{123}") },
        { "3 and 4 and 5 and 6 and 7 and 8 and 9 and 10", t => t.SetText($"{3} and {4} and {5} and {6} and {7} and {8} and {9} and {10}") },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_buffer_write_shows_the_same_characters_a_string_would_in_the_invariant_culture(string expected, Action<Text> write)
    {
        var label = MakeLabel();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma and groups thousands must not reach the label.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            // If the current culture leaked through, the cases would show "1,5 s" and
            // "~1234567890123".
            comma.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = comma;
            write(label);
        }
        finally
        {
            // Restored even when the write throws, so that later tests on this thread do not
            // inherit the altered culture.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(expected, label.chars.ToString());
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void The_version_changes_when_what_is_shown_changes_and_only_then()
    {
        var label = MakeLabel();
        int v0 = label.version;
        // A new label already shows nothing, so writing empty text by either route is no change.
        label.text = "";
        label.SetText("".AsSpan());
        Assert.Equal(v0, label.version);

        label.SetNumber(42);
        int v1 = label.version;
        Assert.True(v1 > v0);
        // The same two characters arrive by three other routes; the version follows the content,
        // not the number of writes.
        label.SetText($"{42}");
        label.text = "42";
        label.SetText("42".AsSpan());
        Assert.Equal(v1, label.version);

        label.SetNumber(43);
        Assert.Equal(v1 + 1, label.version);
        label.text = "44";
        Assert.Equal(v1 + 2, label.version);
        label.SetNumber(44);
        Assert.Equal(v1 + 2, label.version);
        Assert.Equal("44", label.chars.ToString());
    }

    [Fact]
    public void Writing_numbers_into_a_label_allocates_nothing_once_its_buffers_have_grown()
    {
        var label = MakeLabel();
        // Warm-up writes let the buffers grow before the measurement starts.
        for (int i = 0; i < 4; i++) label.SetText($"{i * 1000}m");
        // This counter covers the current thread alone, so tests running in parallel on others do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            label.SetNumber(i);
            label.SetText($"{i}m");
            label.SetText($"x {i % 10}");
            label.SetText($"{i / 60f:0.0} s");
        }
        // Measured before the final check, whose string building allocates.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The expected text is formatted, not spelled out, because 999 / 60 = 16.65 lies on a
        // rounding boundary.
        Assert.Equal((999 / 60f).ToString("0.0", CultureInfo.InvariantCulture) + " s", label.chars.ToString());
    }
}
