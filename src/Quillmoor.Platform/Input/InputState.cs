using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// What the player's devices did this frame. The backend (or a test) writes one frame of input with
/// the writer calls, in this order, before each <see cref="World.Step()"/>:
/// <code>
/// input.BeginFrame();
/// input.SetScreenSize(w, h); input.SetMousePosition(p); input.PressKey(Key.Left); input.AddChar('a'); ...
/// input.EndFrame();
/// world.Step();
/// </code>
/// <see cref="EndFrame"/> lays out the UI, delivers UI events (hover, press, click, slider drags, text
/// entry; their listeners run there) and then turns the desktop devices into touches with the
/// <see cref="touchSynthesizer"/>: the left mouse button becomes one finger, and each press its swipe
/// source names a move becomes a short swipe.
/// <para>
/// Keys: the writer calls (<see cref="PressKey"/>, <see cref="ReleaseKey"/>, <see cref="RepeatKey"/>,
/// <see cref="AddChar"/>) are made in the order things happened, and each becomes one
/// <see cref="KeyEvent"/> of the frame, with the modifiers held at that moment (a quick Alt+Enter is
/// Alt down, Enter down with Alt, Enter up, Alt up, all within one frame). Every press counts: a key
/// pressed twice within a frame goes down twice. The per-key questions (<see cref="GetKeyDown"/> ...)
/// summarise the frame; the events keep its order, into a buffer this state owns.
/// </para>
/// <para>
/// Coordinates: every position here (touches, mouse) is in pixels with the origin at the BOTTOM-LEFT of
/// the window and y up, like the UI's rects. A backend whose window has a top-left origin converts once
/// (y = height − windowY). Positions outside the window are clamped to it; NaN is ignored.
/// </para>
/// </summary>
public sealed class InputState
{
    public const int k_MaxTouches = 10;
    public const int k_MaxTypedChars = 64;
    public const int k_MaxKeyEvents = 128;
    private const int k_KeyCount = (int)Key.Super + 1;
    private const int k_MouseButtonCount = 3;
    private const int k_PadButtonCount = (int)PadButton.Menu + 1;
    private const int k_MaxKeyPressesPerFrame = 32;

    // Stick flicks: a direction presses past the press threshold and releases below the release one.
    public float stickPressThreshold = 0.5f;
    public float stickReleaseThreshold = 0.3f;

    public readonly TouchSynthesizer touchSynthesizer = new();

    /// <summary>
    /// Set to take the next key pressed for a key binding: at the end of the input frame it goes to
    /// <see cref="capturedKey"/> (and the switch turns off) before the interface or the game sees it,
    /// and it is hidden from both until released.
    /// </summary>
    public bool captureNextKey;

    /// <summary>The key taken by <see cref="captureNextKey"/>, until the caller sets it back to <see cref="Key.None"/>.</summary>
    public Key capturedKey;

    private int m_ScreenWidth = 1280;
    private int m_ScreenHeight = 720;

    // Touches as the game reads them, and the raw touches a backend reported this frame.
    private readonly Touch[] m_Touches = new Touch[k_MaxTouches];
    private int m_TouchCount;
    private readonly Touch[] m_RawTouches = new Touch[k_MaxTouches];
    private int m_RawTouchCount;
    private readonly Touch[] m_PreviousTouches = new Touch[k_MaxTouches];
    private int m_PreviousTouchCount;

    private readonly bool[] m_KeyHeld = new bool[k_KeyCount];
    private readonly bool[] m_KeyDown = new bool[k_KeyCount];
    private readonly bool[] m_KeyUp = new bool[k_KeyCount];
    private readonly bool[] m_KeyRepeat = new bool[k_KeyCount];
    private readonly bool[] m_KeySwallowed = new bool[k_KeyCount];
    private readonly Key[] m_KeyPressOrder = new Key[k_MaxKeyPressesPerFrame];
    private int m_KeyPressCount;
    private readonly KeyEvent[] m_KeyEvents = new KeyEvent[k_MaxKeyEvents];
    private int m_KeyEventCount;
    private bool m_ReportedEventOverflow;

