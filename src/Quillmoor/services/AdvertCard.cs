using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The look of the advertising stand-in's adverts: a full-window sky, a bright card in the
/// interface's style with a picture of the game's pickups, the "Advertisement" tag, the countdown as
/// a ring and a line, and its one control. The screen is a modal focus scope: it holds the keys, the
/// pad and the mouse until it goes away, and back goes to its control.
/// </summary>
internal static class AdvertCard
{
    public static readonly Vector2 k_CardSize = new(760f, 470f);

    private static Color sky => Color.FromHex(0x7CC6FF).WithAlpha(0.96f);
    private static Color card => new(1f, 0.98f, 0.94f, 1f);
    private static Color picture => Color.FromHex(0x4C6FFF);

    /// <summary>The parts of a built advert its overlay drives.</summary>
    public struct Parts
    {
        public FocusScope scope;
        public Text countdown;
        public Image ring;
        public Button control;
    }

    public static Canvas Build(string name, int sortingOrder, bool rewarded, out Parts parts)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        canvas.expand = true;
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var scope = canvas.gameObject.AddComponent<FocusScope>();
        scope.modal = true;
        var root = canvas.transform;

        // A bright sky over the game, with a sun and a few soft lights.
        UiFactory.CreatePanel(root, "Backdrop", sky).rectTransform!.Stretch(-200f, -200f, -200f, -200f);
        Light(root, "Sun", TextAnchor.UpperLeft, new Vector2(60f, -40f), 220f, UiPalette.coin.WithAlpha(0.85f));
        Light(root, "Glow Left", TextAnchor.LowerLeft, new Vector2(-80f, 60f), 320f, new Color(1f, 1f, 1f, 0.22f));
        Light(root, "Glow Right", TextAnchor.UpperRight, new Vector2(40f, -120f), 260f, new Color(1f, 1f, 1f, 0.18f));
        Light(root, "Glow Low", TextAnchor.LowerRight, new Vector2(-120f, 40f), 180f, new Color(1f, 1f, 1f, 0.25f));

        var panel = UiFactory.CreatePanel(root, "Card", card, UiMetrics.RadiusLarge);
        panel.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, k_CardSize);
        panel.borderWidth = 4f;
        panel.borderColor = UiPalette.coin;
        panel.shadowColor = new Color(0.05f, 0.15f, 0.4f, 0.35f);
        panel.shadowOffset = new Vector2(0f, -12f);
        var c = panel.transform;

        // The picture: the run's pickups on a blue band, and the advert's line.
        var art = UiFactory.CreatePanel(c, "Picture", picture, UiMetrics.Radius);
        art.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -20f), new Vector2(k_CardSize.X - 40f, 210f));
        art.raycastTarget = false;
        var a = art.transform;
        Light(a, "Shine", TextAnchor.UpperRight, new Vector2(-30f, 40f), 200f, new Color(1f, 1f, 1f, 0.12f));
        Icon(a, UiSprites.Coin, new Vector2(-250f, 4f), 96f);
        Icon(a, UiSprites.Diamond, new Vector2(-185f, -62f), 52f);
        Icon(a, rewarded ? UiSprites.Heart : UiSprites.Star, new Vector2(250f, 4f), 96f);
        Icon(a, UiSprites.Coin, new Vector2(170f, 58f), 44f);
        var line = UiKit.Label(a, "Line", rewarded ? "Watch to the end\nfor your reward!" : "Thanks for running!", UiTextStyle.Heading, TextAnchor.MiddleCenter);
        line.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, -6f), new Vector2(360f, 120f));
        line.outline = true;
        line.outlineWidth = 3f;

        // The tag, on the picture's corner.
        var tag = UiFactory.CreatePanel(a, "Tag", UiPalette.textDark.WithAlpha(0.8f), 14f);
        tag.rectTransform!.Place(TextAnchor.UpperLeft, new Vector2(14f, -14f), new Vector2(190f, 34f));
        tag.raycastTarget = false;
        var heading = UiKit.Label(tag.transform, "Heading", AdvertisementOverlay.HeadingText, UiTextStyle.Caption, TextAnchor.MiddleCenter);
        heading.rectTransform!.Stretch(0f, 0f, 0f, 0f);
        heading.color = UiPalette.text;

        var body = UiKit.Label(c, "Body",
            rewarded ? "A stand-in for a rewarded video: watch to the end for your reward." : "A stand-in for an advertisement between runs.",
            UiTextStyle.Body, TextAnchor.MiddleCenter);
        body.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -244f), new Vector2(k_CardSize.X - 80f, 80f));
        body.color = UiPalette.textDark;

        // The countdown: a ring running down with the seconds in it, and the line beside it.
        var ringBack = UiFactory.CreateIcon(c, "Ring", UiSprites.Circle, picture.WithAlpha(0.18f), 76f);
        ringBack.rectTransform!.Place(TextAnchor.LowerLeft, new Vector2(36f, 28f), new Vector2(76f, 76f));
        ringBack.raycastTarget = false;
        var ring = UiFactory.CreateIcon(ringBack.transform, "Fill", UiSprites.Circle, UiPalette.primary, 76f);
        ring.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(76f, 76f));
        ring.fillMethod = ImageFillMethod.Radial360;
        ring.raycastTarget = false;
        var hole = UiFactory.CreateIcon(ringBack.transform, "Hole", UiSprites.Circle, card, 56f);
        hole.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(56f, 56f));
        hole.raycastTarget = false;
        var countdown = UiKit.Label(c, "Countdown", "", UiTextStyle.Body, TextAnchor.MiddleLeft);
        countdown.rectTransform!.Place(TextAnchor.LowerLeft, new Vector2(128f, 34f), new Vector2(260f, 64f));
        countdown.color = UiPalette.textDark;

        var button = UiKit.Button(c, "Control", rewarded ? "Skip" : "Close", UiButtonKind.Primary, rewarded ? UiSprites.Play : UiSprites.Close);
        button.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-36f, 34f), new Vector2(240f, UiMetrics.ButtonHeight));

        scope.firstSelected = button;
        parts = new Parts { scope = scope, countdown = countdown, ring = ring, control = button };
        return canvas;
    }

    private static void Light(Transform parent, string name, TextAnchor anchor, Vector2 offset, float size, Color color)
    {
        var light = UiFactory.CreateIcon(parent, name, UiSprites.Circle, color, size);
        light.rectTransform!.Place(anchor, offset, new Vector2(size, size));
        light.raycastTarget = false;
    }

    private static void Icon(Transform parent, string sprite, Vector2 offset, float size)
    {
        var icon = UiKit.Icon(parent, sprite, sprite, size);
        icon.rectTransform!.Place(TextAnchor.MiddleCenter, offset, new Vector2(size, size));
        icon.raycastTarget = false;
    }
}
