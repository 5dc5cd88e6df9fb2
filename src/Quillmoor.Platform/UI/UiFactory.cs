using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Shortcuts for building UI in code: each creates an object under <paramref name="parent"/> (live or
/// template) with a <see cref="RectTransform"/> and the components of a common element, with pleasant
/// defaults. Place the result with <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UiFactory
{
    public static Color buttonColor => new(1f, 0.55f, 0.2f, 1f);
    public static Color labelColor => new(1f, 1f, 1f, 1f);

    /// <summary>A root canvas: a new live object, or a child of <paramref name="parent"/> (a template root, say).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform CreateElement(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>A panel filling its parent (an <see cref="Image"/>).</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var rt = CreateElement(parent, name);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An image showing the sprite of that name, 64 reference pixels square, centred.</summary>
    public static Image CreateIcon(Transform parent, string name, string sprite, Color color, float size = 64f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label filling its parent, centred, white with an outline; it does not catch the pointer.</summary>
    public static Text CreateText(Transform parent, string name, string text, float fontSize = 32f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateElement(parent, name);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = labelColor;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button 240×64 with a centred label as its first child ("Label").</summary>
    public static Button CreateButton(Transform parent, string name, string label, Color color, float fontSize = 32f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(240f, 64f));
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 16f;
        var button = go.AddComponent<Button>();
        var text = CreateText(go.transform, "Label", label, fontSize);
        text.outline = true;
        return button;
    }

    /// <summary>A slider 320×32, 0 to 1.</summary>
    public static Slider CreateSlider(Transform parent, string name, float value = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(320f, 32f));
        var slider = go.AddComponent<Slider>();
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field 360×56.</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(360f, 56f));
        var field = go.AddComponent<InputField>();
        field.placeholder = placeholder;
        field.characterLimit = characterLimit;
        return field;
    }

    /// <summary>A check box 48×48.</summary>
    public static Toggle CreateToggle(Transform parent, string name, bool isOn = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(48f, 48f));
        var toggle = go.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A scrolling list filling its parent: the viewport (this object, with a faint panel so the wheel
    /// finds it) and its content, a column anchored to the top; add rows to <paramref name="content"/>.
    /// </summary>
    public static ScrollRect CreateScrollList(Transform parent, string name, out RectTransform content, float spacing = 8f)
    {
        var viewport = CreatePanel(parent, name, new Color(0f, 0f, 0f, 0.15f), 12f);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var contentGo = new GameObject("Content", viewport.transform);
        content = contentGo.AddComponent<RectTransform>();
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var column = contentGo.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.padding = new UiPadding(8f);
        column.childControlWidth = true;
        scroll.content = content;
        return scroll;
    }
}