    /// <summary>Where a paste reads from (the window's clipboard on the desktop; empty headless).</summary>
    public IClipboard clipboard = new TextClipboard();

    /// <summary>
    /// The modifier of the platform's own shortcuts besides Control (<see cref="KeyModifiers.Super"/>,
    /// the command key, on macOS); the desktop layer sets it.
    /// </summary>
    public KeyModifiers shortcutModifier = KeyModifiers.Control;

    private readonly char[] m_Chars = new char[k_MaxTypedChars];
    private int m_CharCount;
    private string? m_InputString;

    private Vector2 m_MousePosition;
    private Vector2 m_MouseFramePosition;
    private Vector2 m_MouseDelta;
    private float m_MouseScroll;
    private readonly bool[] m_MouseHeld = new bool[k_MouseButtonCount];
    private readonly bool[] m_MouseDown = new bool[k_MouseButtonCount];
    private readonly bool[] m_MouseUp = new bool[k_MouseButtonCount];

    private bool m_PadConnected;
    private readonly bool[] m_PadHeld = new bool[k_PadButtonCount];
    private readonly bool[] m_PadDown = new bool[k_PadButtonCount];
    private readonly bool[] m_PadUp = new bool[k_PadButtonCount];
    private readonly bool[] m_PadButtonLevel = new bool[k_PadButtonCount];
    private readonly bool[] m_PadSwallowed = new bool[k_PadButtonCount];
    private readonly bool[] m_StickHeld = new bool[4];
    private Vector2 m_Stick;

    private int m_Frame;
    private bool m_InFrame;
    private bool m_ReportedBadTouchIndex;

    /// <summary>The UI event system of the world that owns this input; created by the first canvas.</summary>
    internal UiEvents? m_Ui;

    // ---------------------------------------------------------------- reading

