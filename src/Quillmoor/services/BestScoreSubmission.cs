using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Sending the best local score to the online leaderboard, the part <see cref="MyGDPRsettings"/> and
/// <see cref="MyLeaderBoard"/> share. The best local score is the first entry of the highscore table;
/// while the table is empty nothing is sent. The delays are real time, so they run while the game is
/// paused.
/// </summary>
public abstract class BestScoreSubmission : Component
{
    /// <summary>The best local score, read before each submission.</summary>
    public int bestScore;

    /// <summary>Logs in if needed, then sends the best score.</summary>
    public void GameServicesInit()
    {
        LogInIfNeeded();
        SubmitBestScore();
    }

    /// <summary>Reads the best score and sends it after <see cref="k_SubmitDelay"/> of real time.</summary>
    public void SubmitBestScore()
    {
        bool hasScore = TryGetBestScore(out bestScore);
        StartCoroutine(SubmitScoreCorot(bestScore, hasScore));
    }

    public const float k_SubmitDelay = 0.1f;
    public const float k_ShowLeaderboardDelay = 0.2f;

    /// <summary>The best local score, or 0 (with false) while the highscore table is empty.</summary>
    public static bool TryGetBestScore(out int bestScore)
    {
        var data = PlayerData.instance;
        if (data == null || data.highscores.Count == 0)
        {
            bestScore = 0;
            return false;
        }
        bestScore = data.highscores[0].score;
        return true;
    }

    /// <summary>Starts a log-in unless the player is logged in already.</summary>
    public static void LogInIfNeeded()
    {
        var service = GameServices.instance;
        if (!service.IsLoggedIn()) service.LogIn();
    }

    /// <summary>Waits <see cref="k_SubmitDelay"/> of real time, then sends <paramref name="bestScore"/> (nothing while there is no local score).</summary>
    public static IEnumerator SubmitScoreCorot(int bestScore, bool hasScore)
    {
        yield return new WaitForSecondsRealtime(k_SubmitDelay);
        if (!hasScore)
        {
            Log.Info("No local score yet; nothing is sent to the online leaderboard.");
            yield break;
        }
        GameServices.instance.SubmitScore(bestScore, nameof(LeaderboardNames.QuillmoorBestScore));
    }

    /// <summary>Waits <see cref="k_ShowLeaderboardDelay"/> of real time, then opens the service's leaderboard screen.</summary>
    public static IEnumerator ShowLeaderboardCorot()
    {
        yield return new WaitForSecondsRealtime(k_ShowLeaderboardDelay);
        GameServices.instance.ShowLeaderboards();
    }
}
