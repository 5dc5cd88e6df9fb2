using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A small notice in the lower left corner, over whatever screen is showing, that the player's
/// progress cannot be saved, and why. It is shown once a session, for <see cref="k_ShownSeconds"/>
/// of real time (pauses included), survives scene changes meanwhile, and never catches the pointer.
/// The save file's code calls <see cref="Show"/>; no screen needs to know about it.
/// </summary>
public class SaveProblemNotice : CornerNotice
{
    public const float k_ShownSeconds = 10f;
    private const string k_ObjectName = "Save Problem Notice";

    private static readonly WorldFlag s_ShownSlot = new();
    private static bool s_Shown { get => s_ShownSlot.value; set => s_ShownSlot.value = value; }

    /// <summary>The notice on screen now, if any.</summary>
    private static readonly WorldLocal<SaveProblemNotice> s_CurrentNotice = new();
    public static SaveProblemNotice? current { get => s_CurrentNotice.value; private set => s_CurrentNotice.value = value; }

    /// <summary>A path short enough for the notice: its end, where the names that tell folders apart are.</summary>
    public static string ShortPath(string path) => path.Length <= 48 ? path : "…" + path[^47..];

    /// <summary>Shows the notice, unless it was already shown this session.</summary>
    public static void Show(string message)
    {
        if (s_Shown) return;
        s_Shown = true;
        current = Show<SaveProblemNotice>(k_ObjectName, message, TextAnchor.LowerLeft, k_ShownSeconds);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    internal static void ResetStatics()
    {
        s_Shown = false;
        current = null;
    }
}
