namespace Quillmoor;

/// <summary>The game's online leaderboards; the name is the identifier sent to the game service.</summary>
public enum LeaderboardNames
{
    QuillmoorBestScore = 0,
}
