using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One object spanning the whole track (a low bar to jump, a high one to slide under).</summary>
public class AllLaneObstacle : Obstacle
{
    protected internal override bool PlaceCopy(ObstacleSpawn spawn, AsyncOperationHandle<GameObject> request)
    {
        if (!TryTakeCopy(request, out var obj) || obj.isDestroying) return false;
        AttachToSegment(obj, spawn.segment!);
        return true;
    }
}
