using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The second-chance popup's countdown: <see cref="k_Seconds"/> of real time from the frame after the
/// popup opens, shown in whole seconds and as a draining bar; when it runs out the run declines the
/// second chance by itself (<see cref="GameState.GameOver"/>). It holds while a rewarded video
/// plays for the run (and while the pause menu is open), and every opening counts from the full time again.
/// </summary>
public sealed class SecondChanceCountdown : Component
{
    public const float k_Seconds = 5f;
    public const string k_RanOutLine = "The second chance ran out: the run is over.";

    public GameState? state;
    /// <summary>The whole seconds left.</summary>
    public Text? number;
    /// <summary>The bar's fill, from full to empty.</summary>
    public Image? bar;

    private float m_Remaining = k_Seconds;
    private int m_OpenedFrame = -1;

    /// <summary>Real seconds left before the decline.</summary>
    public float remaining => m_Remaining;

    protected override void OnEnable()
    {
        m_Remaining = k_Seconds;
        m_OpenedFrame = world.time.frameCount;
        Show();
    }

    protected override void Update()
    {
        var game = state;
        if (game == null || world.time.frameCount == m_OpenedFrame) return;
        if (!game.isOnTop || game.isWaitingForVideo || game.isPauseMenuOpen) return;
        m_Remaining -= Time.unscaledDeltaTime;
        if (m_Remaining > 0f)
        {
            Show();
            return;
        }
        m_Remaining = 0f;
        Show();
        Log.Info(k_RanOutLine);
        game.GameOver();
    }

    private void Show()
    {
        number?.SetNumber((long)MathF.Ceiling(m_Remaining));
        if (bar != null) bar.fillAmount = m_Remaining / k_Seconds;
    }
}
