using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// What the game asks of an advertising service. Reached through <see cref="Advertising.instance"/>.
/// Every call returns at once; the only callback that matters to the game, the rewarded video's, is
/// called once, on the main thread.
/// </summary>
public interface IAdvertisingClient
{
    /// <summary>True once the player's consent choice has been recorded (kept between launches).</summary>
    bool ConsentWasSet();

    /// <summary>Records the consent to personalised advertising.</summary>
    void SetUserConsent(bool consent);

    /// <summary>Records the consent under the California privacy law.</summary>
    void SetCCPAConsent(bool consent);

    /// <summary>Starts or restarts the service; safe to call repeatedly.</summary>
    void Initialize();

    bool IsInterstitialAvailable();

    /// <summary>Shows a full-window advertisement and returns at once; <paramref name="closed"/> runs when it goes away.</summary>
    void ShowInterstitial(Action? closed = null);

    bool IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a rewarded video and returns at once. <paramref name="completed"/> is called once, on the
    /// main thread: true when it was watched to the end, false otherwise.
    /// </summary>
    void ShowRewardedVideo(Action<bool> completed);
}
