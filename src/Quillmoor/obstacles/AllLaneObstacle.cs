using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One object spanning the whole track (a low bar to jump, a high one to slide under).</summary>
public class AllLaneObstacle : Obstacle
{
    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var op = Assets.InstantiateAsync(gameObject.name, position, rotation);
        yield return op;
        if (op.result == null)
        {
            Log.Warning(string.Format("Unable to load obstacle {0}.", gameObject.name));
            yield break;
        }
        if (op.result.isDestroying) yield break;
        AttachToSegment(op.result, segment);
    }
}
