/*
 * Checks what the game asks of its game service, and in which order, when the leaderboard or the
 * consent component starts and when the leaderboard is opened. The constructor swaps in a
 * recording service and creates the player data before any component exists. Each test then
 * inserts scores, steps frames and compares the recorded calls as a whole list, so an extra or
 * misplaced call fails too.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

public class OnlineLeaderboardTests : GameTestBase
{
    /// <summary>Records the order of what the game asks of the game service.</summary>
    private sealed class RecordingService : IGameServiceClient
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Only a test changes this. LogIn records the request but neither sets it nor calls back,
        /// so the game keeps seeing a player who is logged out.
        /// </summary>
        public bool loggedIn;
        public bool IsLoggedIn() => loggedIn;
        public void LogIn(Action<bool>? completed = null) => calls.Add("login");
        public void SubmitScore(long score, string leaderboardId, Action<bool>? completed = null) => calls.Add($"submit {score} {leaderboardId}");
        public void ShowLeaderboards() => calls.Add("show");
    }

    private readonly RecordingService m_Service = new();

    public OnlineLeaderboardTests()
    {
        // Must happen before a component is added, or its first calls would go to another service
        // and be missing from the list.
        GameServices.instance = m_Service;
        PlayerData.Create();
    }

    private MyLeaderBoard NewLeaderboard() => new GameObject("Leaderboard").AddComponent<MyLeaderBoard>();

    [Fact]
    public void Opening_the_leaderboard_sends_the_best_score_before_the_screen_opens_even_while_paused()
    {
        // Two scores go in, but just the higher one, 1520, may be sent.
        PlayerData.instance!.InsertScore(1520, "Ada");
        PlayerData.instance.InsertScore(300, "Bo");
        var board = NewLeaderboard();
        Frames(30);
        Assert.Equal(new[] { "login", "submit 1520 QuillmoorBestScore" }, m_Service.calls);

        m_Service.calls.Clear();
        // Being logged in is why the second list has no "login"; the next test leaves this false
        // and gets one on opening.
        m_Service.loggedIn = true;
        PlayerData.instance.InsertScore(2000, "Cy");
        Time.timeScale = 0f;
        board.ShowOnlineLeaderboard();
        Assert.True(m_Log.Contains(LogLevel.Info, "highscore2000"));
        // The call logs the score at once but sends nothing yet: five frames later the list must
        // still be empty.
        Frames(5);
        Assert.Empty(m_Service.calls);
        for (int i = 0; i < 60 && m_Service.calls.Count < 2; i++) PlayFrame();
        Assert.Equal(new[] { "submit 2000 QuillmoorBestScore", "show" }, m_Service.calls);
        // The 30 frames before the button make up the 0.5 seconds, 60 frames to a second. The
        // screen must follow after the set delay, at most 0.1 seconds (6 frames) late, although
        // the time scale is 0.
        Assert.InRange(Time.realtimeSinceStartup, 0.5f + BestScoreSubmission.k_ShowLeaderboardDelay, 0.5f + BestScoreSubmission.k_ShowLeaderboardDelay + 0.1f);
    }

    [Fact]
    public void With_no_local_score_nothing_is_sent_but_the_log_in_and_the_screen_still_happen()
    {
        var board = NewLeaderboard();
        Frames(30);
        board.ShowOnlineLeaderboard();
        Frames(30);
        // The first log-in comes from the component starting, the second from opening while still
        // logged out. No "submit" stands between them, as there is no score to send.
        Assert.Equal(new[] { "login", "login", "show" }, m_Service.calls);
        Assert.True(m_Log.Contains(LogLevel.Info, "highscore0"));
    }

    [Fact]
    public void The_consent_component_logs_in_and_sends_the_best_score_whatever_the_answer()
    {
        PlayerData.instance!.InsertScore(77, "Ada");
        var popup = new GameObject("Popup");
        var consent = new GameObject("Consent").AddComponent<MyGDPRsettings>();
        // Assigned before the first frame is played, so the component has its popup by the time
        // frames step.
        consent.gdprPopup = popup;
        Frames(30);
        Assert.Equal(new[] { "login", "submit 77 QuillmoorBestScore" }, m_Service.calls);
        // The popup is still waiting for an answer, which shows that the log-in and the score did
        // not wait for it.
        Assert.True(popup.activeSelf);
    }
}
