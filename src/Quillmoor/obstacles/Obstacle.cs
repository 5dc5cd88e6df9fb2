using System.Collections;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>Burst of debris thrown out by the default reaction; may be empty.</summary>
    public ParticleSystem? impactEffect;

    /// <summary>A second burst beside it in the obstacle's trim colour; may be empty.</summary>
    public ParticleSystem? impactTrim;

    /// <summary>Prepares a freshly placed copy (the moving obstacles start here).</summary>
    public virtual void Setup() { }

    /// <summary>
    /// Places copies of this obstacle on <paramref name="segment"/> at fraction <paramref name="t"/> of
    /// its path: a reused routine (<see cref="ObstacleSpawn"/>) that runs <see cref="BeginSpawn"/> at
    /// once, then requests each copy and hands it to <see cref="PlaceCopy"/> when it arrives.
    /// </summary>
    public IEnumerator Spawn(TrackSegment segment, float t) => ObstacleSpawn.Start(this, segment, t);

    /// <summary>The most copies one spawn of this kind asks for (what the track warms its pool by).</summary>
    public virtual int mostCopiesPerSpawn => 1;

    /// <summary>The kind's draws and where its copies are asked for; by default one copy at the point of the path.</summary>
    protected internal virtual void BeginSpawn(ObstacleSpawn spawn) =>
        spawn.segment!.GetPointAt(spawn.fraction, out spawn.position, out spawn.rotation);

    /// <summary>Places a copy that arrived for <paramref name="spawn"/>; false ends the spawn there.</summary>
    protected internal abstract bool PlaceCopy(ObstacleSpawn spawn, AsyncOperationHandle<GameObject> request);

    /// <summary>The character hit this copy: play its fall and its sound.</summary>
    public virtual void Impacted()
    {
        var anim = GetComponentInChildren<LegacyAnimation>(true);
        if (anim != null) anim.Play();
        impactEffect?.Play();
        impactTrim?.Play();

        var audio = GetComponent<AudioSource>();
        if (audio != null && impactedSound != null)
        {
            audio.Stop();
            audio.loop = false;
            audio.clip = impactedSound;
            audio.Play();
        }
    }

    /// <summary>True for kinds whose copies move once placed (their whole path is kept clear of pickups).</summary>
    protected internal virtual bool moves => false;

    /// <summary>
    /// The space <paramref name="volume"/>, one of this placed copy's volumes where it stands now,
    /// sweeps over the whole path the copy moves on; the volume itself for a copy that stands still.
    /// </summary>
    protected internal virtual Bounds PathOf(Bounds volume) => volume;

    /// <summary><paramref name="volume"/> moved by <paramref name="from"/> and by <paramref name="to"/>, and everything between.</summary>
    protected static Bounds Swept(Bounds volume, Vector3 from, Vector3 to)
    {
        var swept = Bounds.FromMinMax(volume.min + from, volume.max + from);
        swept.Encapsulate(volume.min + to);
        swept.Encapsulate(volume.max + to);
        return swept;
    }

    /// <summary>The distance between lanes on the segment's track.</summary>
    protected static float LaneOffsetOf(TrackSegment? segment) => segment?.manager != null ? segment.manager.laneOffset : 1f;

    /// <summary>Asks for the next copy of a spawn (keyed by the template's name) where the spawn places them, with no parent.</summary>
    internal AsyncOperationHandle<GameObject> RequestCopy(ObstacleSpawn spawn) =>
        Assets.InstantiateAsync(gameObject.name, spawn.position, spawn.rotation);

    /// <summary>
    /// Reads a finished <see cref="RequestCopy"/>. False, with the warning written, when no copy came:
    /// the spawn ends there. Otherwise true with the copy, which may have been destroyed on its way.
    /// </summary>
    protected bool TryTakeCopy(AsyncOperationHandle<GameObject> request, [NotNullWhen(true)] out GameObject? copy)
    {
        copy = request.result;
        if (copy != null) return true;
        Log.Warning(string.Format("Unable to load obstacle {0}.", gameObject.name));
        return false;
    }

    /// <summary>Attaches a placed copy under the segment's obstacle holder, keeping its world placement, then <see cref="NudgeBack"/>.</summary>
    protected static void AttachToSegment(GameObject copy, TrackSegment segment)
    {
        copy.transform.SetParent(segment.objectRoot, true);
        NudgeBack(copy);
    }

    /// <summary>
    /// Moves a placed copy one unit back and returns it to where it was, so its volume registers the
    /// move; pickups laid where it now stands are taken away.
    /// </summary>
    protected static void NudgeBack(GameObject copy)
    {
        Vector3 oldPos = copy.transform.position;
        copy.transform.position += new Vector3(0f, 0f, -1f);
        copy.transform.position = oldPos;
        PickupClearance.ClearAround(copy);
    }
}
