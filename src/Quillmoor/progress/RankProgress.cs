using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Raises the player's rank as a run goes on: one rank for every 300 units beyond the last one, a
/// single step a frame, saved at once and told to the analytics. The tutorial earns no rank.
/// </summary>
public sealed class RankProgress : ITrackListener
{
    public const int LevelUpDistance = 300;

    public void DistanceRun(TrackManager track, float totalDistance)
    {
        if (track.isTutorial) return;
        var player = PlayerData.instance;
        if (player == null) return;

        // In double: 300 × (rank + 1) overflows an int for a rank past seven million.
        double rankDistance = ((double)player.rank + 1.0) * LevelUpDistance;
        if (totalDistance > rankDistance && player.RaiseRank())
        {
            player.Save();
            Analytics.LevelUp(player.rank);
        }
    }
}
