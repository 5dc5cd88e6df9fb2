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
/// It is the one owner of the fullscreen switch: F11, or Enter while Alt is held, toggles borderless
/// fullscreen and the key is swallowed until it is released, so the game never sees it.
/// </para>
/// Mouse positions are converted from raylib's top-left origin to the model's bottom-left origin.
/// </summary>
public sealed class DesktopInput
{
    private const float k_StickDeadZone = 0.2f;

    private static readonly (KeyboardKey raylib, Key key)[] s_KeyMap = BuildKeyMap();
    private static readonly Key[] s_KeyByCode = BuildKeyByCode();

    // Which model keys this poller has reported as held, so a release is reported exactly once.
    private readonly bool[] m_Held = new bool[(int)Key.Z + 1];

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

        bool toggle = PollKeys(input);
        PollChars(input);
        PollMouse(input, height);
        PollPad(input);

        if (toggle)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenToggled?.Invoke();
        }
        input.EndFrame();
    }

    /// <summary>Reports presses in the order they happened, then releases and repeats. True when fullscreen must toggle.</summary>
    private bool PollKeys(InputState input)
    {
        bool toggle = false;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = (uint)code < (uint)s_KeyByCode.Length ? s_KeyByCode[code] : Key.None;
            if (key == Key.None) continue;
            input.PressKey(key);
            m_Held[(int)key] = true;
            if (fullscreenKeys && IsFullscreenChord(key))
            {
                toggle = true;
                input.SwallowKey(key);
            }
        }

        for (int i = 0; i < s_KeyMap.Length; i++)
        {
            var (rl, key) = s_KeyMap[i];
            int k = (int)key;
            bool down = IsDown(key, rl);
            if (down && !m_Held[k])
            {
                // Held without a press in the queue (the queue overflowed, or focus came back).
                input.PressKey(key);
                m_Held[k] = true;
            }
            else if (!down && m_Held[k])
            {
                input.ReleaseKey(key);
                m_Held[k] = false;
            }
            if (down && Raylib.IsKeyPressedRepeat(rl)) input.RepeatKey(key);
        }
        return toggle;
    }

    private bool IsFullscreenChord(Key key) =>
        key == Key.F11 || (key == Key.Enter && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    private static bool IsDown(Key key, KeyboardKey rl) => Raylib.IsKeyDown(rl) || IsPairHeld(key);

    /// <summary>The other key of a modifier pair (Alt, Shift, Control) is held.</summary>
    private static bool IsPairHeld(Key key) => key switch
    {
        Key.Alt => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt),
        Key.Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        Key.Control => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
        _ => false,
    };

    private static void PollChars(InputState input)
    {
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // Lone surrogates are not characters; the rest (emoji too) reach the fields, which decide.
            if (c > 0 && (c < 0xD800 || c > 0xDFFF)) input.AddCodepoint(c);
        }
    }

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

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.LeftControl, Key.Control),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        };
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        return map.ToArray();
    }

    private static Key[] BuildKeyByCode()
    {
        var byCode = new Key[400];
        foreach (var (rl, key) in BuildKeyMap()) byCode[(int)rl] = key;
        byCode[(int)KeyboardKey.RightAlt] = Key.Alt;
        byCode[(int)KeyboardKey.RightShift] = Key.Shift;
        byCode[(int)KeyboardKey.RightControl] = Key.Control;
        byCode[(int)KeyboardKey.KpEnter] = Key.Enter;
        return byCode;
    }
}
