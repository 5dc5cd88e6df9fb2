/*
 * Feeds made-up keyboard frames to KeyFrameWriter and compares the events that reach InputState,
 * written out as one string. Frame does this for a single frame; the writer and the input state
 * live as long as the test, so calling Frame again continues with the keys still held. The last
 * test goes one step further and lets DesktopInput take the fullscreen chords out of the events
 * before the game's view of the keys is asked for.
 */
using Raylib_cs;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests;

/// <summary>
/// The window's keyboard as raylib reports it for one frame (the press queue, the character queue and
/// which keys are down at the end), turned into ordered key events. The fixtures are frames measured
/// with a scripted keyboard under a virtual display.
/// </summary>
public class KeyFrameWriterTests
{
    /// <summary>
    /// Shared by the Frame calls of one test. xUnit builds a new instance for each test and each
    /// data row, so no held key leaks from one row into the next.
    /// </summary>
    private readonly InputState m_Input = new();
    private readonly KeyFrameWriter m_Writer = new();

    /// <summary>
    /// Pressed keys are given as raylib's codes, but the keys down or repeating as the game's own
    /// Key values, which index the two arrays. A key can thus be queued as pressed and yet be up at
    /// the end of the frame, which is how a quick tap looks.
    /// </summary>
    private string Frame(KeyboardKey[] pressed, string chars = "", Key[]? downAtEnd = null, Key[]? repeating = null)
    {
        var down = new bool[KeyFrameWriter.k_KeyCount];
        var repeats = new bool[KeyFrameWriter.k_KeyCount];
        foreach (var k in downAtEnd ?? Array.Empty<Key>()) down[(int)k] = true;
        foreach (var k in repeating ?? Array.Empty<Key>()) repeats[(int)k] = true;
        var codes = Array.ConvertAll(pressed, k => (int)k);
        var charCodes = chars.Select(c => (int)c).ToArray();
        // Starts the frame's event list afresh, so the string holds this frame only. EndFrame is
        // left to the callers that need it.
        m_Input.BeginFrame();
        m_Writer.Write(m_Input, codes, charCodes, down, repeats);
        var parts = new List<string>();
        for (int i = 0; i < m_Input.keyEventCount; i++) parts.Add(m_Input.GetKeyEvent(i).ToString());
        return string.Join(", ", parts);
    }

    [Fact]
    public void A_key_pressed_twice_within_a_frame_goes_down_twice_and_comes_up_in_the_frame_it_is_released()
    {
        // "Left Left" 15 ms apart: both presses queued in one frame, the second still held at its end.
        Assert.Equal("Left Down, Left Up, Left Down", Frame(new[] { KeyboardKey.Left, KeyboardKey.Left }, downAtEnd: new[] { Key.Left }));
        // The key counts as held after the frame, while both presses are counted although only one
        // is still down.
        Assert.True(m_Input.GetKey(Key.Left));
        Assert.Equal(2, m_Input.keyPressCount);
        // A key that merely stays down gives no event; its Up comes in the first frame whose end
        // state no longer has it.
        Assert.Equal("", Frame(Array.Empty<KeyboardKey>(), downAtEnd: new[] { Key.Left }));
        Assert.Equal("Left Up", Frame(Array.Empty<KeyboardKey>()));
    }

