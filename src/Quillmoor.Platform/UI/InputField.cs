using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A one-line text entry. A press on it focuses it for editing, and so does the keyboard focus arriving
/// on it or Enter or Space while it is selected (a press anywhere else, Enter, Escape, or Up, Down or Tab,
/// which then move the focus on, ends the editing and calls <see cref="onEndEdit"/>). While focused it
/// takes the typed characters at the caret up to <see cref="characterLimit"/> (0 for no limit; control
/// characters never, nor what <see cref="acceptsCharacter"/> refuses), Backspace and Delete remove the character before or after the caret (repeating
/// while held), Left, Right, Home and End move the blinking caret, which starts at the end, and the
/// paste shortcut (<see cref="InputState.IsPaste"/>) puts the clipboard's text in at the caret,
/// cleaned by <see cref="cleanPaste"/>. The frame's key events are applied in the order they
/// happened. The keyboard does not make swipes meanwhile, and the keys that type or edit and the Enter or Escape
/// that ends the editing are hidden from the game. Every change calls
/// <see cref="onValueChanged"/>. Drawn as a box with the text (or the grey <see cref="placeholder"/> when
/// empty) aligned left, in the field's own colours.
/// <para>
/// Typing edits the field's own character buffer (<see cref="chars"/>, which the drawer reads): a
/// keystroke makes a string only for a listener of <see cref="onValueChanged"/>, or when
/// <see cref="text"/> is read.
/// </para>
/// </summary>
public sealed class InputField : Selectable
{
    public int characterLimit;
    public string placeholder = "";
    public float fontSize = 28f;
    public Color textColor = new(0.1f, 0.1f, 0.12f, 1f);
    public Color placeholderColor = new(0.5f, 0.5f, 0.55f, 1f);
    public Color backgroundColor = new(1f, 1f, 1f, 1f);
    public Color focusedBorderColor = new(0.25f, 0.55f, 1f, 1f);
    /// <summary>Corner radius in reference pixels.</summary>
    public float cornerRadius = 8f;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    /// <summary>
    /// Which typed characters the field takes (null: every printable one); a refused one is left out
    /// and reported to <see cref="onCharacterRefused"/>, with its code point.
    /// </summary>
    public Func<int, bool>? acceptsCharacter;
    public UiEvent<int> onCharacterRefused = new();

    /// <summary>
    /// How pasted text is cleaned before it goes in at the caret (a name field passes its naming
    /// rule); without it, control characters are left out. The field's limit applies after it.
    /// </summary>
    public Func<string, string>? cleanPaste;

    // The text is the first m_Length characters of m_Chars; m_String is it as a string once made.
    private char[] m_Chars = new char[32];
    private int m_Length;
    private string? m_String = "";
    // The text as it was before this frame's first change.
    private char[] m_Buffer = new char[32];
    private int m_Caret;
    internal bool m_Focused;

    public string text
    {
        get => m_String ??= new string(m_Chars, 0, m_Length);
        set => SetText(value, notify: true, caretToEnd: true);
    }

