using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game-service stand-in of a desktop build: a log-in that succeeds <see cref="k_LogInSeconds"/>
/// of real time after it is asked for, submissions kept in <see cref="LeaderboardRecords"/> (the best
/// score per leaderboard), and a <see cref="LeaderboardOverlay"/> that lists what it holds.
/// </summary>
public sealed class LocalGameServiceClient : IGameServiceClient
{
    public const float k_LogInSeconds = 0.05f;

    private bool m_LoggedIn;
    private bool m_LoggingIn;
    private LeaderboardRecords? m_Records;

    /// <summary>Static time stamp source for submissions; replaceable in tests.</summary>
    private static readonly WorldLocal<Func<DateTime>> utcNowSlot = new(() => DateTime.UtcNow);
    public static Func<DateTime> utcNow { get => utcNowSlot.value!; set => utcNowSlot.value = value; }

    public LeaderboardRecords records => m_Records ??= LeaderboardRecords.Read();

    public bool IsLoggedIn() => m_LoggedIn;

    public void LogIn(Action<bool>? completed = null)
    {
        if (m_LoggedIn)
        {
            if (completed != null) DeferredCall.NextFrame(() => completed(true));
            return;
        }
        bool first = !m_LoggingIn;
        m_LoggingIn = true;
        DeferredCall.After(k_LogInSeconds, () =>
        {
            if (first && !m_LoggedIn) Log.Info("Game service stand-in: logged in.");
            m_LoggedIn = true;
            m_LoggingIn = false;
            completed?.Invoke(true);
        });
    }

    public void SubmitScore(long score, string leaderboardId, Action<bool>? completed = null)
    {
        bool ok = LeaderboardRecords.IsValidId(leaderboardId);
        if (!ok) Log.Warning("Game service stand-in: a score was sent to a leaderboard without a usable identifier; dropped.");
        else if (records.Offer(leaderboardId, score, utcNow())) records.Write();
        if (completed != null) DeferredCall.NextFrame(() => completed(ok));
    }

    public void ShowLeaderboards() => LeaderboardOverlay.Show(records);
}
