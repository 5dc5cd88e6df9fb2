using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One object spanning the whole track (a low bar to jump, a high one to slide under).</summary>
public class AllLaneObstacle : Obstacle
{
    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var op = RequestCopy(position, rotation);
        yield return op;
        if (!TryTakeCopy(op, out var obj) || obj.isDestroying) yield break;
        AttachToSegment(obj, segment);
    }
}
