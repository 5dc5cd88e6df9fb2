/*
 * Feeds whole bursts of keys and characters into one frame and checks the text and caret they
 * leave in an input field. Focus puts a starting text in and clicks the field, Burst turns a short
 * script into presses, characters and releases, and a single driver frame processes them together.
 * The paste tests also swap the clipboard, the shortcut modifier or the cleaning function before
 * that frame. Field, driver and world are new for each test.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>A text field applies a frame's keys in the order they happened, and pastes the clipboard's text.</summary>
public class InputFieldKeyOrderTests
{
    private readonly World m_World = new(new ManualClock());
    private readonly FrameDriver m_Driver;
    private readonly InputField m_Field;

    public InputFieldKeyOrderTests()
    {
        m_Driver = new FrameDriver(m_World);
        var canvas = UiFactory.CreateCanvas("canvas");
        // The limit of 8 decides where the longer pastes below are cut.
        m_Field = UiFactory.CreateInputField(canvas.transform, "name", "Your name", characterLimit: 8);
        m_Field.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(300f, 50f));
    }

    /// <summary>
    /// Sets the text and focuses the field by a click inside its rectangle. The cases count on the
    /// caret then standing at the end of the text: three Backspaces on "Vornik" leave "Vor".
    /// </summary>
    private void Focus(string text)
    {
        m_Field.SetTextWithoutNotify(text);
        m_Driver.Click(new Vector2(150f, 120f));
        Assert.True(m_Field.isFocused);
    }

    /// <summary>
    /// Writes a burst as a keyboard makes it: each word is a key tapped (pressed and released), each
    /// single character a typed character with its key's press; "^v" is Ctrl+V, "#v" the command key's V.
    /// </summary>
    private static void Burst(InputState input, string burst)
    {
        foreach (var word in burst.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Any two-character word that starts with ^ or # counts as the shortcut; its second
            // character is not looked at.
            if (word.Length == 2 && word[0] is '^' or '#')
            {
                var modifier = word[0] == '^' ? Key.Control : Key.Super;
                input.PressKey(modifier);
                input.PressKey(Key.V);
                input.ReleaseKey(Key.V);
                input.ReleaseKey(modifier);
            }
            else if (word.Length == 1)
            {
                // Counts from Key.A, so c gives Key.A + 2; this needs the letter keys to be
                // consecutive. Other characters are sent with Key.None.
                var key = char.IsAsciiLetter(word[0]) ? Key.A + (char.ToUpperInvariant(word[0]) - 'A') : Key.None;
                input.PressKey(key);
                input.AddChar(word[0]);
                input.ReleaseKey(key);
            }
            else
            {
                // The word must match a Key name exactly, including case; an unknown one throws
                // and fails the test.
                var key = Enum.Parse<Key>(word);
                input.PressKey(key);
                input.ReleaseKey(key);
            }
        }
    }

    [Theory]
    [InlineData("", "a b Home c", "cab", 1)]
    [InlineData("name", "End x Home y", "ynamex", 1)]
    [InlineData("abc", "Backspace Left Backspace", "b", 0)]
    [InlineData("", "a b c Left Left Delete", "ac", 1)]
    [InlineData("Vornik", "Backspace Backspace Backspace", "Vor", 3)]
    [InlineData("ab", "Home Delete End z", "bz", 2)]
    [InlineData("", "x y Left Right Right z", "xyz", 3)]
    public void The_keys_of_one_frame_edit_in_the_order_they_were_pressed(string before, string burst, string after, int caret)
    {
        Focus(before);
        // In "a b Home c" the caret goes to 0 before c arrives, giving "cab" with the caret at 1.
        // Applying the characters first and the keys after would give "abc". In the last row the
        // second Right finds the caret already at the end and leaves it there.
        m_Driver.Frame(i => Burst(i, burst));
        Assert.Equal(after, m_Field.text);
        Assert.Equal(caret, m_Field.caretPosition);
        Assert.True(m_Field.isFocused);
    }

    [Fact]
    public void Enter_in_the_middle_of_a_burst_keeps_what_came_before_it_and_ends_the_editing()
    {
        var ended = new List<string>();
        m_Field.onEndEdit.AddListener(ended.Add);
        Focus("");
        m_Driver.Frame(i => Burst(i, "a b Enter c"));
        Assert.False(m_Field.isFocused);
        // The listener gets "ab" once: the c came after Enter and is not part of the finished
        // text.
        Assert.Equal(new[] { "ab" }, ended);
    }

    // The clipboard, the field's text and burst, the shortcut's modifier, and what the field then holds.
    [Theory]
    [InlineData("Zed", "", "^v", KeyModifiers.Control, "Zed")]
    [InlineData("Zed", "Al", "Home ^v", KeyModifiers.Control, "ZedAl")]
    [InlineData("Zed", "", "a ^v b", KeyModifiers.Control, "aZedb")]
    [InlineData("one\r\ntwo\tsix", "", "^v", KeyModifiers.Control, "onetwosi")]
    [InlineData("a much longer name", "ab", "^v", KeyModifiers.Control, "aba much")]
    [InlineData("Zed", "", "#v", KeyModifiers.Super, "Zed")]
    [InlineData("Zed", "", "^v", KeyModifiers.Super, "Zed")]
    [InlineData("Zed", "", "#v", KeyModifiers.Control, "")]
    [InlineData("", "Al", "^v", KeyModifiers.Control, "Al")]
    public void The_paste_shortcut_puts_the_clipboard_in_at_the_caret(string clipboard, string before, string burst, KeyModifiers shortcut, string after)
    {
        m_World.input.clipboard = new TextClipboard(clipboard);
        m_World.input.shortcutModifier = shortcut;
        Focus(before);
        // Control characters are dropped before the limit cuts: "one\r\ntwo\tsix" becomes the nine
        // letters "onetwosix" and ends as "onetwosi". With "ab" present, six places remain, which
        // "a much" fills. Ctrl+V pastes under either modifier setting, while the command key's V
        // does nothing under Control and leaves no typed v behind.
        m_Driver.Frame(i => Burst(i, burst));
        Assert.Equal(after, m_Field.text);
    }

    [Fact]
    public void A_clipboard_as_long_as_a_file_goes_whole_into_a_field_without_a_limit_between_its_characters()
    {
        // Zero means no limit.
        m_Field.characterLimit = 0;
        m_World.input.clipboard = new TextClipboard(string.Concat(Enumerable.Repeat("xyz\n", 50_000)));
        Focus("ab");
        m_Driver.Frame(i => Burst(i, "Left ^v c"));
        // The 50,000 line breaks are dropped, leaving 150,000 characters, plus the "ab" and the
        // typed c.
        Assert.Equal(2 + 150_000 + 1, m_Field.text.Length);
        Assert.StartsWith("axyzxyz", m_Field.text);
        Assert.EndsWith("xyzcb", m_Field.text);
        // Left had put the caret between a and b, so paste and c go in there and only b remains
        // behind the caret.
        Assert.Equal(m_Field.text.Length - 1, m_Field.caretPosition);
    }

    [Fact]
    public void A_paste_goes_through_the_fields_cleaning_and_is_not_read_by_the_game()
    {
        var cleaned = new List<string>();
        m_Field.cleanPaste = t =>
        {
            // The function receives the clipboard's raw text, spaces and line break included,
            // before the field removes anything.
            cleaned.Add(t);
            return t.Trim().ToUpperInvariant();
        };
        m_World.input.clipboard = new TextClipboard("  zed \n");
        bool gameSawV = false;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // Collected with |= so that a V seen in any frame is remembered.
        probe.onUpdate = _ => gameSawV |= Input.GetKeyDown(Key.V);
        Focus("");
        m_Driver.Frame(i => Burst(i, "^v"));
        Assert.Equal(new[] { "  zed \n" }, cleaned);
        Assert.Equal("ZED", m_Field.text);
        Assert.False(gameSawV);

        // A clipboard that cannot be read pastes nothing, says why, and the field goes on.
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            // The throwing function plays the part of a clipboard that fails while being read.
            m_Field.cleanPaste = _ => throw new InvalidOperationException("no text there");
            m_Driver.Frame(i => Burst(i, "^v x"));
            // The failed paste leaves "ZED" as it was, and the x later in the same burst is still
            // typed.
            Assert.Equal("ZEDx", m_Field.text);
            Assert.True(log.ContainsFragment(LogLevel.Warning, "no text there"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
