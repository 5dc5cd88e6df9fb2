using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The colours, panels, buttons and arrow selectors the menu screens are built from.</summary>
public static class MenuStyle
{
    public static readonly Color panel = new(0.09f, 0.11f, 0.2f, 0.82f);
    public static readonly Color panelLight = new(1f, 1f, 1f, 0.12f);
    public static readonly Color accent = new(1f, 0.62f, 0.16f, 1f);
    public static readonly Color secondary = new(0.28f, 0.42f, 0.78f, 1f);
    public static readonly Color muted = new(0.8f, 0.84f, 0.92f, 1f);
    public static readonly Color coin = new(1f, 0.82f, 0.2f, 1f);
    public static readonly Color premium = new(0.55f, 0.85f, 1f, 1f);
    public static readonly Color dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A rounded panel placed in its parent.</summary>
    public static Image Panel(Transform parent, string name, TextAnchor at, Vector2 offset, Vector2 size, Color? color = null)
    {
        var p = UiFactory.CreatePanel(parent, name, color ?? panel, 18f);
        p.rectTransform!.Place(at, offset, size);
        return p;
    }

    /// <summary>A label placed in its parent.</summary>
    public static Text Label(Transform parent, string name, string text, float size, TextAnchor at, Vector2 offset, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiFactory.CreateText(parent, name, text, size, align);
        t.rectTransform!.Place(at, offset, box);
        t.wrap = false;
        return t;
    }

    /// <summary>A rounded button with a label, placed in its parent.</summary>
    public static Button Button(Transform parent, string name, string label, TextAnchor at, Vector2 offset, Vector2 size, Color color, float fontSize = 30f)
    {
        var b = UiFactory.CreateButton(parent, name, label, color, fontSize);
        b.GetComponent<RectTransform>()!.Place(at, offset, size);
        return b;
    }

    /// <summary>
    /// A selector row: a caption above, "&lt;" and "&gt;" buttons at the ends calling <paramref name="change"/>
    /// with -1 and +1, and the returned middle element for the value's icon and name.
    /// </summary>
    public static RectTransform Selector(Transform parent, string name, string caption, TextAnchor at, Vector2 offset, Vector2 size, Action<int> change, out GameObject row)
    {
        var panelImage = Panel(parent, name, at, offset, size, panelLight);
        row = panelImage.gameObject;
        var root = panelImage.transform;
        var cap = Label(root, "Caption", caption, 20f, TextAnchor.UpperCenter, new Vector2(0f, -4f), new Vector2(size.X - 20f, 24f));
        cap.color = muted;
        var prev = Button(root, "Previous", "<", TextAnchor.MiddleLeft, new Vector2(8f, -10f), new Vector2(48f, 48f), secondary, 30f);
        prev.onClick.AddListener(() => change(-1));
        var next = Button(root, "Next", ">", TextAnchor.MiddleRight, new Vector2(-8f, -10f), new Vector2(48f, 48f), secondary, 30f);
        next.onClick.AddListener(() => change(+1));
        var middle = UiFactory.CreateElement(root, "Value");
        middle.Place(TextAnchor.MiddleCenter, new Vector2(0f, -10f), new Vector2(size.X - 128f, size.Y - 34f));
        return middle;
    }
}
