using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The online leaderboard stand-in's look (the adverts have their own, <see cref="AdvertCard"/>): a full-window canvas that survives scene changes, a dark backdrop, a card with a heading; back (Escape, the pad's back button) goes to its one control.</summary>
internal static class StandInScreen
{
    /// <summary>The screen, a modal focus scope: it holds the keys, the pad and the mouse until it goes away.</summary>
    public static Canvas Create(string name, int sortingOrder, Vector2 cardSize, string heading, out Transform card, out FocusScope scope)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        canvas.expand = true;
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        scope = canvas.gameObject.AddComponent<FocusScope>();
        scope.modal = true;
        UiFactory.CreatePanel(canvas.transform, "Backdrop", new Color(0.04f, 0.05f, 0.09f, 0.95f)).rectTransform!.Stretch(-200f, -200f, -200f, -200f);
        var panel = UiFactory.CreatePanel(canvas.transform, "Card", new Color(0.15f, 0.18f, 0.27f, 1f), 24f);
        panel.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, cardSize);
        var title = UiFactory.CreateText(panel.transform, "Heading", heading, 54f);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -26f), new Vector2(cardSize.X - 40f, 70f));
        title.outline = true;
        card = panel.transform;
        return canvas;
    }
}
