using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The cover between screens: at a change of screen it covers the window in the interface's dark
/// colour, holds while the screen being entered is not ready to be seen (<see cref="AState.isPresentable"/>,
/// at most <see cref="k_MaxHoldSeconds"/>), then fades out over <see cref="k_FadeSeconds"/> of real time.
/// Under "reduce flashing" it does not fade: the cover goes at once when the screen is ready. It never
/// catches the pointer or the keys. One for the process, across scene loads.
/// </summary>
public sealed class ScreenFade : Component
{
    public const float k_FadeSeconds = 0.25f;
    public const float k_MaxHoldSeconds = 1f;

    // Each world's own cover, as every screen of it is.
    private static readonly WorldLocal<ScreenFade> s_InstanceSlot = new();
    private static ScreenFade? s_Instance { get => s_InstanceSlot.value; set => s_InstanceSlot.value = value; }

    private Image? m_Cover;
    private AState? m_WaitFor;
    private bool m_WaitForScene;
    private float m_Held;
    private float m_Fading = -1f;

    /// <summary>How much the cover hides, 0 (gone) to 1 (the whole window).</summary>
    public float coverage => m_Cover != null && m_Cover.gameObject.activeSelf ? m_Cover.color.a : 0f;

    public static ScreenFade? instance => s_Instance;

    /// <summary>Covers the window until <paramref name="entering"/> is ready to be seen (or, with none, until a screen state is entered and ready).</summary>
    public static void Cover(AState? entering)
    {
        var fade = s_Instance ??= Create();
        fade.m_WaitFor = entering;
        fade.m_WaitForScene = entering == null;
        fade.m_Held = 0f;
        fade.m_Fading = -1f;
        fade.Show(1f);
    }

    private static ScreenFade Create()
    {
        var canvas = UiFactory.CreateCanvas("Screen Fade", UiMetrics.OverlayLayer - 5);
        canvas.expand = true;
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var fade = canvas.gameObject.AddComponent<ScreenFade>();
        var cover = UiFactory.CreatePanel(canvas.transform, "Cover", UiPalette.backdrop.WithAlpha(1f));
        cover.rectTransform!.Stretch(-200f, -200f, -200f, -200f);
        cover.raycastTarget = false;
        fade.m_Cover = cover;
        cover.gameObject.SetActive(false);
        return fade;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    internal static void ResetStatics() => s_Instance = null;

    private void Show(float alpha)
    {
        if (m_Cover == null) return;
        bool on = alpha > 0f;
        if (m_Cover.gameObject.activeSelf != on) m_Cover.gameObject.SetActive(on);
        m_Cover.color = m_Cover.color.WithAlpha(alpha);
    }

    protected override void Update()
    {
        if (m_Cover == null || !m_Cover.gameObject.activeSelf) return;
        float dt = Time.unscaledDeltaTime;
        if (m_Fading < 0f)
        {
            m_Held += dt;
            if (!Ready() && m_Held < k_MaxHoldSeconds) return;
            if (DesktopSettings.current.reduceFlashing) { Show(0f); return; }
            m_Fading = 0f;
            return;
        }
        m_Fading += dt;
        Show(m_Fading >= k_FadeSeconds ? 0f : 1f - m_Fading / k_FadeSeconds);
    }

    private bool Ready()
    {
        if (m_WaitForScene)
        {
            // After a scene load: the state the new scene enters first.
            var top = GameManager.instance?.topState;
            if (top == null) return false;
            m_WaitFor = top;
            m_WaitForScene = false;
        }
        return m_WaitFor == null || m_WaitFor.isPresentable;
    }
}
