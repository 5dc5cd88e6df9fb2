namespace Quillmoor;

/// <summary>The music thickens with the run's speed: every moving frame the stems fade towards it (<see cref="MusicPlayer.UpdateVolumes"/>).</summary>
public sealed class RunMusic : ITrackListener
{
    public void SpeedSet(TrackManager track, float speedRatio) => MusicPlayer.instance?.UpdateVolumes(speedRatio);
}
