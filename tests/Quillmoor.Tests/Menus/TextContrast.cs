using System.Text;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// How well each label on a screen stands out from what it is drawn on, worked out from the kit's
/// own colours (no pixels): a label's background is the plain panels under its centre (its parents and
/// the panels laid before them), nearest first, blended down to the first opaque one. A label over the
/// 3D scene (no opaque panel under it) is taken at its worst, over black and over white, and fails
/// even when that passes: an unoutlined label needs an opaque panel. An outlined label reads against
/// its own outline. A panel's colour is its control's state colour when it is a button's.
/// </summary>
public static class TextContrast
{
    public const float k_Minimum = 4.5f;

    /// <summary>Every shown, unoutlined label under <paramref name="root"/> below <see cref="k_Minimum"/>, one a line ("" when none); <paramref name="checkedLabels"/> counts those checked.</summary>
    public static string Failures(GameObject root, out int checkedLabels)
    {
        var failures = new StringBuilder();
        checkedLabels = 0;
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!text.gameObject.activeInHierarchy || !text.enabled || text.chars.Trim().Length == 0) continue;
            if (text.stateAlpha < 1f) continue; // a disabled control's label
            checkedLabels++;
            float ratio = Worst(text);
            if (ratio < k_Minimum)
                failures.AppendLine($"'{text.text}' ({Path(text.transform)}): {ratio:0.00}:1");
            else if (!OnOpaquePanel(text))
                failures.AppendLine($"'{text.text}' ({Path(text.transform)}): on no opaque panel");
        }
        return failures.ToString();
    }

    /// <summary>The lowest contrast the label can have against what lies under it.</summary>
    public static float Worst(Text text)
    {
        var fore = text.color;
        if (text.outline) return Math.Min(Ratio(fore, Flatten(text.outlineColor, Black)), Ratio(fore, Flatten(text.outlineColor, White)));
        var layers = Backgrounds(text);
        return Math.Min(Ratio(fore, Under(layers, Black)), Ratio(fore, Under(layers, White)));
    }

    /// <summary>An unoutlined label needs an opaque panel under it: through a see-through one the street's changing colours show behind the letters.</summary>
    public static bool OnOpaquePanel(Text text)
    {
        if (text.outline) return true;
        var layers = Backgrounds(text);
        return layers.Count > 0 && layers[^1].a >= 0.999f;
    }

    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    // The plain panels under the label's centre, nearest first, down to the first opaque one.
    private static List<Color> Backgrounds(Text text)
    {
        var layers = new List<Color>();
        var centre = text.rect.center;
        for (var t = text.transform; t != null; t = t.parent)
        {
            if (PanelColor(t.gameObject, centre) is Color own)
            {
                layers.Add(own);
                if (own.a >= 0.999f) return layers;
            }
            var parent = t.parent;
            if (parent == null) break;
            for (int i = t.GetSiblingIndex() - 1; i >= 0; i--)
            {
                if (PanelColor(parent.GetChild(i).gameObject, centre) is not Color below) continue;
                layers.Add(below);
                if (below.a >= 0.999f) return layers;
            }
        }
        return layers;
    }

    private static Color? PanelColor(GameObject go, System.Numerics.Vector2 centre)
    {
        if (!go.activeInHierarchy) return null;
        var image = go.GetComponent<Image>();
        if (image == null || !image.enabled || image.sprite != null || !image.rect.Contains(centre)) return null;
        var color = image.color;
        var selectable = go.GetComponent<Selectable>();
        if (selectable != null && selectable.resolvedTargetGraphic == image)
        {
            var tint = selectable.currentTint;
            color = selectable.stateColorsReplace ? tint : new Color(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);
        }
        return color;
    }

    private static Color Under(List<Color> layers, Color floor)
    {
        var c = floor;
        for (int i = layers.Count - 1; i >= 0; i--) c = Over(layers[i], c);
        return c;
    }

    private static Color Flatten(Color c, Color floor) => Over(c, floor);

    private static Color Over(Color top, Color below) => new(
        top.r * top.a + below.r * (1f - top.a), top.g * top.a + below.g * (1f - top.a), top.b * top.a + below.b * (1f - top.a), 1f);

    /// <summary>The contrast ratio of <paramref name="fore"/> laid over the opaque <paramref name="back"/>.</summary>
    public static float Ratio(Color fore, Color back)
    {
        float a = Luminance(Over(fore, back)), b = Luminance(back);
        return (Math.Max(a, b) + 0.05f) / (Math.Min(a, b) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