    /// <summary>Number of fingers on the screen this frame (the mouse or a synthetic swipe counts as one).</summary>
    public int touchCount => m_TouchCount;

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; <see cref="touchCount"/>); a bad index logs once and gives a default touch.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)m_TouchCount) return m_Touches[index];
        if (!m_ReportedBadTouchIndex)
        {
            m_ReportedBadTouchIndex = true;
            Log.Error($"GetTouch({index}) asked with {m_TouchCount} touches on the screen.");
        }
        return default;
    }

    public int screenWidth => m_ScreenWidth;
    public int screenHeight => m_ScreenHeight;

    /// <summary>Counts calls to <see cref="BeginFrame"/>.</summary>
    public int frame => m_Frame;

    /// <summary>The key is held (false for a key swallowed by the window layer until it is released).</summary>
    public bool GetKey(Key key) => Valid(key) && m_KeyHeld[(int)key] && !m_KeySwallowed[(int)key];

    /// <summary>The key was pressed this frame.</summary>
    public bool GetKeyDown(Key key) => Valid(key) && m_KeyDown[(int)key] && !m_KeySwallowed[(int)key];

    /// <summary>The key was released this frame.</summary>
    public bool GetKeyUp(Key key) => Valid(key) && m_KeyUp[(int)key] && !m_KeySwallowed[(int)key];

    /// <summary>The key was pressed this frame or repeats while held (for Backspace in text fields).</summary>
    public bool GetKeyRepeat(Key key) => Valid(key) && (m_KeyDown[(int)key] || m_KeyRepeat[(int)key]) && !m_KeySwallowed[(int)key];

    /// <summary>Some key that is not swallowed was pressed this frame.</summary>
    public bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < m_KeyPressCount; i++)
                if (!m_KeySwallowed[(int)m_KeyPressOrder[i]]) return true;
            return false;
        }
    }

    /// <summary>Number of keys pressed this frame, in the order they were pressed (swallowed ones included).</summary>
    public int keyPressCount => m_KeyPressCount;

    /// <summary>The <paramref name="index"/>-th key pressed this frame (<see cref="Key.None"/> if it was swallowed).</summary>
    public Key GetKeyPress(int index)
    {
        if ((uint)index >= (uint)m_KeyPressCount) return Key.None;
        var k = m_KeyPressOrder[index];
        return m_KeySwallowed[(int)k] ? Key.None : k;
    }

    /// <summary>Number of key events this frame (presses, releases, repeats and typed characters, in order).</summary>
    public int keyEventCount => m_KeyEventCount;

    /// <summary>The <paramref name="index"/>-th key event of this frame, swallowed keys included (see <see cref="IsKeySwallowed"/>).</summary>
    public KeyEvent GetKeyEvent(int index) => (uint)index < (uint)m_KeyEventCount ? m_KeyEvents[index] : default;

    /// <summary>The key is hidden from the game until it is released (see <see cref="SwallowKey"/>).</summary>
    public bool IsKeySwallowed(Key key) => Valid(key) && m_KeySwallowed[(int)key];

    /// <summary>The modifiers held now (while writing: the ones the next event comes with).</summary>
    public KeyModifiers modifiers
    {
        get
        {
            var m = KeyModifiers.None;
            if (m_KeyHeld[(int)Key.Shift]) m |= KeyModifiers.Shift;
            if (m_KeyHeld[(int)Key.Control]) m |= KeyModifiers.Control;
            if (m_KeyHeld[(int)Key.Alt]) m |= KeyModifiers.Alt;
            if (m_KeyHeld[(int)Key.Super]) m |= KeyModifiers.Super;
            return m;
        }
    }

    /// <summary>
    /// The event is the paste shortcut: V pressed with Control, or with the platform's
    /// <see cref="shortcutModifier"/> (the command key on macOS), and without Alt.
    /// </summary>
    public bool IsPaste(in KeyEvent e) =>
        e.kind == KeyEventKind.Down && e.key == Key.V
        && (e.modifiers & KeyModifiers.Alt) == 0
        && (e.modifiers & (KeyModifiers.Control | shortcutModifier)) != 0;

    /// <summary>The characters typed this frame, in order (printable characters only; one beyond the basic plane as its pair of surrogates).</summary>
    public ReadOnlySpan<char> typedChars => new(m_Chars, 0, m_CharCount);

    /// <summary>The characters typed this frame as a string; "" when none (allocates only when something was typed).</summary>
    public string inputString
    {
        get
        {
            if (m_CharCount == 0) return "";
            return m_InputString ??= new string(m_Chars, 0, m_CharCount);
        }
    }

    /// <summary>The pointer, in pixels from the bottom-left corner of the window, y up.</summary>
    public Vector2 mousePosition => m_MousePosition;

    /// <summary>How far the pointer moved since the previous frame, y up.</summary>
    public Vector2 mouseDelta => m_MouseDelta;

    /// <summary>Wheel movement this frame; positive rolls away from the player (scroll up).</summary>
    public float mouseScrollDelta => m_MouseScroll;

    public bool GetMouseButton(MouseButton button) => ValidMouse(button) && m_MouseHeld[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => ValidMouse(button) && m_MouseDown[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => ValidMouse(button) && m_MouseUp[(int)button];

    public bool padConnected => m_PadConnected;

    /// <summary>The left stick, each axis in [-1, 1], y up.</summary>
    public Vector2 padStick => m_Stick;

    /// <summary>The button is held; a direction is held by the d-pad or by the stick past its threshold.</summary>
    public bool GetPadButton(PadButton button) => ValidPad(button) && m_PadHeld[(int)button] && !m_PadSwallowed[(int)button];

    /// <summary>The button was pressed this frame; a stick flick presses its direction once however long it is held.</summary>
    public bool GetPadButtonDown(PadButton button) => ValidPad(button) && m_PadDown[(int)button] && !m_PadSwallowed[(int)button];

    public bool GetPadButtonUp(PadButton button) => ValidPad(button) && m_PadUp[(int)button] && !m_PadSwallowed[(int)button];

    /// <summary>The key is down, swallowed or not (the interface's pressed look follows the key it took).</summary>
    internal bool IsKeyHeldRaw(Key key) => Valid(key) && m_KeyHeld[(int)key];

    internal bool IsPadHeldRaw(PadButton button) => ValidPad(button) && m_PadHeld[(int)button];

    // ---------------------------------------------------------------- writing (backend and tests)

    /// <summary>Starts a frame of input: forgets this frame's presses, releases, characters and wheel.</summary>
    public void BeginFrame()
    {
        m_Frame++;
        m_InFrame = true;
        // A swallowed key comes back to the game once it has been released.
        for (int i = 0; i < k_KeyCount; i++)
            if (m_KeySwallowed[i] && !m_KeyHeld[i]) m_KeySwallowed[i] = false;
        Array.Clear(m_KeyDown);
        Array.Clear(m_KeyUp);
        Array.Clear(m_KeyRepeat);
        m_KeyPressCount = 0;
        m_KeyEventCount = 0;
        m_CharCount = 0;
        m_InputString = null;
        Array.Clear(m_MouseDown);
        Array.Clear(m_MouseUp);
        m_MouseScroll = 0f;
        m_MouseFramePosition = m_MousePosition;
        m_MouseDelta = Vector2.Zero;
        Array.Clear(m_PadDown);
        Array.Clear(m_PadUp);
        for (int i = 0; i < k_PadButtonCount; i++)
            if (m_PadSwallowed[i] && !m_PadHeld[i]) m_PadSwallowed[i] = false;
        Array.Copy(m_Touches, m_PreviousTouches, m_TouchCount);
        m_PreviousTouchCount = m_TouchCount;
        m_RawTouchCount = 0;
    }

    /// <summary>The window's size in pixels; values below 1 count as 1.</summary>
    public void SetScreenSize(int width, int height)
    {
        m_ScreenWidth = Math.Clamp(width, 1, 1 << 16);
        m_ScreenHeight = Math.Clamp(height, 1, 1 << 16);
        m_MousePosition = ClampToScreen(m_MousePosition, m_MousePosition);
    }

    /// <summary>
    /// Reports a real finger this frame (a touch screen, or a test driving the controller directly).
    /// When any is reported, the reported touches are what the game reads this frame and the
    /// synthesizer stays out of the way. The delta is measured from the same finger's previous position.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        var p = ClampToScreen(position, Vector2.Zero);
        int slot = -1;
        for (int i = 0; i < m_RawTouchCount; i++)
            if (m_RawTouches[i].fingerId == fingerId) { slot = i; break; }
        if (slot < 0)
        {
            if (m_RawTouchCount == k_MaxTouches) return;
            slot = m_RawTouchCount++;
        }
        var delta = Vector2.Zero;
        if (phase != TouchPhase.Began)
            for (int i = 0; i < m_PreviousTouchCount; i++)
                if (m_PreviousTouches[i].fingerId == fingerId) { delta = p - m_PreviousTouches[i].position; break; }
        m_RawTouches[slot] = new Touch(fingerId, p, delta, phase);
    }

    /// <summary>The pointer, in pixels from the bottom-left corner, y up; clamped to the window, NaN ignored.</summary>
    public void SetMousePosition(Vector2 position)
    {
        m_MousePosition = ClampToScreen(position, m_MousePosition);
        m_MouseDelta = m_MousePosition - m_MouseFramePosition;
    }

    public void PressMouseButton(MouseButton button)
    {
        if (!ValidMouse(button)) return;
        int b = (int)button;
        if (!m_MouseHeld[b]) m_MouseDown[b] = true;
        m_MouseHeld[b] = true;
    }

    public void ReleaseMouseButton(MouseButton button)
    {
        if (!ValidMouse(button)) return;
        int b = (int)button;
        if (m_MouseHeld[b]) m_MouseUp[b] = true;
        m_MouseHeld[b] = false;
    }

    /// <summary>Adds wheel movement; positive scrolls up. NaN and infinities are ignored.</summary>
    public void AddMouseScroll(float delta)
    {
        if (float.IsFinite(delta)) m_MouseScroll = Math.Clamp(m_MouseScroll + delta, -100f, 100f);
    }

    /// <summary>
    /// A key went down, with the modifiers held now. Every press counts: pressing a key that is still
    /// held means its release was missed, so it comes up first and goes down again (use
    /// <see cref="RepeatKey"/> for auto-repeat).
    /// </summary>
    public void PressKey(Key key)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        if (m_KeyHeld[k]) ReleaseKey(key);
        var held = modifiers;
        m_KeyHeld[k] = true;
        m_KeyDown[k] = true;
        if (m_KeyPressCount < k_MaxKeyPressesPerFrame) m_KeyPressOrder[m_KeyPressCount++] = key;
        AddEvent(new KeyEvent(KeyEventKind.Down, key, held));
    }

    /// <summary>A key went up. A swallowed key is given back to the game once it is released.</summary>
    public void ReleaseKey(Key key)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        if (!m_KeyHeld[k]) return;
        m_KeyHeld[k] = false;
        m_KeyUp[k] = true;
        AddEvent(new KeyEvent(KeyEventKind.Up, key, modifiers));
    }

    /// <summary>The system repeats a held key now.</summary>
    public void RepeatKey(Key key)
    {
        if (!Valid(key) || !m_KeyHeld[(int)key]) return;
        m_KeyRepeat[(int)key] = true;
        AddEvent(new KeyEvent(KeyEventKind.Repeat, key, modifiers));
    }

    private void AddEvent(in KeyEvent e)
    {
        if (m_KeyEventCount < k_MaxKeyEvents)
        {
            m_KeyEvents[m_KeyEventCount++] = e;
            return;
        }
        if (m_ReportedEventOverflow) return;
        m_ReportedEventOverflow = true;
        Log.Warning($"More than {k_MaxKeyEvents} key events in one frame; the rest of that frame's events are dropped (the keys' held state still follows them).");
    }

    /// <summary>
    /// Hides a key from the game from now until it is released, press and release included: the window
    /// layer does this with the Enter of Alt+Enter and with F11, and a focused text field with the
    /// Enter that ends editing.
    /// </summary>
    public void SwallowKey(Key key)
    {
        if (Valid(key)) m_KeySwallowed[(int)key] = true;
    }

    /// <summary>Hides a pad button from the game from now until it is released (the interface took its press).</summary>
    public void SwallowPadButton(PadButton button)
    {
        if (ValidPad(button)) m_PadSwallowed[(int)button] = true;
    }

    /// <summary>A character typed now. Control characters are ignored (Backspace and Enter are keys).</summary>
    public void AddChar(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c) || m_CharCount == k_MaxTypedChars) return;
        m_Chars[m_CharCount++] = c;
        m_InputString = null;
        AddEvent(new KeyEvent(KeyEventKind.Char, Key.None, modifiers, c));
    }

    /// <summary>A character typed this frame by its code point: one beyond the basic plane (an emoji) arrives as its pair of surrogates.</summary>
    public void AddCodepoint(int codepoint)
    {
        if (codepoint < 0x10000)
        {
            AddChar((char)codepoint);
            return;
        }
        if (codepoint > 0x10FFFF || m_CharCount > k_MaxTypedChars - 2) return;
        int v = codepoint - 0x10000;
        char high = (char)(0xD800 + (v >> 10)), low = (char)(0xDC00 + (v & 0x3FF));
        m_Chars[m_CharCount++] = high;
        m_Chars[m_CharCount++] = low;
        m_InputString = null;
        // The pair as two events in a row, high first: a field takes them together.
        AddEvent(new KeyEvent(KeyEventKind.Char, Key.None, modifiers, high));
        AddEvent(new KeyEvent(KeyEventKind.Char, Key.None, modifiers, low));
    }

    private string? m_TypeLater;
    private int m_TypeLaterAt;

    /// <summary>
    /// Types <paramref name="text"/> as the keyboard would, one character a frame from the next
    /// <see cref="EndFrame"/> on (tooling: a window test types a name through it).
    /// </summary>
    public void TypeLater(string text)
    {
        m_TypeLater = text;
        m_TypeLaterAt = 0;
    }

    /// <summary>Characters of <see cref="TypeLater"/> still to come.</summary>
    public bool typingLater => m_TypeLater != null && m_TypeLaterAt < m_TypeLater.Length;

    public void SetPadConnected(bool connected)
    {
        if (m_PadConnected && !connected)
        {
            // A pad pulled out releases everything it held.
            for (int i = 0; i < k_PadButtonCount; i++) m_PadButtonLevel[i] = false;
            m_Stick = Vector2.Zero;
        }
        m_PadConnected = connected;
    }

    /// <summary>A pad button's level this frame; presses and releases are found by comparing with the previous frame.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        if (ValidPad(button)) m_PadButtonLevel[(int)button] = down;
    }

    /// <summary>The left stick this frame, y up; values are clamped to [-1, 1], NaN counts as centred.</summary>
    public void SetPadStick(Vector2 stick)
    {
        float x = float.IsNaN(stick.X) ? 0f : Math.Clamp(stick.X, -1f, 1f);
        float y = float.IsNaN(stick.Y) ? 0f : Math.Clamp(stick.Y, -1f, 1f);
        m_Stick = new Vector2(x, y);
    }

    /// <summary>
    /// Ends the frame's input: updates the pad's virtual buttons, runs the UI event system, then publishes
    /// the touches the game reads (reported ones, or those made from the mouse, keys and pad).
    /// </summary>
    public void EndFrame()
    {
        if (!m_InFrame) BeginFrame();
        m_InFrame = false;
        UpdatePad();

        if (typingLater)
        {
            AddCodepoint(GlyphCoverage.CodepointAt(m_TypeLater, m_TypeLaterAt, out int units));
            m_TypeLaterAt += units;
        }

        if (captureNextKey && m_KeyPressCount > 0)
        {
            capturedKey = m_KeyPressOrder[0];
            captureNextKey = false;
            SwallowKey(capturedKey);
        }

        bool pressOverUi = false;
        bool keysTaken = false;
        if (m_Ui != null)
        {
            m_Ui.Process(this);
            pressOverUi = m_Ui.pressConsumed;
            keysTaken = m_Ui.takesKeys;
        }

        touchSynthesizer.QueuePresses(this, keysTaken);
        if (m_RawTouchCount > 0)
        {
            Array.Copy(m_RawTouches, m_Touches, m_RawTouchCount);
            m_TouchCount = m_RawTouchCount;
            return;
        }
        m_TouchCount = touchSynthesizer.Process(this, pressOverUi, m_Touches);
    }

    // ---------------------------------------------------------------- helpers

    private void UpdatePad()
    {
        // Stick directions with hysteresis: the dominant axis presses, the other releases.
        var s = m_Stick;
        bool horizontal = MathF.Abs(s.X) >= MathF.Abs(s.Y);
        UpdateStickDirection(0, horizontal ? -s.X : 0f); // left
        UpdateStickDirection(1, horizontal ? s.X : 0f);  // right
        UpdateStickDirection(2, horizontal ? 0f : s.Y);  // up
        UpdateStickDirection(3, horizontal ? 0f : -s.Y); // down

        for (int i = 0; i < k_PadButtonCount; i++)
        {
            bool level = m_PadConnected && (m_PadButtonLevel[i] || (i < 4 && m_StickHeld[i]));
            if (level && !m_PadHeld[i]) m_PadDown[i] = true;
            if (!level && m_PadHeld[i]) m_PadUp[i] = true;
            m_PadHeld[i] = level;
        }
    }

    private void UpdateStickDirection(int index, float amount)
    {
        if (m_StickHeld[index]) m_StickHeld[index] = amount > stickReleaseThreshold;
        else m_StickHeld[index] = amount >= stickPressThreshold;
    }

    private Vector2 ClampToScreen(Vector2 p, Vector2 fallback)
    {
        float x = float.IsNaN(p.X) ? fallback.X : p.X;
        float y = float.IsNaN(p.Y) ? fallback.Y : p.Y;
        return new Vector2(Math.Clamp(x, 0f, m_ScreenWidth), Math.Clamp(y, 0f, m_ScreenHeight));
    }

    private static bool Valid(Key key) => key > Key.None && (int)key < k_KeyCount;
    private static bool ValidMouse(MouseButton b) => (uint)b < k_MouseButtonCount;
    private static bool ValidPad(PadButton b) => (uint)b < k_PadButtonCount;
}
