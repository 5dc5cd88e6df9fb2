using System.Numerics;
using Raylib_cs;
using Quillmoor.Platform;
using PlatformMouseButton = Quillmoor.Platform.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Reads raylib's keyboard, typed characters, mouse, first gamepad and window size into the world's
/// input model, once per frame before <see cref="World.Step()"/>; it ends with
/// <see cref="InputState.EndFrame"/>, which runs the UI events and makes the touches.
/// <para>
/// It is the one owner of the fullscreen switch: F11, or Enter pressed while Alt is held, toggles
/// borderless fullscreen and the key is swallowed until it is released, so the game never sees it.
/// Keys and typed characters go in as ordered events (<see cref="KeyFrameWriter"/>), and pastes read
/// the window's clipboard.
/// </para>
/// Mouse positions are converted from raylib's top-left origin to the model's bottom-left origin.
/// </summary>
public sealed class DesktopInput
{
    private const float k_StickDeadZone = 0.2f;

    // Raylib queues at most 16 presses and 16 characters a frame.
    private const int k_QueueLength = 64;

    private readonly KeyFrameWriter m_Keys = new();
    private readonly int[] m_Pressed = new int[k_QueueLength];
    private readonly int[] m_Chars = new int[k_QueueLength];
    private readonly bool[] m_DownAtEnd = new bool[KeyFrameWriter.k_KeyCount];
    private readonly bool[] m_Repeating = new bool[KeyFrameWriter.k_KeyCount];
    private readonly RaylibClipboard m_Clipboard = new();

    /// <summary>Fullscreen on F11 and Alt+Enter (on by default).</summary>
    public bool fullscreenKeys = true;

    /// <summary>Raised after the window was toggled between windowed and borderless fullscreen.</summary>
    public event Action? fullscreenToggled;

    public void Poll(World world)
    {
        var input = world.input;
        input.BeginFrame();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        input.SetScreenSize(width, height);

        input.clipboard = m_Clipboard;
        input.shortcutModifier = OperatingSystem.IsMacOS() ? KeyModifiers.Super : KeyModifiers.Control;
        bool toggle = PollKeys(input);
        PollMouse(input, height);
        PollPad(input);

        if (toggle)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenToggled?.Invoke();
        }
        input.EndFrame();
    }

    /// <summary>Writes the frame's key events in order (see <see cref="KeyFrameWriter"/>). True when fullscreen must toggle.</summary>
    private bool PollKeys(InputState input)
    {
        int pressed = 0, chars = 0, code;
        while ((code = Raylib.GetKeyPressed()) != 0)
            if (pressed < k_QueueLength) m_Pressed[pressed++] = code;
        while ((code = Raylib.GetCharPressed()) != 0)
            if (chars < k_QueueLength) m_Chars[chars++] = code;
        var map = KeyFrameWriter.keyMap;
        Array.Clear(m_DownAtEnd);
        Array.Clear(m_Repeating);
        for (int i = 0; i < map.Length; i++)
        {
            var (rl, key) = map[i];
            m_DownAtEnd[(int)key] |= IsDown(key, (KeyboardKey)rl);
            m_Repeating[(int)key] |= Raylib.IsKeyPressedRepeat((KeyboardKey)rl);
        }
        int first = input.keyEventCount;
        m_Keys.Write(input, m_Pressed.AsSpan(0, pressed), m_Chars.AsSpan(0, chars), m_DownAtEnd, m_Repeating);
        return fullscreenKeys && TakeFullscreenChords(input, first);
    }

    /// <summary>
    /// F11, or Enter pressed while Alt was held, toggles fullscreen; the key is hidden from the game
    /// until it is released. Each such press counts.
    /// </summary>
    internal static bool TakeFullscreenChords(InputState input, int firstEvent)
    {
        int toggles = 0;
        for (int i = firstEvent; i < input.keyEventCount; i++)
        {
            var e = input.GetKeyEvent(i);
            if (e.kind != KeyEventKind.Down) continue;
            if (e.key == Key.F11 || (e.key == Key.Enter && (e.modifiers & KeyModifiers.Alt) != 0))
            {
                toggles++;
                input.SwallowKey(e.key);
            }
        }
        return (toggles & 1) == 1;
    }

    private static bool IsDown(Key key, KeyboardKey rl) => Raylib.IsKeyDown(rl) || IsPairHeld(key);

    /// <summary>The other key of a modifier pair (Alt, Shift, Control, the command key) is held.</summary>
    private static bool IsPairHeld(Key key) => key switch
    {
        Key.Alt => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt),
        Key.Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        Key.Control => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
        Key.Super => Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
        _ => false,
    };

    private static void PollMouse(InputState input, int height)
    {
        var m = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(m.X, height - m.Y));
        PollButton(input, RaylibMouseButton.Left, PlatformMouseButton.Left);
        PollButton(input, RaylibMouseButton.Right, PlatformMouseButton.Right);
        PollButton(input, RaylibMouseButton.Middle, PlatformMouseButton.Middle);
        input.AddMouseScroll(Raylib.GetMouseWheelMove());
    }

    private static void PollButton(InputState input, RaylibMouseButton rl, PlatformMouseButton button)
    {
        if (Raylib.IsMouseButtonPressed(rl)) input.PressMouseButton(button);
        if (Raylib.IsMouseButtonReleased(rl) || (input.GetMouseButton(button) && !Raylib.IsMouseButtonDown(rl)))
            input.ReleaseMouseButton(button);
    }

    private static void PollPad(InputState input)
    {
        const int pad = 0;
        bool connected = Raylib.IsGamepadAvailable(pad);
        input.SetPadConnected(connected);
        if (!connected) return;
        input.SetPadButton(PadButton.Left, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        input.SetPadButton(PadButton.Right, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
        input.SetPadButton(PadButton.Up, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        input.SetPadButton(PadButton.Down, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
        input.SetPadButton(PadButton.Use, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        input.SetPadButton(PadButton.Back, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        input.SetPadButton(PadButton.Menu, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        // Raylib's stick y points down; the model's points up. Small wobbles round to the centre.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (stick.Length() < k_StickDeadZone) stick = Vector2.Zero;
        input.SetPadStick(stick);
    }
}
