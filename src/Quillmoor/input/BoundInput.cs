using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The current world's keys read through the player's key bindings.</summary>
public static class BoundInput
{
    /// <summary>A key bound to <paramref name="action"/> (the player's key bindings) went down this frame.</summary>
    public static bool GetActionDown(BoundAction action)
    {
        var keys = DesktopSettings.current.keys;
        for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
            if (Input.GetKeyDown(keys.Get(action, slot))) return true;
        return false;
    }
}
