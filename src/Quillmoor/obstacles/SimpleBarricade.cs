using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One or two single-lane blocks side by side; two never close all three lanes.</summary>
public class SimpleBarricade : Obstacle
{
    protected const int k_MinObstacleCount = 1;
    protected const int k_MaxObstacleCount = 2;
    protected const int k_LeftMostLaneIndex = -1;
    protected const int k_RightMostLaneIndex = 1;

    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        var manager = TrackManager.instance;
        int count;
        int startLane;
        if (manager != null && manager.isTutorial && manager.firstObstacle && segment == manager.currentSegment)
        {
            // The tutorial's first barricade: one, in the middle lane.
            manager.firstObstacle = false;
            count = 1;
            startLane = 0;
        }
        else
        {
            count = SharedRandom.Range(k_MinObstacleCount, k_MaxObstacleCount + 1);
            startLane = SharedRandom.Range(k_LeftMostLaneIndex, k_RightMostLaneIndex + 1);
        }

        segment.GetPointAt(t, out var position, out var rotation);
        for (int i = 0; i < count; ++i)
        {
            int lane = startLane + i;
            lane = lane > k_RightMostLaneIndex ? k_LeftMostLaneIndex : lane;

            var op = RequestCopy(position, rotation);
            yield return op;
            if (!TryTakeCopy(op, out var obj)) yield break;
            if (obj.isDestroying)
            {
                Log.Info(gameObject.name);
                continue;
            }
            obj.transform.position += obj.transform.right * lane * LaneOffsetOf(segment);
            AttachToSegment(obj, segment);
        }
    }
}
