using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A small notice in the lower left corner, over whatever screen is showing, that the player's
/// progress cannot be saved, and why. It is shown once a session, for <see cref="k_ShownSeconds"/>
/// of real time (pauses included), survives scene changes meanwhile, and never catches the pointer.
/// The save file's code calls <see cref="Show"/>; no screen needs to know about it.
/// </summary>
public class SaveProblemNotice : Component
{
    public const float k_ShownSeconds = 10f;
    private const string k_ObjectName = "Save Problem Notice";

    private static bool s_Shown;

    private float m_ShownAt;
    private Text? m_Text;

    /// <summary>The notice's words (for tests and the log).</summary>
    public string message => m_Text?.text ?? "";

    /// <summary>The notice on screen now, if any.</summary>
    public static SaveProblemNotice? current { get; private set; }

    /// <summary>A path short enough for the notice: its end, where the names that tell folders apart are.</summary>
    public static string ShortPath(string path) => path.Length <= 48 ? path : "…" + path[^47..];

    /// <summary>Shows the notice, unless it was already shown this session.</summary>
    public static void Show(string message)
    {
        if (s_Shown) return;
        s_Shown = true;

        var canvas = UiFactory.CreateCanvas(k_ObjectName, sortingOrder: 1000);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var notice = canvas.gameObject.AddComponent<SaveProblemNotice>();
        notice.Build(LogText.Escape(message));
        current = notice;
    }

    private void Build(string message)
    {
        var root = transform;
        var panel = UiFactory.CreatePanel(root, "Panel", new Color(0.08f, 0.08f, 0.1f, 0.78f), 10f);
        panel.raycastTarget = false;
        // Clear of the screens' own buttons, which sit in the middle and the corners' edges.
        panel.rectTransform!.Place(TextAnchor.LowerLeft, new Vector2(16f, 16f), new Vector2(420f, 64f));
        m_Text = UiFactory.CreateText(panel.transform, "Text", message, 17f, TextAnchor.MiddleLeft);
        m_Text.rectTransform!.Stretch(12f, 12f, 4f, 4f);
        m_Text.color = new Color(1f, 0.86f, 0.55f);
        m_ShownAt = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - m_ShownAt >= k_ShownSeconds)
            Destroy(gameObject);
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
