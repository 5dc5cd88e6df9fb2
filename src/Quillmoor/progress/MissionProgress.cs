namespace Quillmoor;

/// <summary>The player's missions follow the run: each starts afresh with it, and every moving frame outside the tutorial reads it.</summary>
public sealed class MissionProgress : ITrackListener
{
    public void RunPrepared(TrackManager track) => PlayerData.instance?.StartRunMissions(track);

    public void DistanceRun(TrackManager track, float totalDistance)
    {
        if (track.isTutorial) return;
        PlayerData.instance?.UpdateMissions(track);
    }
}
