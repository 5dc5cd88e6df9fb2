using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Base of the obstacle behaviours placed on segments. The track asks the template to
/// <see cref="Spawn"/> itself at a fraction of a segment's path; the kinds arrive with the runner.
/// </summary>
public abstract class Obstacle : Component
{
    public virtual void Setup() { }

    /// <summary>Creates the obstacle at fraction <paramref name="t"/> of the segment's path, under its object root.</summary>
    public abstract IEnumerator Spawn(TrackSegment segment, float t);

    public virtual void Impacted() { }
}
