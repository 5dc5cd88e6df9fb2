namespace Quillmoor;

/// <summary>
/// Follows what a run's track does: the track advances the world and raises these, and the parts of
/// the game that live off a run (the rank, the missions, the music) listen. Each method is called on
/// every listener in the order they were added before the next event is raised, so within a frame
/// the listeners run in a fixed order that is part of play. Each has nothing to do by default.
/// </summary>
public interface ITrackListener
{
    /// <summary>A run is prepared (character, theme and pools in place), before its countdown; not raised for a second chance.</summary>
    void RunPrepared(TrackManager track) { }

    /// <summary>The runner left <paramref name="passed"/> behind and runs on the track's current segment.</summary>
    void SegmentPassed(TrackManager track, TrackSegment passed) { }

    /// <summary>Every moving frame, once the track has moved on: its distance, score, speed and multiplier are this frame's.</summary>
    void DistanceRun(TrackManager track, float totalDistance) { }

    /// <summary>Every moving frame after <see cref="DistanceRun"/>: the speed the track runs at, as a share of its range (0 at the start, 1 at full speed).</summary>
    void SpeedSet(TrackManager track, float speedRatio) { }
}
