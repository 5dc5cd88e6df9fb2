/*
 * Draws a developer run's figures over the game and offers the way back to the menus. Awake builds
 * the canvas and its controls once; Update then polls the track and its character controller,
 * reading keys every frame but refreshing the figures only once k_RefreshInterval has passed. The
 * m_Shown fields remember what was last written, so texts and the reserve button are touched only
 * on a difference. The DevRunStarter on the same object tells when the run has finished, which
 * hides the reserve, and when it is over, which brings up the closing panel.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The developer run's overlay until the run screen exists: coins, premium, score, distance,
/// multiplier, the countdown, three hearts, and the power-up held in reserve as a button that uses it.
/// Texts change only when their value does, and at most ten times a second.
/// </summary>
public class DevRunHud : Component
{
    private const float k_RefreshInterval = 0.1f;

    public TrackManager? trackManager;

    /// <summary>The scene Escape and the run-over panel lead back to.</summary>
    public string? menuScene;

    private Text m_Coins = null!, m_Premium = null!, m_Score = null!, m_Distance = null!, m_Multiplier = null!, m_Countdown = null!;
    private readonly Image[] m_Hearts = new Image[3];
    private Button m_Reserve = null!;
    private Image m_ReserveIcon = null!;
    /// <summary>
    /// Starts at a full interval, so the first update that finds a track and controller fills in
    /// the figures at once.
    /// </summary>
    private float m_SinceRefresh = k_RefreshInterval;
    /// <summary>
    /// The countdown starts at -2 because -1 already means "no countdown" in Update; the first
    /// refresh therefore still counts as a change.
    /// </summary>
    private int m_ShownCoins = -1, m_ShownPremium = -1, m_ShownScore = -1, m_ShownDistance = -1, m_ShownMultiplier = -1, m_ShownCountdown = -2;
    private Consumable? m_ShownReserve;
    /// <summary>
    /// Matches the button as Awake leaves it, so a first refresh with nothing in reserve sees a
    /// difference and hides it.
    /// </summary>
    private bool m_ReserveShown = true;
    private DevRunStarter? m_Starter;
    private GameObject? m_OverPanel;

    protected override void Awake()
    {
        var canvas = UiFactory.CreateCanvas("Run Overlay", 10, transform);
        var root = canvas.transform;

        m_Coins = Label(root, "Coins", TextAnchor.UpperLeft, new Vector2(84, -20), "coin", new Color(1f, 0.8f, 0.2f));
        m_Premium = Label(root, "Premium", TextAnchor.UpperLeft, new Vector2(84, -80), "diamond", new Color(0.55f, 0.85f, 1f));
        m_Score = Value(root, "Score", TextAnchor.UpperRight, new Vector2(-20, -16), 44f);
        m_Distance = Value(root, "Distance", TextAnchor.UpperRight, new Vector2(-20, -70), 30f);
        m_Multiplier = Value(root, "Multiplier", TextAnchor.UpperRight, new Vector2(-20, -112), 30f);
        m_Multiplier.color = new Color(1f, 0.85f, 0.3f);

        m_Countdown = UiFactory.CreateText(root, "Countdown", "", 140f);
        m_Countdown.outline = true;
        m_Countdown.outlineWidth = 4f;

        for (int i = 0; i < m_Hearts.Length; i++)
        {
            var heart = UiFactory.CreateIcon(root, $"Heart {i}", "heart", new Color(1f, 0.3f, 0.35f), 48f);
            // Centres the row on the middle heart: offsets -58, 0 and 58, leaving 10 units between
            // hearts 48 wide.
            heart.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2((i - 1) * 58f, -20f), new Vector2(48f, 48f));
            m_Hearts[i] = heart;
        }

        m_Reserve = UiFactory.CreateButton(root, "Reserve Power-up", "", new Color(0f, 0f, 0f, 0.35f));
        m_Reserve.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, new Vector2(-24f, 24f), new Vector2(96f, 96f));
        m_Reserve.onClick.AddListener(UseReserve);
        m_ReserveIcon = UiFactory.CreateIcon(m_Reserve.transform, "Icon", "circle", Color.white, 64f);
        var hint = UiFactory.CreateText(m_Reserve.transform, "Key", "E", 22f, TextAnchor.LowerRight);
        hint.outline = true;
    }

    /// <summary>
    /// Only the height of the offset applies to the icon, which stays 20 units in; being 48 wide it
    /// ends at 68, so a text offset of 84 leaves a gap of 16.
    /// </summary>
    private static Text Label(Transform root, string name, TextAnchor at, Vector2 offset, string sprite, Color color)
    {
        var icon = UiFactory.CreateIcon(root, name + " Icon", sprite, color, 48f);
        icon.rectTransform!.Place(at, new Vector2(20f, offset.Y), new Vector2(48f, 48f));
        var text = Value(root, name, at, offset, 38f);
        return text;
    }

    private static Text Value(Transform root, string name, TextAnchor at, Vector2 offset, float size)
    {
        var text = UiFactory.CreateText(root, name, "", size, at);
        text.rectTransform!.Place(at, offset, new Vector2(360f, size * 1.3f));
        text.outline = true;
        return text;
    }

    /// <summary>
    /// Does nothing without a track or controller. The "E" on the button is only a label; this
    /// class does not read that key.
    /// </summary>
    private void UseReserve() => trackManager?.characterController?.UseInventory();

    /// <summary>Back to the menus (Escape during the run, or the button once it is over).</summary>
    private void BackToMenu()
    {
        if (menuScene != null) world.scenes.LoadScene(menuScene);
    }

    /// <summary>
    /// Writes the figures once, when the panel is built; later refreshes do not touch them.
    /// </summary>
    private void ShowRunOver(TrackManager track)
    {
        var panel = UiFactory.CreatePanel(GetComponentInChildren<Canvas>()!.transform, "Run Over", new Color(0f, 0f, 0f, 0.55f), 24f);
        panel.rectTransform!.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(560f, 300f));
        var title = UiFactory.CreateText(panel.transform, "Title", "Run over", 64f, TextAnchor.UpperCenter);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new Vector2(0f, -20f), new Vector2(520f, 80f));
        title.outline = true;
        var figures = UiFactory.CreateText(panel.transform, "Figures",
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{track.worldDistance:0} m   score {track.score}"), 32f);
        figures.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 5f), new Vector2(520f, 50f));
        var back = UiFactory.CreateButton(panel.transform, "Back", "Back", UiFactory.buttonColor, 32f);
        back.GetComponent<RectTransform>()!.Place(TextAnchor.LowerCenter, new Vector2(0f, 24f), new Vector2(240f, 64f));
        back.onClick.AddListener(BackToMenu);
        // Remembered so that Update, which sees the run as over in every later frame, builds only
        // one panel.
        m_OverPanel = panel.gameObject;
    }

    protected override void Update()
    {
        var track = trackManager;
        var controller = track?.characterController;
        // Until both exist nothing below runs, Escape included.
        if (track == null || controller == null) return;

        // Keys are read ahead of the refresh limit because a press is reported for one frame only
        // and would be lost in a skipped one.
        if (Input.GetKeyDown(Key.Escape))
        {
            BackToMenu();
            return;
        }
        // Looked up again each frame until found; without a starter the run never counts as over
        // here and no panel appears.
        m_Starter ??= GetComponent<DevRunStarter>();
        if (m_Starter != null && m_Starter.isOver)
        {
            if (m_OverPanel == null) ShowRunOver(track);
            if (Input.GetKeyDown(Key.Enter)) BackToMenu();
        }

        // Unscaled time keeps the figures refreshing while the game's time scale is zero.
        m_SinceRefresh += Time.unscaledDeltaTime;
        if (m_SinceRefresh < k_RefreshInterval) return;
        m_SinceRefresh = 0f;

        Show(m_Coins, controller.coins, ref m_ShownCoins, null);
        Show(m_Premium, controller.premium, ref m_ShownPremium, null);
        Show(m_Score, track.score, ref m_ShownScore, null);
        // The cast drops the fraction: 12.9 shows as "12 m".
        Show(m_Distance, (int)track.worldDistance, ref m_ShownDistance, "m");
        if (track.multiplier != m_ShownMultiplier)
        {
            m_ShownMultiplier = track.multiplier;
            m_Multiplier.text = "x" + m_ShownMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Rounds up, so 2.3 seconds left shows 3; exactly 0 gives 0 and a negative time gives -1,
        // both shown as blank.
        int countdown = track.timeToStart >= 0f ? (int)MathF.Ceiling(track.timeToStart) : -1;
        if (countdown != m_ShownCountdown)
        {
            m_ShownCountdown = countdown;
            m_Countdown.text = countdown > 0 ? countdown.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }

        // With two lives, hearts 0 and 1 are red and heart 2 is dark.
        for (int i = 0; i < m_Hearts.Length; i++)
            m_Hearts[i].color = i < controller.currentLife ? new Color(1f, 0.3f, 0.35f) : new Color(0f, 0f, 0f, 0.45f);

        var reserve = controller.inventory;
        // Uses isFinished, not isOver, so the button goes when the last life is lost, before the
        // wait that precedes the panel. A missing starter counts as not finished.
        bool show = reserve != null && !(m_Starter?.isFinished ?? false);
        if (show != m_ReserveShown)
        {
            m_ReserveShown = show;
            m_Reserve.gameObject.SetActive(show);
        }
        // An emptied reserve leaves the old icon in place, since the button is hidden then anyway.
        if (reserve != null && reserve != m_ShownReserve)
        {
            m_ShownReserve = reserve;
            m_ReserveIcon.sprite = reserve.icon ?? "circle";
            m_ReserveIcon.color = reserve.iconColor;
        }
    }

    /// <summary>
    /// The caller's field is passed by reference, so the remembered value and the text change
    /// together.
    /// </summary>
    private static void Show(Text label, int value, ref int shown, string? unit)
    {
        if (value == shown) return;
        shown = value;
        var s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.text = unit == null ? s : s + " " + unit;
    }
}
