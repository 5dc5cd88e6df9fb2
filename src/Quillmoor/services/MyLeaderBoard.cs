using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The online leaderboard: logs in and sends the best local score when it starts, and on request
/// (the loadout's "online leaderboard" control) sends it again and then opens the service's screen.
/// </summary>
public class MyLeaderBoard : BestScoreSubmission
{
    protected override void Start()
    {
        TryGetBestScore(out bestScore);
        GameServicesInit();
    }

    public void ShowOnlineLeaderboard()
    {
        LogInIfNeeded();
        SubmitBestScore();
        StartCoroutine(ShowLeaderboardCorot());
        Log.Info("highscore" + bestScore);
    }
}
