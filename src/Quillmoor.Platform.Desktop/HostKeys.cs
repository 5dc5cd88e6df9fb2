using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Keys the window itself used (Alt+Enter, F11 for fullscreen). The input poller must ignore a
/// swallowed key: it stays swallowed from the press until it is released, so the game never sees
/// that press nor the hold that follows it.
/// </summary>
public static class HostKeys
{
    private static readonly List<KeyboardKey> s_Swallowed = new(4);

    public static bool IsSwallowed(KeyboardKey key) => s_Swallowed.Contains(key);

    internal static void Swallow(KeyboardKey key)
    {
        if (!s_Swallowed.Contains(key)) s_Swallowed.Add(key);
    }

    /// <summary>
    /// Forgets the keys that were released before this frame (the frame of the release itself is
    /// still swallowed); called once per frame before input is read.
    /// </summary>
    internal static void ReleaseLifted()
    {
        for (int i = s_Swallowed.Count - 1; i >= 0; i--)
        {
            var key = s_Swallowed[i];
            if (!Raylib.IsKeyDown(key) && !Raylib.IsKeyReleased(key)) s_Swallowed.RemoveAt(i);
        }
    }

    internal static void Clear() => s_Swallowed.Clear();
}
