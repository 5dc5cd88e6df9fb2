using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A small dark panel of one message in a corner of any screen, clear of the screens' own buttons,
/// that goes by itself after a while (the save problem, the last session's crash).
/// </summary>
public class CornerNotice : Component
{
    private float m_ShownAt;
    private float m_ShownSeconds;
    private Text? m_Text;

    /// <summary>The notice's words (for tests and the log).</summary>
    public string message => m_Text?.text ?? "";

    /// <summary>Puts up a notice named <paramref name="name"/> that stays across scene loads for <paramref name="seconds"/> of real time.</summary>
    public static T Show<T>(string name, string message, TextAnchor corner, float seconds) where T : CornerNotice, new()
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder: 1000);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var notice = canvas.gameObject.AddComponent<T>();
        notice.Build(LogText.Escape(message), corner, seconds);
        return notice;
    }

    private void Build(string message, TextAnchor corner, float seconds)
    {
        var panel = UiFactory.CreatePanel(transform, "Panel", new Color(0.08f, 0.08f, 0.1f, 0.78f), 10f);
        panel.raycastTarget = false;
        // 16 pixels in from the corner's two edges (y is up).
        var inward = new Vector2(corner.Horizontal() < 0.5f ? 16f : -16f, corner.Vertical() < 0.5f ? 16f : -16f);
        panel.rectTransform!.Place(corner, inward, new Vector2(420f, 64f));
        m_Text = UiFactory.CreateText(panel.transform, "Text", message, 17f, TextAnchor.MiddleLeft);
        m_Text.rectTransform!.Stretch(12f, 12f, 4f, 4f);
        m_Text.color = new Color(1f, 0.86f, 0.55f);
        m_ShownSeconds = seconds;
        m_ShownAt = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - m_ShownAt >= m_ShownSeconds)
            Destroy(gameObject);
    }
}
