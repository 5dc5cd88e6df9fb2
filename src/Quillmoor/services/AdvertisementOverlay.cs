using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The advertising stand-in's full-window overlay, a bright card marked "Advertisement" (its look is
/// <see cref="AdvertCard"/>'s); nothing is downloaded or opened. An interstitial closes by itself after <see cref="k_InterstitialSeconds"/> or by its close
/// control; a rewarded video counts down <see cref="k_VideoSeconds"/> and has a skip control: watched
/// to the end it reports true, skipped false. Real time drives it, so it runs while the game is
/// paused. It holds the focus while it is up: Escape (or the pad's back button) closes or skips, and
/// its one control has the focus for Enter, Space or the pad's use button. Its report is made once, on the main thread, from its frame step; an
/// overlay destroyed before the end reports false. Each kind is built once per world and kept, hidden,
/// once it is done: the next advert of the kind shows it again, counting from the next frame as a new
/// one would.
/// </summary>
public sealed class AdvertisementOverlay : Component
{
    public const float k_InterstitialSeconds = 3f;
    public const float k_VideoSeconds = 5f;
    public const int k_SortingOrder = 1000;
    public const string HeadingText = "Advertisement";

    public bool rewarded;
    public float remaining;
    public Button? control;
    public Text? countdown;
    /// <summary>The countdown's ring, full when the advert starts.</summary>
    public Image? ring;

    private Action<bool>? m_Done;
    /// <summary>The frame it was shown in: its countdown starts with the next one.</summary>
    private int m_ShownFrame = -1;

    /// <summary>An open overlay, or null.</summary>
    private static readonly WorldLocal<AdvertisementOverlay> s_Open = new();
    public static AdvertisementOverlay? open { get => s_Open.value; private set => s_Open.value = value; }

    /// <summary>The overlays built so far, one per kind, hidden when not open (checked against the current world).</summary>
    private static readonly WorldLocal<AdvertisementOverlay> s_KeptInterstitialSlot = new();
    private static AdvertisementOverlay? s_KeptInterstitial { get => s_KeptInterstitialSlot.value; set => s_KeptInterstitialSlot.value = value; }
    private static readonly WorldLocal<AdvertisementOverlay> s_KeptVideoSlot = new();
    private static AdvertisementOverlay? s_KeptVideo { get => s_KeptVideoSlot.value; set => s_KeptVideoSlot.value = value; }

    /// <summary>Forgets an overlay left open in a world that is gone (tests).</summary>
    internal static void Forget()
    {
        open = null;
        s_KeptInterstitial = null;
        s_KeptVideo = null;
    }

    internal static AdvertisementOverlay Show(bool rewarded, Action<bool> done)
    {
        var kept = rewarded ? s_KeptVideo : s_KeptInterstitial;
        if (kept != null && !kept.isDestroying && !kept.gameObject.isDestroying && World.exists && ReferenceEquals(kept.world, World.current)
            && !kept.gameObject.activeSelf)
        {
            kept.remaining = rewarded ? k_VideoSeconds : k_InterstitialSeconds;
            kept.m_Done = done;
            kept.m_ShownFrame = kept.world.time.frameCount;
            kept.ShowCountdown();
            kept.gameObject.SetActive(true);
            open = kept;
            return kept;
        }
        return Build(rewarded, done);
    }

    private static AdvertisementOverlay Build(bool rewarded, Action<bool> done)
    {
        var canvas = AdvertCard.Build(rewarded ? "RewardedVideoStandIn" : "InterstitialStandIn", k_SortingOrder, rewarded, out var parts);
        var button = parts.control;
        var scope = parts.scope;
        var overlay = canvas.gameObject.AddComponent<AdvertisementOverlay>();
        overlay.rewarded = rewarded;
        overlay.remaining = rewarded ? k_VideoSeconds : k_InterstitialSeconds;
        overlay.control = button;
        overlay.countdown = parts.countdown;
        overlay.ring = parts.ring;
        overlay.m_Done = done;
        button.onClick.AddListener(overlay.Dismiss);
        scope.onBack.AddListener(overlay.Dismiss);
        scope.firstSelected = button;
        overlay.ShowCountdown();
        open = overlay;
        if (rewarded) s_KeptVideo = overlay;
        else s_KeptInterstitial = overlay;
        return overlay;
    }

    protected override void Update()
    {
        if (m_Done == null || world.time.frameCount == m_ShownFrame) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f) Finish(true);
        else ShowCountdown();
    }

    /// <summary>The close or skip control: an interstitial is done, a video is skipped.</summary>
    public void Dismiss() => Finish(!rewarded);

    private void ShowCountdown()
    {
        if (countdown == null) return;
        if (ring != null) ring.fillAmount = MathF.Max(remaining, 0f) / (rewarded ? k_VideoSeconds : k_InterstitialSeconds);
        int seconds = (int)MathF.Ceiling(MathF.Max(remaining, 0f));
        if (rewarded) countdown.SetText($"Reward in {seconds}");
        else countdown.SetText($"Closes in {seconds}");
    }

    private void Finish(bool watched)
    {
        var done = m_Done;
        if (done == null) return;
        m_Done = null;
        if (ReferenceEquals(open, this)) open = null;
        // Kept for the next advert of its kind.
        gameObject.SetActive(false);
        done(rewarded && watched);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(open, this)) open = null;
        if (ReferenceEquals(s_KeptVideo, this)) s_KeptVideo = null;
        if (ReferenceEquals(s_KeptInterstitial, this)) s_KeptInterstitial = null;
        var done = m_Done;
        m_Done = null;
        done?.Invoke(false);
    }
}