    /// <summary>
    /// Each row gives a description, the press queue, the character queue, the keys down at the end
    /// and the expected events. In the "aB" row, 'a' follows A, Shift types nothing, and 'B'
    /// follows B with Shift already down. At the end the modifier is released last, so A and B come
    /// up "with Shift" even though A was pressed without it. The other releases need not follow the
    /// order of the presses: in the Home row, Home comes up before A.
    /// </summary>
    public static TheoryData<string, KeyboardKey[], string, Key[], string> Frames() => new()
    {
        {
            "a quick Alt+Enter: neither key down at the end of the frame",
            new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, "", new Key[0],
            "Alt Down, Enter Down with Alt, Enter Up with Alt, Alt Up"
        },
        {
            "a quick Shift+Tab with the right-hand Shift",
            new[] { KeyboardKey.RightShift, KeyboardKey.Tab }, "", new Key[0],
            "Shift Down, Tab Down with Shift, Tab Up with Shift, Shift Up"
        },
        {
            "\"aB\" typed: each character right after the press that typed it",
            new[] { KeyboardKey.A, KeyboardKey.LeftShift, KeyboardKey.B }, "aB", new Key[0],
            "A Down, char 'a', Shift Down, B Down with Shift, char 'B' with Shift, A Up with Shift, B Up with Shift, Shift Up"
        },
        {
            "typing, Home, typing: the character of a key the model does not know still keeps its place",
            new[] { KeyboardKey.A, KeyboardKey.Home, KeyboardKey.Comma }, "a,", new Key[0],
            "A Down, char 'a', Home Down, char ',', Home Up, A Up"
        },
        {
            "Ctrl+V types no character, so the next character belongs to the next key",
            new[] { KeyboardKey.LeftControl, KeyboardKey.V, KeyboardKey.X }, "x", new[] { Key.Control },
            "Control Down, V Down with Control, X Down with Control, char 'x' with Control, V Up with Control, X Up with Control"
        },
        {
            "a character without a queued press (a held key repeating) comes after the presses",
            new KeyboardKey[0], "é", new Key[0],
            "char 'é'"
        },
        {
            "a key down without a queued press (the window got the focus back) goes down",
            new KeyboardKey[0], "", new[] { Key.Right },
            "Right Down"
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Raylibs_queues_become_ordered_events_with_the_modifiers_of_each(string what, KeyboardKey[] pressed, string chars, Key[] downAtEnd, string expected)
    {
        string events = Frame(pressed, chars, downAtEnd);
        Assert.True(expected == events, $"{what}:\n expected [{expected}]\n got      [{events}]");
    }

    // The keys pressed in the frame, a modifier held since an earlier frame (or none), whether the
    // window toggles, and whether the game sees an Enter press.
    [Theory]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, Key.None, true, false)]
    [InlineData(new[] { KeyboardKey.Enter }, Key.Alt, true, false)]
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.RightAlt }, Key.None, false, true)]
    [InlineData(new[] { KeyboardKey.Enter }, Key.Shift, false, true)]
    [InlineData(new[] { KeyboardKey.F11 }, Key.None, true, false)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.KpEnter, KeyboardKey.KpEnter }, Key.None, false, false)]
    public void Enter_toggles_fullscreen_only_when_alt_was_down_at_its_press_and_then_the_game_never_sees_it(
        KeyboardKey[] pressed, Key heldBefore, bool toggles, bool gameSeesEnter)
    {
        // Serves both frames below, so a modifier held from before stays down through the frame
        // under test and gets no release there.
        var held = heldBefore == Key.None ? new Key[0] : new[] { heldBefore };
        if (heldBefore != Key.None)
        {
            // Presses the modifier in a frame of its own, closed by EndFrame, so that the tested
            // frame has no queued press for it. Only Alt and Shift are told apart here; a row with
            // another modifier needs its own raylib key.
            Frame(new[] { heldBefore == Key.Alt ? KeyboardKey.LeftAlt : KeyboardKey.LeftShift }, downAtEnd: held);
            m_Input.EndFrame();
        }
        Frame(pressed, downAtEnd: held);
        // Has to come after the events are written and before EndFrame and GetKeyDown, so that a
        // taken Enter is gone when the game looks. With Alt and two keypad Enters, the two chords
        // cancel out: the result is false, yet the game sees neither press. With Enter before Alt
        // there is no chord, and the press stays for the game.
        bool toggled = DesktopInput.TakeFullscreenChords(m_Input, 0);
        m_Input.EndFrame();
        Assert.Equal(toggles, toggled);
        Assert.Equal(gameSeesEnter, m_Input.GetKeyDown(Key.Enter));
    }
}