    /// <summary>The text's characters, without making a string.</summary>
    public ReadOnlySpan<char> chars => new(m_Chars, 0, m_Length);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false, caretToEnd: true);

    /// <summary>Where typing goes, in characters from the start (Left, Right, Home and End move it while editing).</summary>
    public int caretPosition
    {
        get => Math.Clamp(m_Caret, 0, m_Length);
        set => m_Caret = Math.Clamp(value, 0, m_Length);
    }

    public bool isFocused => m_Focused;

    /// <summary>Gives this field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !interactable) return;
        UiEvents.Of(world).Focus(this);
    }

    /// <summary>Ends the editing (calls <see cref="onEndEdit"/> if the field was focused).</summary>
    public void DeactivateInputField()
    {
        if (m_Focused) UiEvents.Of(world).Focus(null);
    }

    internal override void Submit()
    {
        if (!m_Focused) ActivateInputField();
    }

    internal override void SelectedByNavigation() => ActivateInputField();

    private void SetText(string? value, bool notify, bool caretToEnd)
    {
        value ??= "";
        value = WithoutControlCharacters(value);
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (caretToEnd) m_Caret = value.Length;
        if (value.AsSpan().SequenceEqual(chars)) return;
        if (m_Chars.Length < value.Length) m_Chars = new char[Math.Max(value.Length, m_Chars.Length * 2)];
        value.CopyTo(0, m_Chars, 0, value.Length);
        m_Length = value.Length;
        m_String = value;
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>The text with control characters (line breaks, tabs, escapes) taken out: a field holds one plain line.</summary>
    internal static string WithoutControlCharacters(string value)
    {
        int i = 0;
        while (i < value.Length && !char.IsControl(value[i])) i++;
        if (i == value.Length) return value;
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
            if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }

    internal override void PointerDown(Vector2 pointer) => UiEvents.Of(world).Focus(this);

    /// <summary>
    /// Applies the frame's key events in the order they happened (so "ab", Home, "c" gives "cab");
    /// returns false when editing should end, and the events after the one that ends it are left to
    /// the focus navigation.
    /// </summary>
    internal bool TakeKeys(InputState input)
    {
        // Keys that type or edit are the field's while it has the keyboard, not the game's; the
        // editing keys are hidden from the game at their press, their repeats still edit.
        for (int i = 0; i < input.keyPressCount; i++)
        {
            var k = input.GetKeyPress(i);
            if (k is Key.Space or Key.Left or Key.Right or Key.Home or Key.End or Key.Backspace or Key.Delete
                || (k >= Key.Digit0 && k <= Key.Digit9) || (k >= Key.A && k <= Key.Z))
                input.SwallowKey(k);
        }

        int startLength = m_Length;
        bool edited = false;
        bool keepEditing = true;
        int caret = Math.Clamp(m_Caret, 0, m_Length);
        for (int i = 0; i < input.keyEventCount && keepEditing; i++)
        {
            var e = input.GetKeyEvent(i);
            if (e.kind == KeyEventKind.Char)
            {
                // A character beyond the basic plane comes as two events, its surrogates in a row.
                char low = '\0';
                if (char.IsHighSurrogate(e.character) && i + 1 < input.keyEventCount
                    && input.GetKeyEvent(i + 1) is { kind: KeyEventKind.Char } next && char.IsLowSurrogate(next.character))
                {
                    low = next.character;
                    i++;
                }
                TypeAt(ref caret, e.character, low, ref edited, startLength);
                continue;
            }
            if (!e.isPressOrRepeat) continue;
            switch (e.key)
            {
                case Key.Enter or Key.Escape when e.kind == KeyEventKind.Down && !input.IsKeySwallowed(e.key):
                    input.SwallowKey(Key.Enter);
                    input.SwallowKey(Key.Escape);
                    keepEditing = false;
                    break;
                // Up, Down and Tab end the editing; the focus then moves on with them.
                case Key.Up or Key.Down or Key.Tab when e.kind == KeyEventKind.Down && !input.IsKeySwallowed(e.key):
                    keepEditing = false;
                    break;
                case Key.Home: caret = 0; break;
                case Key.End: caret = m_Length; break;
                case Key.Left: if (caret > 0) caret--; break;
                case Key.Right: if (caret < m_Length) caret++; break;
                case Key.Backspace:
                    if (caret > 0) { caret--; RemoveAt(caret, ref edited, startLength); }
                    break;
                case Key.Delete:
                    if (caret < m_Length) RemoveAt(caret, ref edited, startLength);
                    break;
                case Key.V when input.IsPaste(e):
                    Paste(input, ref caret, ref edited, startLength);
                    break;
            }
        }
        m_Caret = caret;
        if (edited && !m_Buffer.AsSpan(0, startLength).SequenceEqual(chars))
        {
            m_String = null;
            if (onValueChanged.listenerCount > 0) onValueChanged.Invoke(text);
        }
        return keepEditing;
    }

    private void Paste(InputState input, ref int caret, ref bool edited, int startLength)
    {
        string pasted;
        try
        {
            pasted = input.clipboard.GetText() ?? "";
            if (cleanPaste != null) pasted = cleanPaste(pasted) ?? "";
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not paste into \"{gameObject.name}\": {ex.Message}");
            return;
        }
        // What goes in: the characters a field can hold, up to its limit, moved in at once.
        int room = characterLimit > 0 ? Math.Max(0, characterLimit - m_Length) : int.MaxValue;
        int kept = 0;
        foreach (char c in pasted)
            if (kept < room && Pasteable(c)) kept++;
        if (kept > 0)
        {
            BeginEdit(ref edited, startLength);
            if (m_Chars.Length < m_Length + kept) Array.Resize(ref m_Chars, Math.Max(m_Chars.Length * 2, m_Length + kept));
            Array.Copy(m_Chars, caret, m_Chars, caret + kept, m_Length - caret);
            int n = 0;
            foreach (char c in pasted)
            {
                if (n == kept) break;
                if (Pasteable(c)) m_Chars[caret + n++] = c;
            }
            m_Length += kept;
            caret += kept;
        }
        if (kept < pasted.Length)
            Log.Info($"Pasted {kept} of {pasted.Length} characters into \"{gameObject.name}\" (the rest did not fit or cannot be typed).");
    }

    /// <summary>
    /// Puts one typed character in at the caret: <paramref name="c"/>, or the pair it makes with
    /// <paramref name="low"/> (not '\0'), whole or not at all; none past the limit, no control
    /// characters or halves of a pair, none that <see cref="acceptsCharacter"/> refuses (reported).
    /// </summary>
    private void TypeAt(ref int caret, char c, char low, ref bool edited, int startLength)
    {
        int units = low != '\0' ? 2 : 1;
        if (units == 1 && !Typeable(c)) return;
        int codepoint = units == 2 ? char.ConvertToUtf32(c, low) : c;
        if (acceptsCharacter != null && !acceptsCharacter(codepoint))
        {
            onCharacterRefused.Invoke(codepoint);
            return;
        }
        if (characterLimit > 0 && m_Length + units > characterLimit) return;
        BeginEdit(ref edited, startLength);
        if (m_Chars.Length < m_Length + units) Array.Resize(ref m_Chars, Math.Max(m_Chars.Length * 2, m_Length + units));
        Array.Copy(m_Chars, caret, m_Chars, caret + units, m_Length - caret);
        m_Chars[caret++] = c;
        if (units == 2) m_Chars[caret++] = low;
        m_Length += units;
    }

    /// <summary>A character a field holds: no control characters, no halves of a pair.</summary>
    private static bool Typeable(char c) => !char.IsControl(c) && !char.IsSurrogate(c);

    /// <summary>A pasted character the field takes (the basic plane only; what its filter refuses left out quietly).</summary>
    private bool Pasteable(char c) => Typeable(c) && (acceptsCharacter == null || acceptsCharacter(c));

    private void RemoveAt(int index, ref bool edited, int startLength)
    {
        BeginEdit(ref edited, startLength);
        Array.Copy(m_Chars, index + 1, m_Chars, index, m_Length - index - 1);
        m_Length--;
    }

    /// <summary>Before the frame's first change, the text as it was is kept, to tell whether the frame changed it.</summary>
    private void BeginEdit(ref bool edited, int startLength)
    {
        if (edited) return;
        edited = true;
        if (m_Buffer.Length < startLength) m_Buffer = new char[Math.Max(m_Buffer.Length * 2, startLength)];
        Array.Copy(m_Chars, m_Buffer, startLength);
        m_String = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (m_Focused) UiEvents.Of(world).Focus(null);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var o = (InputField)original;
        onValueChanged = o.onValueChanged.Copy();
        onEndEdit = o.onEndEdit.Copy();
        onCharacterRefused = o.onCharacterRefused.Copy();
        m_Focused = false;
    }
}
