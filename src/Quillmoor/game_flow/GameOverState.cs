using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The screen after a run: the score placed in a small highscore table where the player types the
/// name it goes under, the missions popup when a mission is complete, and the ways on (run again,
/// the loadout, the shop, the full table). Entering credits the run's pickups and saves; leaving
/// finishes the run for good: the score goes into the table, the "game_over" event is sent, the
/// data is saved and the track is ended. A quit on this screen finishes the run the same way.
/// </summary>
public class GameOverState : AState
{
    public const string k_StateName = "GameOver";

    public TrackManager? trackManager;
    public GameObject? canvas;
    public MissionUI? missionPopup;
    public AudioClip? gameOverTheme;

    public Leaderboard? miniLeaderboard;
    public Leaderboard? fullLeaderboard;

    /// <summary>The run's score, distance and pickups on the screen.</summary>
    public Text? scoreText;
    public Text? distanceText;
    public Text? coinText;
    public Text? premiumText;

    /// <summary>The shop button (it calls <see cref="GoToStore"/>).</summary>
    public Button? shopButton;

    // The run that ended here, handed by the run screen; "run again" asks for its kind afresh.
    private RunRequest m_Run;

    // Set on entry, cleared once the run is finished: the run is recorded once per stay, whether
    // the screen is left or the application quits on it.
    private bool m_RunPending;

    public override string GetName() => k_StateName;

    /// <summary>The log's line on entering, made once.</summary>
    private const string k_EnteringLine = "Entering " + k_StateName;

    /// <summary>The name field of the mini table's player row.</summary>
    public InputField? nameField => miniLeaderboard?.playerEntry?.inputName;

    public override void Enter(AState? from)
    {
        Log.Info(k_EnteringLine);
        m_Run = TakeHandedRun() ?? default;
        canvas?.SetActive(true);
        fullLeaderboard?.gameObject.SetActive(false);

        var player = PlayerData.instance!;
        var entry = miniLeaderboard?.playerEntry;
        if (entry != null)
        {
            if (entry.inputName != null) entry.inputName.text = HighscoreName.Clean(player.previousName);
            if (entry.score != null) entry.score.SetNumber(RunScore());
        }

        miniLeaderboard?.Populate();
        ShowRunFigures();

        if (missionPopup != null)
        {
            if (player.AnyMissionComplete())
                StartCoroutine(missionPopup.Open());
            else
                missionPopup.gameObject.SetActive(false);
        }

        m_RunPending = true;
        CreditCoins();

        MusicPlayer.instance?.PlayTheme(gameOverTheme, this);
    }

    public override void Exit(AState? to)
    {
        canvas?.SetActive(false);
        missionPopup?.gameObject.SetActive(false);
        fullLeaderboard?.gameObject.SetActive(false);
        FinishRun();
    }

    public override void Tick() { }

    /// <summary>The run that ended here, as it was asked for.</summary>
    public RunRequest endedRun => m_Run;

    /// <summary>Into the same kind of run again (<see cref="RunRequest.Again"/>).</summary>
    public void RunAgain()
    {
        if (trackManager != null) trackManager.isRerun = false;
        if (manager == null) return;
        manager.SwitchState(GameState.k_StateName, m_Run.Again(manager.runSeeds.Next(), PlayerData.instance!));
    }

    public void GoToLoadout()
    {
        if (trackManager != null) trackManager.isRerun = false;
        manager?.SwitchState(LoadoutState.k_StateName);
    }

    /// <summary>Opens the shop on top of this screen; nothing is finished and this state stays on top.</summary>
    public void GoToStore() => LoadoutState.LoadShop();

    public void OpenLeaderboard()
    {
        var full = fullLeaderboard;
        if (full == null) return;
        full.forcePlayerDisplay = false;
        full.displayPlayer = true;
        var entry = full.playerEntry;
        if (entry != null)
        {
            if (entry.playerName != null) entry.playerName.text = nameField?.text ?? "";
            if (entry.score != null) entry.score.SetNumber(RunScore());
        }
        full.Open();
    }

    protected void CreditCoins()
    {
        var player = PlayerData.instance!;
        player.Save();

        string transactionId = Guid.NewGuid().ToString();
        string level = player.rank.ToString(CultureInfo.InvariantCulture);
        var controller = trackManager?.characterController;
        if (controller == null) return;

        if (controller.coins > 0)
            Analytics.ItemAcquired(AnalyticsCurrencyType.Soft, "gameplay", controller.coins, "fishbone",
                player.coins, "consumable", level, transactionId);

        if (controller.premium > 0)
            Analytics.ItemAcquired(AnalyticsCurrencyType.Premium, "gameplay", controller.premium, "anchovies",
                player.premium, "consumable", level, transactionId);
    }

    private readonly List<KeyValuePair<string, object?>> m_GameOverFigures = new(7);

    protected void FinishRun()
    {
        if (!m_RunPending) return;
        m_RunPending = false;

        var player = PlayerData.instance!;
        var field = nameField;
        string name = HighscoreName.Clean(field?.text);
        if (name.Length == 0)
        {
            name = HighscoreName.k_DefaultName;
        }
        else
        {
            player.previousName = name;
        }
        field?.SetTextWithoutNotify(name);

        player.InsertScore(RunScore(), name);

        var collider = trackManager?.characterController?.characterCollider;
        var de = collider != null ? collider.deathData : default;
        // The event's list is kept from run to run (its numbers are still boxed, a few bytes each).
        var figures = m_GameOverFigures;
        figures.Clear();
        figures.Add(new("coins", de.coins));
        figures.Add(new("premium", de.premium));
        figures.Add(new("score", de.score));
        figures.Add(new("distance", (double)de.worldDistance));
        figures.Add(new("obstacle", de.obstacleType ?? ""));
        figures.Add(new("theme", de.themeUsed ?? ""));
        figures.Add(new("character", de.character ?? ""));
        Analytics.GameOver(null, figures);

        player.Save();

        trackManager?.End();
    }

    private void ShowRunFigures()
    {
        var track = trackManager;
        var controller = track?.characterController;
        if (scoreText != null) scoreText.SetNumber(RunScore());
        RunDistance.Show(distanceText, RunDistance.WholeMetres(track?.worldDistance ?? 0f));
        if (coinText != null) coinText.SetNumber(controller?.coins ?? 0);
        if (premiumText != null) premiumText.SetNumber(controller?.premium ?? 0);
    }

    private int RunScore() => trackManager != null ? trackManager.score : 0;

    protected override void OnApplicationQuit()
    {
        // Quitting on this screen must not lose the run: it is finished as leaving would finish it.
        if (m_RunPending && manager != null && manager.topState == this)
            FinishRun();
    }
}
