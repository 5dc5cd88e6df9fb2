using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>What the game asks of an online game service. Reached through <see cref="GameServices.instance"/>.</summary>
public interface IGameServiceClient
{
    bool IsLoggedIn();

    /// <summary>Starts an asynchronous log-in; <paramref name="completed"/> (if any) hears whether it worked.</summary>
    void LogIn(Action<bool>? completed = null);

    /// <summary>Sends a score to the named leaderboard; <paramref name="completed"/> (if any) hears whether it arrived.</summary>
    void SubmitScore(long score, string leaderboardId, Action<bool>? completed = null);

    /// <summary>Opens the service's own leaderboard screen.</summary>
    void ShowLeaderboards();
}
