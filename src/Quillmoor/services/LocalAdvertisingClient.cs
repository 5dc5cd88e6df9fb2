using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The advertising stand-in of a desktop build. It keeps the consent choice in
/// <see cref="ConsentRecord"/>, is ready <see cref="k_ReadySeconds"/> of real time after
/// <see cref="Initialize"/>, and shows its adverts as an <see cref="AdvertisementOverlay"/>; one at a
/// time, and none while <see cref="StandInSwitches"/> say there is nothing to show.
/// </summary>
public sealed class LocalAdvertisingClient : IAdvertisingClient
{
    public const float k_ReadySeconds = 0.5f;

    private ConsentRecord? m_Consent;
    private World? m_World;
    private double m_ReadyAt = double.MaxValue;

    /// <summary>How many times the service was asked to initialise (tests and logs).</summary>
    public int initializeCount { get; private set; }

    private ConsentRecord consent => m_Consent ??= ConsentRecord.Read();

    public bool ConsentWasSet() => consent.personalised != null;

    public void SetUserConsent(bool value)
    {
        consent.personalised = value;
        consent.Write();
    }

    public void SetCCPAConsent(bool value)
    {
        consent.ccpa = value;
        consent.Write();
    }

    public void Initialize()
    {
        initializeCount++;
        var world = World.current;
        if (!ReferenceEquals(world, m_World))
        {
            m_World = world;
            m_ReadyAt = double.MaxValue;
        }
        // Ready, or getting ready: a repeated call changes nothing.
        if (m_ReadyAt != double.MaxValue) return;
        m_ReadyAt = world.time.realtimeSinceStartup + k_ReadySeconds;
        Log.Info("Advertising stand-in: initialising.");
    }

    private bool isReady => ReferenceEquals(m_World, World.current) && World.current.time.realtimeSinceStartup >= m_ReadyAt;

    private bool canShow => isReady && AdvertisementOverlay.open == null;

    public bool IsInterstitialAvailable() => canShow && !StandInSwitches.noInterstitial;

    public bool IsRewardedVideoAvailable() => canShow && !StandInSwitches.noRewardedVideo;

    /// <summary>An interstitial nobody waits for reports to this, made once.</summary>
    private static readonly Action<bool> s_NoReport = static _ => { };

    public void ShowInterstitial(Action? closed = null)
    {
        if (!IsInterstitialAvailable())
        {
            Log.Warning("Advertising stand-in: no interstitial to show.");
            return;
        }
        AdvertisementOverlay.Show(rewarded: false, closed == null ? s_NoReport : ReportTo(closed));
    }

    /// <summary>No video: the caller hears false on the next frame (in a method of its own, so that a shown video captures nothing).</summary>
    private static void ReportNotWatchedNextFrame(Action<bool> completed) => DeferredCall.NextFrame(() => completed(false));

    /// <summary>The overlay's report for a caller that waits for the close (its own method, so that a call without one captures nothing).</summary>
    private static Action<bool> ReportTo(Action closed) => _ => closed();

    public void ShowRewardedVideo(Action<bool> completed)
    {
        if (!IsRewardedVideoAvailable())
        {
            // Reported on the next frame from the main thread, never from inside this call.
            Log.Warning("Advertising stand-in: no rewarded video to show.");
            ReportNotWatchedNextFrame(completed);
            return;
        }
        AdvertisementOverlay.Show(rewarded: true, completed);
    }
}
