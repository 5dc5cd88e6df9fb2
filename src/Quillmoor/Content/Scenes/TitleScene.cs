using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The title scene the game starts on: the name, the start button (which loads "main"), the quit
/// button, and over it at first start the user agreement and then the advertising consent question,
/// each a popup that holds the focus until it is answered. Back (Escape, the pad's back button) on
/// the title or over either question asks whether to quit. The autopilot answers the questions and
/// presses start when the game plays itself.
/// </summary>
public static class TitleScene
{
    public const string SceneName = TitleScreen.SceneName;

    public static void Build(GameOptions options)
    {
        // The menu tune greets the player here and carries on, undisturbed, into the loadout.
        GameAudio.BuildMusicPlayer(GameMusic.menuTheme);
        // The day street of the runs, as a backdrop.
        var backdrop = TitleBackdrop.Build();

        var screen = UiKit.CreateScreen("Title");
        var root = screen.transform;
        var title = UiKit.Label(root, "Name", "Quillmoor", UiTextStyle.Display, TextAnchor.MiddleCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -70f), new Vector2(1000f, 150f));
        var tagline = UiKit.Label(root, "Tagline", "Run the lanes. Dodge, jump, slide.", UiTextStyle.Heading, TextAnchor.MiddleCenter);
        tagline.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -220f), new Vector2(1000f, 56f));
        tagline.outline = true;
        // Small in the lower right corner: which build this is, for a player reporting a problem.
        var version = UiKit.Label(root, "Version", GameVersion.text, UiTextStyle.Caption, TextAnchor.LowerRight);
        version.rectTransform!.Place(TextAnchor.LowerRight, new Vector2(-16f, 10f), new Vector2(240f, 32f));
        version.outline = true;
        var start = UiKit.Button(root, "Start", "Start", UiButtonKind.Primary, UiSprites.Play);
        start.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleCenter, new Vector2(0f, -110f), new Vector2(320f, 80f));
        start.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = UiTextStyle.Heading.Size();
        var startButton = start.gameObject.AddComponent<StartButton>();
        start.onClick.AddListener(startButton.StartGame);
        screen.firstSelected = start;
        var quit = UiKit.Button(root, "Quit", "Quit", UiButtonKind.Quiet, UiSprites.Close);
        quit.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleCenter, new Vector2(0f, -210f), new Vector2(240f, 64f));
        quit.onClick.AddListener(QuitQuestion.QuitGame);

        var question = BuildQuitQuestion();
        screen.onBack.AddListener(question.Ask);
        var consentLayer = new GameObject("Consent Layer");
        var gdpr = BuildConsentPopup(consentLayer.transform, question);
        var licence = BuildAgreementPopup(question);
        var order = screen.gameObject.AddComponent<TitleScreen>();
        order.licence = licence;
        order.consentLayer = consentLayer;
        order.consentPopup = gdpr.gdprPopup;
        order.start = start;
        order.backdrop = backdrop;
        consentLayer.SetActive(false);

        if (options.autoplay)
        {
            var pilot = new GameObject("Title Autopilot").AddComponent<TitleAutopilot>();
            pilot.licence = licence;
            pilot.consent = gdpr;
            pilot.start = start;
            pilot.quitQuestion = question;
        }
        if (options.measureStartup)
        {
            var quick = start.gameObject.AddComponent<StartAtOnce>();
            quick.start = start;
            quick.licence = licence;
            quick.consent = gdpr;
        }
        StartupTimeline.Mark(StartupMarks.TitleBuilt);
        StartupTimeline.MarkWhenPresented(StartupMarks.TitleFrame);
    }

    private static UiPopup Popup(string name, string heading, Vector2 size, Transform? owner, QuitQuestion question)
    {
        var popup = UiKit.CreatePopup(name, heading, size, owner);
        // Neither question can be put aside: back leaves it up, unanswered, and asks whether to quit.
        popup.closeOnBack = false;
        popup.onBack.AddListener(question.Ask);
        return popup;
    }

    /// <summary>Quit or keep playing, over everything else of the title; the focus and back keep playing.</summary>
    private static QuitQuestion BuildQuitQuestion()
    {
        var popup = UiKit.CreatePopup("Quit Question", "Quit Quillmoor?", new Vector2(640f, 300f), null, UiMetrics.PopupLayer + 10);
        var question = popup.gameObject.AddComponent<QuitQuestion>();
        question.popup = popup;
        popup.closeOnBack = false;
        popup.onBack.AddListener(question.KeepPlaying);
        UiKit.Label(popup.content, "Text", "You can pick up where you left off next time.", UiTextStyle.Body, TextAnchor.MiddleCenter);
        var stay = UiKit.Button(popup.buttons, "Keep Playing", "Keep playing", UiButtonKind.Primary);
        stay.onClick.AddListener(question.KeepPlaying);
        UiKit.Button(popup.buttons, "Quit", "Quit", UiButtonKind.Danger).onClick.AddListener(QuitQuestion.QuitGame);
        popup.firstSelected = stay;
        popup.Close();
        return question;
    }

    /// <summary>The agreement's frame: low on the screen, under the game's name and its street.</summary>
    private static readonly Vector2 s_AgreementSize = new(1000f, 300f);

    /// <summary>
    /// The agreement, framed low on the title so the game's name and street greet the player first:
    /// a few lines, Accept (the focus), the full text one press away, and Refuse.
    /// </summary>
    private static LicenceDisplayer BuildAgreementPopup(QuitQuestion question)
    {
        var popup = Popup("User Agreement", UserAgreement.Title, s_AgreementSize, null, question);
        popup.panel.rectTransform!.Place(TextAnchor.LowerCenter, new Vector2(0f, UiMetrics.Margin + 16f), s_AgreementSize);
        popup.backdrop.color = UiPalette.backdrop.WithAlpha(0.3f);
        var body = UiKit.Label(popup.content, "Text", UserAgreement.Summary, UiTextStyle.Body, TextAnchor.MiddleCenter);
        body.fontSize = 25f;
        var licence = popup.gameObject.AddComponent<LicenceDisplayer>();
        var terms = BuildTermsPopup();
        var accept = UiKit.Button(popup.buttons, "Accept", "Accept", UiButtonKind.Primary);
        accept.onClick.AddListener(licence.Accepted);
        var read = UiKit.Button(popup.buttons, "Read Terms", "Read the terms", UiButtonKind.Secondary);
        read.onClick.AddListener(terms.Open);
        var refuse = UiKit.Button(popup.buttons, "Refuse", "Refuse", UiButtonKind.Quiet);
        refuse.onClick.AddListener(licence.Refuse);
        popup.firstSelected = accept;
        licence.terms = terms;
        return licence;
    }

    /// <summary>The agreement's full text over it; back or its button returns to the question.</summary>
    private static UiPopup BuildTermsPopup()
    {
        var popup = UiKit.CreatePopup("Agreement Terms", UserAgreement.Title, new Vector2(1000f, 500f), null, UiMetrics.PopupLayer + 5);
        var body = UiKit.Label(popup.content, "Text", UserAgreement.Text, UiTextStyle.Body, TextAnchor.UpperLeft);
        body.fontSize = 25f;
        var back = UiKit.Button(popup.buttons, "Back", "Back", UiButtonKind.Primary, UiSprites.Back);
        back.onClick.AddListener(popup.Close);
        popup.firstSelected = back;
        popup.Close();
        return popup;
    }

    private static MyGDPRsettings BuildConsentPopup(Transform layer, QuitQuestion question)
    {
        var host = new GameObject("Consent");
        var gdpr = host.AddComponent<MyGDPRsettings>();
        var popup = Popup("Consent Popup", "Advertising", new Vector2(960f, 440f), layer, question);
        UiKit.Label(popup.content, "Text",
            "Quillmoor can show advertisements, for example a video for a second chance. " +
            "May they be chosen to suit you (personalised advertising)? The privacy policy tells more.",
            UiTextStyle.Body, TextAnchor.MiddleCenter);
        // Yes and No look alike, and the focus starts on No: pressing Enter through the first
        // screens must not give consent.
        UiKit.Button(popup.buttons, "Yes", "Yes", UiButtonKind.Secondary).onClick.AddListener(gdpr.OnYesPressed);
        var no = UiKit.Button(popup.buttons, "No", "No", UiButtonKind.Secondary);
        no.onClick.AddListener(gdpr.OnNoPressed);
        UiKit.Button(popup.buttons, "Learn More", "Learn more", UiButtonKind.Quiet).onClick.AddListener(gdpr.OnLeanrMorePessed);
        popup.firstSelected = no;
        gdpr.gdprPopup = popup.gameObject;
        // Until it starts, the question is not known to be needed.
        popup.Close();
        return gdpr;
    }
}
