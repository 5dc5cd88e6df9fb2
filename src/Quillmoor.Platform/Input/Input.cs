using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The current world's input, for game code (see <see cref="InputState"/> for the coordinates and the
/// frame order). On the desktop, touches come from the mouse and from the synthetic swipes the
/// <see cref="TouchSynthesizer"/> is given.
/// </summary>
public static class Input
{
    private static InputState state => World.current.input;

    public static int touchCount => state.touchCount;
    public static Touch GetTouch(int index) => state.GetTouch(index);
    public static int screenWidth => state.screenWidth;
    public static int screenHeight => state.screenHeight;

    public static bool GetKey(Key key) => state.GetKey(key);
    public static bool GetKeyDown(Key key) => state.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => state.GetKeyUp(key);
    public static bool GetKeyRepeat(Key key) => state.GetKeyRepeat(key);
    public static bool anyKeyDown => state.anyKeyDown;

    public static string inputString => state.inputString;

    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public static Vector2 mousePosition => state.mousePosition;
    public static Vector2 mouseDelta => state.mouseDelta;
    public static float mouseScrollDelta => state.mouseScrollDelta;
    public static bool GetMouseButton(MouseButton button) => state.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => state.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => state.GetMouseButtonUp(button);

    public static bool padConnected => state.padConnected;
    public static Vector2 padStick => state.padStick;
    public static bool GetPadButton(PadButton button) => state.GetPadButton(button);
    public static bool GetPadButtonDown(PadButton button) => state.GetPadButtonDown(button);
    public static bool GetPadButtonUp(PadButton button) => state.GetPadButtonUp(button);
}
