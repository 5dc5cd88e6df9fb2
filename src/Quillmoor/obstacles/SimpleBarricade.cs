using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One or two single-lane blocks side by side; two never close all three lanes.</summary>
public class SimpleBarricade : Obstacle
{
    protected const int k_MinObstacleCount = 1;
    protected const int k_MaxObstacleCount = 2;
    protected const int k_LeftMostLaneIndex = -1;
    protected const int k_RightMostLaneIndex = 1;

    public override int mostCopiesPerSpawn => k_MaxObstacleCount;

    protected internal override void BeginSpawn(ObstacleSpawn spawn)
    {
        var manager = TrackManager.instance;
        if (manager != null && manager.isTutorial && manager.firstObstacle && spawn.segment == manager.currentSegment)
        {
            // The tutorial's first barricade: one, in the middle lane.
            manager.firstObstacle = false;
            spawn.count = 1;
            spawn.lane = 0;
        }
        else
        {
            spawn.count = SharedRandom.Range(k_MinObstacleCount, k_MaxObstacleCount + 1);
            spawn.lane = SharedRandom.Range(k_LeftMostLaneIndex, k_RightMostLaneIndex + 1);
        }
        base.BeginSpawn(spawn);
    }

    /// <summary>The copies stand side by side from the drawn lane on, wrapping past the right-most lane.</summary>
    protected internal override bool PlaceCopy(ObstacleSpawn spawn, AsyncOperationHandle<GameObject> request)
    {
        int lane = spawn.lane + spawn.index;
        lane = lane > k_RightMostLaneIndex ? k_LeftMostLaneIndex : lane;

        if (!TryTakeCopy(request, out var obj)) return false;
        if (obj.isDestroying)
        {
            Log.Info(gameObject.name);
            return true;
        }
        var segment = spawn.segment!;
        obj.transform.position += obj.transform.right * lane * LaneOffsetOf(segment);
        AttachToSegment(obj, segment);
        return true;
    }
}
