using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The title scene the game starts on: the name, the start button (which loads "main"), and over it
/// at first start the user agreement and then the advertising consent question. The autopilot
/// answers them and presses start when the game plays itself.
/// </summary>
public static class TitleScene
{
    public const string SceneName = "title";

    private static readonly Color s_Card = new(0.13f, 0.15f, 0.24f, 0.97f);
    private static readonly Color s_Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_Quiet = new(0.42f, 0.46f, 0.6f, 1f);

    public static void Build(GameOptions options)
    {
        // The sunny world of the runs, as a backdrop.
        TestScene.Build();

        var screen = UiFactory.CreateCanvas("Title", 5);
        var root = screen.transform;
        var title = UiFactory.CreateText(root, "Name", "Quillmoor", 120f);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -80f), new Vector2(1000f, 150f));
        title.outline = true;
        title.outlineWidth = 6f;
        var tagline = UiFactory.CreateText(root, "Tagline", "Run the lanes. Dodge, jump, slide.", 34f);
        tagline.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -230f), new Vector2(1000f, 50f));
        tagline.outline = true;
        var start = UiFactory.CreateButton(root, "Start", "Start", UiFactory.buttonColor, 44f);
        start.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleCenter, new Vector2(0f, -90f), new Vector2(320f, 88f));
        var startButton = start.gameObject.AddComponent<StartButton>();
        start.onClick.AddListener(startButton.StartGame);

        var consentLayer = new GameObject("Consent Layer");
        var gdpr = BuildConsentPopup(consentLayer.transform);
        var licence = BuildAgreementPopup();
        var order = screen.gameObject.AddComponent<TitleScreen>();
        order.licence = licence;
        order.consentLayer = consentLayer;
        consentLayer.SetActive(false);

        if (options.autoplay)
        {
            var pilot = new GameObject("Title Autopilot").AddComponent<TitleAutopilot>();
            pilot.licence = licence;
            pilot.consent = gdpr;
            pilot.start = start;
        }
    }

    private static Image Card(Transform root, Vector2 size)
    {
        UiFactory.CreatePanel(root, "Dim", s_Dim);
        var card = UiFactory.CreatePanel(root, "Card", s_Card, 24f);
        card.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, size);
        return card;
    }

    private static Text Heading(Transform card, string text, float width)
    {
        var heading = UiFactory.CreateText(card, "Heading", text, 48f);
        heading.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -22f), new Vector2(width, 64f));
        heading.outline = true;
        return heading;
    }

    private static Button Choice(Transform card, string name, string label, Color color, float x)
    {
        var button = UiFactory.CreateButton(card, name, label, color, 32f);
        button.GetComponent<RectTransform>()!.Place(TextAnchor.LowerCenter, new Vector2(x, 26f), new Vector2(230f, 64f));
        return button;
    }

    private static LicenceDisplayer BuildAgreementPopup()
    {
        var canvas = UiFactory.CreateCanvas("User Agreement", 60);
        var card = Card(canvas.transform, new Vector2(960f, 560f));
        Heading(card.transform, UserAgreement.Title, 900f);
        var body = UiFactory.CreateText(card.transform, "Text", UserAgreement.Text, 25f, TextAnchor.UpperLeft);
        body.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -100f), new Vector2(880f, 340f));
        var licence = canvas.gameObject.AddComponent<LicenceDisplayer>();
        var accept = Choice(card.transform, "Accept", "Accept", UiFactory.buttonColor, -135f);
        accept.onClick.AddListener(licence.Accepted);
        var refuse = Choice(card.transform, "Refuse", "Refuse", s_Quiet, 135f);
        refuse.onClick.AddListener(licence.Refuse);
        return licence;
    }

    private static MyGDPRsettings BuildConsentPopup(Transform layer)
    {
        var host = new GameObject("Consent");
        var gdpr = host.AddComponent<MyGDPRsettings>();
        var canvas = UiFactory.CreateCanvas("Consent Popup", 50, layer);
        var card = Card(canvas.transform, new Vector2(900f, 420f));
        Heading(card.transform, "Advertising", 860f);
        var body = UiFactory.CreateText(card.transform, "Text",
            "Quillmoor can show advertisements, for example a video for a second chance. " +
            "May they be chosen to suit you (personalised advertising)? You can learn more in the privacy policy.", 27f);
        body.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 30f), new Vector2(820f, 170f));
        Choice(card.transform, "Yes", "Yes", UiFactory.buttonColor, -260f).onClick.AddListener(gdpr.OnYesPressed);
        Choice(card.transform, "No", "No", s_Quiet, 0f).onClick.AddListener(gdpr.OnNoPressed);
        Choice(card.transform, "Learn More", "Learn more", s_Quiet, 260f).onClick.AddListener(gdpr.OnLeanrMorePessed);
        gdpr.gdprPopup = canvas.gameObject;
        // Until it starts, the question is not known to be needed.
        canvas.gameObject.SetActive(false);
        return gdpr;
    }
}
