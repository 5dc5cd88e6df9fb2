using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The run's end: the death sequence, then the second chance (once per run, for premium currency or
/// a rewarded video) or the game-over screen, which is handed the run; and the adverts on the way.
/// </summary>
public partial class GameState
{
    protected static readonly int s_DeadHash = Animator.StringToHash("Dead");

    /// <summary>Premium currency a second chance costs.</summary>
    public const int k_PremiumForLifeCost = 3;
    protected const float k_DeathWait = 2f;

    /// <summary>The second-chance popup, offered once per run two seconds after the last life.</summary>
    public GameObject? gameOverPopup;
    /// <summary>Revives for <see cref="k_PremiumForLifeCost"/> premium, and a video revives for nothing.</summary>
    public Button? premiumForLifeButton, adsForLifeButton;
    /// <summary>Declines the second chance.</summary>
    public Button? declineButton;
    /// <summary>The player's premium balance, shown in the popup.</summary>
    public Text? premiumCurrencyOwned;
    /// <summary>Said in the second-chance popup when no video can be shown.</summary>
    public Text? videoUnavailableText;

    protected bool m_AdsInitialised;
    protected bool m_GameoverSelectionDone;
    // Each stay in this state has a number; a video answer or a game over acts only for its own stay, once.
    private int m_Stay;
    private bool m_WaitingForVideo;
    private bool m_GameOverDone;

    private static readonly WaitForSeconds s_DeathWait = new(k_DeathWait);

    /// <summary>The second-chance popup is open.</summary>
    public bool isGameOverPopupOpen => gameOverPopup != null && gameOverPopup.activeSelf;

    /// <summary>A second-chance choice has been taken during this stay.</summary>
    public bool gameoverSelectionDone => m_GameoverSelectionDone;

    /// <summary>The last life is gone: the power-ups and their icons go, the runner falls, and the death sequence starts.</summary>
    private void Die(CharacterInputController controller)
    {
        SetActive(pauseButton, false);
        controller.CleanConsumable();
        // The power-ups are gone: so are their icons.
        ClearPowerup();
        controller.character?.animator?.SetBool(s_DeadHash, true);
        var ko = controller.characterCollider != null ? controller.characterCollider.koParticle : null;
        if (ko != null)
        {
            ko.gameObject.SetActive(true);
            ko.Play();
        }
        StartCoroutine(WaitForGameOver());
    }

    /// <summary>Every frame after the death: the video choice is offered, but never in the tutorial run.</summary>
    private void TickWhileDead()
    {
        if (trackManager != null && !trackManager.isTutorial && !m_AdsInitialised)
        {
            SetActive(adsForLifeButton, true);
            m_AdsInitialised = true;
        }
        else if (trackManager != null && trackManager.isTutorial)
        {
            SetActive(adsForLifeButton, false);
        }
    }

    /// <summary>The death sequence: the run stops, and two seconds later the run ends or offers its second chance.</summary>
    public IEnumerator WaitForGameOver()
    {
        m_Finished = true;
        trackManager?.StopMove();
        Shader.SetGlobalFloat(Shader.BlinkingValueName, 0.0f);

        yield return s_DeathWait;

        if (!currentModifier.OnRunEnd(this))
            yield break;

        if (trackManager != null && trackManager.isRerun)
            manager?.SwitchState(GameOverState.k_StateName, m_Run);
        else
            OpenGameOverPopup();
    }

    /// <summary>Shows the second-chance popup with the player's premium balance.</summary>
    protected void OpenGameOverPopup()
    {
        var player = PlayerData.instance!;
        if (premiumForLifeButton != null) premiumForLifeButton.interactable = CanPayForLife(player.premium);
        premiumCurrencyOwned?.SetNumber(player.premium);
        ClearPowerup();
        // The keyboard focus starts on the choice the player can take.
        var scope = gameOverPopup != null ? gameOverPopup.GetComponent<FocusScope>() : null;
        if (scope != null) scope.firstSelected = premiumForLifeButton != null && premiumForLifeButton.interactable ? premiumForLifeButton : declineButton;
        SetActive(gameOverPopup, true);
    }

    /// <summary>Whether a premium balance pays for a second chance.</summary>
    public static bool CanPayForLife(int premiumBalance) => premiumBalance >= k_PremiumForLifeCost;

    /// <summary>
    /// The run is declined a second chance: an interstitial if one is ready (otherwise the advertising
    /// service is asked to get ready), then the game-over screen without waiting for it. It acts once
    /// per stay, and only while this state is on top: a second press, or a late video answer, is ignored.
    /// </summary>
    public void GameOver()
    {
        if (m_GameOverDone || !isOnTop)
        {
            Log.Info("The run has already gone to the game-over screen; ignored.");
            return;
        }
        m_GameOverDone = true;
        m_WaitingForVideo = false;
        var ads = Advertising.instance;
        if (ads.IsInterstitialAvailable()) ads.ShowInterstitial();
        else ads.Initialize();
        manager?.SwitchState(GameOverState.k_StateName, m_Run);
    }

    /// <summary>A second chance for premium currency; nothing happens when the balance cannot pay for it.</summary>
    public void PremiumForLife()
    {
        if (m_GameoverSelectionDone) return;
        var player = PlayerData.instance!;
        if (!CanPayForLife(player.premium))
        {
            Log.Info($"A second chance costs {k_PremiumForLifeCost} premium; the balance is {player.premium}.");
            return;
        }
        m_GameoverSelectionDone = true;

        player.premium -= k_PremiumForLifeCost;
        var controller = trackManager!.characterController!;
        controller.premium -= Math.Min(controller.premium, k_PremiumForLifeCost);

        SecondWind();
    }

    /// <summary>Revives the character with one life and continues the same track after a new countdown.</summary>
    public void SecondWind()
    {
        trackManager!.characterController!.currentLife = 1;
        trackManager.isRerun = true;
        StartGame();
    }

    /// <summary>
    /// A second chance by rewarded video. The choice is spent at once; with no video to show the
    /// advertising service is asked to get ready, and the popup stays with only its decline control.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (m_GameoverSelectionDone) return;
        m_GameoverSelectionDone = true;
        var ads = Advertising.instance;
        if (ads.IsRewardedVideoAvailable())
        {
            m_WaitingForVideo = true;
            int stay = m_Stay;
            ads.ShowRewardedVideo(complet =>
            {
                // The answer belongs to the stay that asked for it.
                if (stay == m_Stay) CompleteMethod(complet);
                else Log.Info("A rewarded video answered after its run had ended; ignored.");
            });
            return;
        }
        ads.Initialize();
        Log.Info("No rewarded video is available.");
        SetActive(videoUnavailableText, true);
        if (adsForLifeButton != null) adsForLifeButton.interactable = false;
        if (premiumForLifeButton != null) premiumForLifeButton.interactable = false;
    }

    /// <summary>
    /// The advertising service's answer after a rewarded video: watched, the runner is revived;
    /// otherwise it is the same as declining. It acts once, and only while this run waits for it.
    /// </summary>
    public void CompleteMethod(bool complet)
    {
        if (!m_WaitingForVideo || !isOnTop)
        {
            Log.Info("A rewarded video answer came while no run was waiting for one; ignored.");
            return;
        }
        m_WaitingForVideo = false;
        if (complet) SecondWind();
        else GameOver();
    }

    /// <summary>A rewarded video is playing for this run's second chance.</summary>
    public bool isWaitingForVideo => m_WaitingForVideo;
}
