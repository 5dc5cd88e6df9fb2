/*
 * Gives keys and actions their on-screen words, and joins an action's bound keys into one phrase
 * by walking its slots and naming each key with the same lookup.
 */
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>How a key is named on screen.</summary>
public static class KeyNames
{
    public const string Unbound = "-";

    /// <summary>
    /// Digits are computed because their enum names are not bare digits: Digit7 is 7 past Digit0,
    /// and '0' + 7 is '7'.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => Unbound,
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The keys of an action in slot order: "Esc", "Left arrow or A", "Up arrow, W or Space"; "" for none.</summary>
    public static string ListOf(KeyBindings keys, BoundAction action)
    {
        // The total is needed up front to spot the last key: with three keys the second gets ", "
        // before it and the third " or ".
        int count = keys.CountKeys(action), named = 0;
        var b = new System.Text.StringBuilder();
        for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
        {
            var key = keys.Get(action, slot);
            if (key == Key.None) continue;
            if (named > 0) b.Append(named == count - 1 ? " or " : ", ");
            b.Append(Of(key));
            named++;
        }
        return b.ToString();
    }

    /// <summary>
    /// An action without an arm of its own here would read as "Use power-up".
    /// </summary>
    public static string Of(BoundAction action) => action switch
    {
        BoundAction.MoveLeft => "Move left",
        BoundAction.MoveRight => "Move right",
        BoundAction.Jump => "Jump",
        BoundAction.Slide => "Slide",
        BoundAction.Pause => "Pause",
        _ => "Use power-up",
    };
}
