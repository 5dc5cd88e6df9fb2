using Raylib_cs;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Turns what raylib gives for one frame of keyboard into the input model's ordered key events.
/// Raylib queues every key press of the frame in order (a key pressed twice is queued twice) and every
/// typed character in order, in two separate queues; it queues no releases and no modifiers, only
/// whether each key is down at the end of the frame. Measured with a scripted keyboard: "Left Left"
/// 15 ms apart queues Left twice with Left down at the end; a quick Alt+Enter queues Alt, Enter with
/// neither down at the end; "aB" queues A, Shift, B and then the characters 'a', 'B'; Ctrl+V types no
/// character. So, per frame, in this order:
/// <list type="number">
/// <item>each queued press (a key still held from an earlier press comes up first: its release was
/// between the two), followed by the next queued character when the key types one (a printable key
/// pressed without Control, Alt or the command key);</item>
/// <item>keys down without a queued press (the queue overflowed, or the window got the focus back);</item>
/// <item>the characters left over (typed by a held key's repeat, or composed by the system);</item>
/// <item>repeats of held keys;</item>
/// <item>the releases: other keys first, then the modifiers, so a modifier pressed in the frame holds
/// for every press after it (a chord pressed within a frame reads as the chord).</item>
/// </list>
/// A modifier tapped on its own just before a key within the same 16 ms reads as held with it; raylib
/// gives nothing to tell the two apart.
/// </summary>
internal sealed class KeyFrameWriter
{
    public const int k_KeyCount = (int)Key.Super + 1;

    // Which model keys have been reported as held, so a release is reported exactly once.
    private readonly bool[] m_Held = new bool[k_KeyCount];

    /// <summary>The model key a raylib key code stands for (<see cref="Key.None"/> for one the model does not know).</summary>
    public static Key KeyOf(int code) => (uint)code < (uint)s_KeyByCode.Length ? s_KeyByCode[code] : Key.None;

    /// <summary>The raylib key types a character when pressed without Control, Alt or the command key.</summary>
    public static bool Types(int code) =>
        (code >= (int)KeyboardKey.Space && code <= (int)KeyboardKey.Grave)
        || code is 161 or 162 // the extra keys of some national keyboards
        || (code >= (int)KeyboardKey.Kp0 && code <= (int)KeyboardKey.KpAdd) || code == (int)KeyboardKey.KpEqual;

    /// <summary>
    /// Writes one frame. <paramref name="pressed"/>: raylib's key codes in the order pressed;
    /// <paramref name="chars"/>: the typed characters in order; <paramref name="downAtEnd"/> and
    /// <paramref name="repeating"/>: per model key, down at the end of the frame and repeating in it.
    /// </summary>
    public void Write(InputState input, ReadOnlySpan<int> pressed, ReadOnlySpan<int> chars, ReadOnlySpan<bool> downAtEnd, ReadOnlySpan<bool> repeating)
    {
        int nextChar = 0;
        for (int i = 0; i < pressed.Length; i++)
        {
            var key = KeyOf(pressed[i]);
            if (key != Key.None)
            {
                input.PressKey(key);
                m_Held[(int)key] = true;
            }
            if (nextChar < chars.Length && Types(pressed[i])
                && (input.modifiers & (KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Super)) == 0)
                AddChar(input, chars[nextChar++]);
        }

        for (int k = 1; k < k_KeyCount; k++)
        {
            if (!downAtEnd[k] || m_Held[k]) continue;
            input.PressKey((Key)k);
            m_Held[k] = true;
        }

        while (nextChar < chars.Length) AddChar(input, chars[nextChar++]);

        for (int k = 1; k < k_KeyCount; k++)
            if (downAtEnd[k] && repeating[k]) input.RepeatKey((Key)k);

        Release(input, downAtEnd, modifiers: false);
        Release(input, downAtEnd, modifiers: true);
    }

    private void Release(InputState input, ReadOnlySpan<bool> downAtEnd, bool modifiers)
    {
        for (int k = 1; k < k_KeyCount; k++)
        {
            if (downAtEnd[k] || !m_Held[k] || IsModifier((Key)k) != modifiers) continue;
            input.ReleaseKey((Key)k);
            m_Held[k] = false;
        }
    }

    private static bool IsModifier(Key key) => key is Key.Alt or Key.Shift or Key.Control or Key.Super;

    private static void AddChar(InputState input, int c)
    {
        // Lone surrogates are not characters; the rest (emoji too) reach the fields, which decide.
        if (c > 0 && (c < 0xD800 || c > 0xDFFF)) input.AddCodepoint(c);
    }

    /// <summary>Raylib's key codes of the model's keys; the right-hand modifiers and the keypad's Enter are added in <see cref="BuildKeyByCode"/>.</summary>
    public static readonly (int code, Key key)[] keyMap = BuildKeyMap();

    private static readonly Key[] s_KeyByCode = BuildKeyByCode();

    private static (int, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.LeftControl, Key.Control),
            (KeyboardKey.LeftSuper, Key.Super), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        };
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        return map.ConvertAll(p => ((int)p.Item1, p.Item2)).ToArray();
    }

    private static Key[] BuildKeyByCode()
    {
        var byCode = new Key[400];
        foreach (var (code, key) in BuildKeyMap()) byCode[code] = key;
        byCode[(int)KeyboardKey.RightAlt] = Key.Alt;
        byCode[(int)KeyboardKey.RightShift] = Key.Shift;
        byCode[(int)KeyboardKey.RightControl] = Key.Control;
        byCode[(int)KeyboardKey.RightSuper] = Key.Super;
        byCode[(int)KeyboardKey.KpEnter] = Key.Enter;
        return byCode;
    }
}
