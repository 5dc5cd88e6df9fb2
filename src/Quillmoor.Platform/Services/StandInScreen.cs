using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>The look the stand-in services share: a full-window canvas that survives scene changes, a dark backdrop, a card with a heading.</summary>
internal static class StandInScreen
{
    public static Canvas Create(string name, int sortingOrder, Vector2 cardSize, string heading, out Transform card)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        UiFactory.CreatePanel(canvas.transform, "Backdrop", new Color(0.04f, 0.05f, 0.09f, 0.95f));
        var panel = UiFactory.CreatePanel(canvas.transform, "Card", new Color(0.15f, 0.18f, 0.27f, 1f), 24f);
        panel.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, cardSize);
        var title = UiFactory.CreateText(panel.transform, "Heading", heading, 54f);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -26f), new Vector2(cardSize.X - 40f, 70f));
        title.outline = true;
        card = panel.transform;
        return canvas;
    }
}
