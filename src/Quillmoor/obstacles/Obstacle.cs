using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Base of the obstacle behaviours. On a loaded template, <see cref="Spawn"/> places copies of the
/// asset on a segment; on a placed copy, <see cref="Impacted"/> reacts to the character running into it.
/// The template's object name is the key its copies are created under.
/// </summary>
public abstract class Obstacle : Component
{
    /// <summary>Played by the default reaction; may be empty.</summary>
    public AudioClip? impactedSound;

    /// <summary>Prepares a freshly placed copy (the moving obstacles start here).</summary>
    public virtual void Setup() { }

    /// <summary>Places copies of this obstacle on <paramref name="segment"/> at fraction <paramref name="t"/> of its path.</summary>
    public abstract IEnumerator Spawn(TrackSegment segment, float t);

    /// <summary>The character hit this copy: play its fall and its sound.</summary>
    public virtual void Impacted()
    {
        var anim = GetComponentInChildren<LegacyAnimation>(true);
        if (anim != null) anim.Play();

        var audio = GetComponent<AudioSource>();
        if (audio != null && impactedSound != null)
        {
            audio.Stop();
            audio.loop = false;
            audio.clip = impactedSound;
            audio.Play();
        }
    }

    /// <summary>The distance between lanes on the segment's track.</summary>
    protected static float LaneOffsetOf(TrackSegment? segment) => segment?.manager != null ? segment.manager.laneOffset : 1f;

    /// <summary>Attaches a placed copy under the segment's obstacle holder and nudges it back and forth, so its volume registers the move.</summary>
    protected static void AttachToSegment(GameObject copy, TrackSegment segment)
    {
        copy.transform.SetParent(segment.objectRoot, true);
        Vector3 oldPos = copy.transform.position;
        copy.transform.position += new Vector3(0f, 0f, -1f);
        copy.transform.position = oldPos;
    }
}
