using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A one-line text entry. A press on it focuses it for editing, and so does the keyboard focus arriving
/// on it or Enter or Space while it is selected (a press anywhere else, Enter, Escape, or Up, Down or Tab,
/// which then move the focus on, ends the editing and calls <see cref="onEndEdit"/>). While focused it
/// takes the typed characters at the caret up to <see cref="characterLimit"/> (0 for no limit; control
/// characters never, nor what <see cref="acceptsCharacter"/> refuses), Backspace and Delete remove the character before or after the caret (repeating
/// while held), Left, Right, Home and End move the blinking caret, which starts at the end; the
/// keyboard does not make swipes meanwhile, and the keys that type or edit and the Enter or Escape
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

    // The text is the first m_Length characters of m_Chars; m_String is it as a string once made.
    private char[] m_Chars = new char[32];
    private int m_Length;
    private string? m_String = "";
    // Where an edit is put together before it becomes the text.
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

    /// <summary>Applies the frame's typing; returns false when editing should end.</summary>
    internal bool TakeKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            input.SwallowKey(Key.Enter);
            input.SwallowKey(Key.Escape);
            return false;
        }
        // Up, Down and Tab end the editing; the focus then moves on with them.
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab)) return false;

        // The editing keys are hidden from the game at their press; their repeats still edit.
        bool left = input.GetKeyRepeatRaw(Key.Left), right = input.GetKeyRepeatRaw(Key.Right);
        bool home = input.GetKeyRepeatRaw(Key.Home), end = input.GetKeyRepeatRaw(Key.End);
        bool back = input.GetKeyRepeatRaw(Key.Backspace), delete = input.GetKeyRepeatRaw(Key.Delete);
        // Keys that type or edit are the field's while it has the keyboard, not the game's.
        for (int i = 0; i < input.keyPressCount; i++)
        {
            var k = input.GetKeyPress(i);
            if (k is Key.Space or Key.Left or Key.Right or Key.Home or Key.End or Key.Backspace or Key.Delete
                || (k >= Key.Digit0 && k <= Key.Digit9) || (k >= Key.A && k <= Key.Z))
                input.SwallowKey(k);
        }

        int caret = Math.Clamp(m_Caret, 0, m_Length);
        if (home) caret = 0;
        if (end) caret = m_Length;
        if (left && caret > 0) caret--;
        if (right && caret < m_Length) caret++;
        var typed = input.typedChars;
        if (typed.Length == 0 && !back && !delete)
        {
            m_Caret = caret;
            return true;
        }

        // Rebuild the text around the caret: what is before it, the edit, what is after it.
        int length = m_Length;
        if (m_Buffer.Length < length + typed.Length) m_Buffer = new char[Math.Max(m_Buffer.Length * 2, length + typed.Length)];
        int before = caret, after = length - caret;
        if (back && before > 0) before--;
        if (delete && after > 0) after--;
        Array.Copy(m_Chars, 0, m_Buffer, 0, before);
        int n = before;
        int limit = characterLimit > 0 ? characterLimit : int.MaxValue;
        for (int i = 0; i < typed.Length && n + after < limit; i++)
        {
            int cp = GlyphCoverage.CodepointAt(typed, i, out int units);
            i += units - 1;
            if (char.IsControl(typed[i]) || (units == 1 && char.IsSurrogate(typed[i]))) continue;
            if (acceptsCharacter != null && !acceptsCharacter(cp))
            {
                onCharacterRefused.Invoke(cp);
                continue;
            }
            // A pair of surrogates goes in whole or not at all.
            if (n + after + units > limit) break;
            for (int u = units - 1; u >= 0; u--) m_Buffer[n++] = typed[i - u];
        }
        int caretAfter = n;
        Array.Copy(m_Chars, length - after, m_Buffer, n, after);
        n += after;
        m_Caret = caretAfter;
        if (m_Buffer.AsSpan(0, n).SequenceEqual(chars)) return true;
        // The edited characters become the text; the old buffer takes the next edit.
        (m_Chars, m_Buffer) = (m_Buffer, m_Chars);
        m_Length = n;
        m_String = null;
        if (onValueChanged.listenerCount > 0) onValueChanged.Invoke(text);
        return true;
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
