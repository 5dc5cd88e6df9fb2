/*
 * Draws a random lane, places one copy of the obstacle there turned to face back along the track,
 * and drives it forward once its segment comes second in the track's list. BeginSpawn and
 * PlaceCopy run on the template, while Setup, Update and Impacted act on the placed copy.
 * PlaceCopy hands the copy its segment and calls Setup; until both are done, Update does nothing.
 */
using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Waits in one lane facing the runner and charges down it once the runner is one segment away.</summary>
public class Missile : Obstacle
{
    protected static readonly int s_DeathHash = Animator.StringToHash("Death");
    protected static readonly int s_RunHash = Animator.StringToHash("Run");

    protected const int k_LeftMostLaneIndex = -1;
    protected const int k_RightMostLaneIndex = 1;
    protected const float k_Speed = 5f;

    public Animator? animator;
    public AudioClip[] movingSound = Array.Empty<AudioClip>();

    protected TrackSegment? m_OwnSegement;
    private bool m_IsReady;
    protected bool m_IsMoving;
    protected AudioSource? m_Audio;

    public bool m_Ready => m_IsReady;
    public bool isMoving => m_IsMoving;

    protected override void Awake() => m_Audio = GetComponent<AudioSource>();

    protected internal override void BeginSpawn(ObstacleSpawn spawn)
    {
        // The upper bound is exclusive, hence the + 1: the draw gives -1, 0 or 1.
        spawn.lane = SharedRandom.Range(k_LeftMostLaneIndex, k_RightMostLaneIndex + 1);
        base.BeginSpawn(spawn);
    }

    protected internal override bool PlaceCopy(ObstacleSpawn spawn, AsyncOperationHandle<GameObject> request)
    {
        var segment = spawn.segment!;
        if (!TryTakeCopy(request, out var obj) || obj.isDestroying) return false;
        obj.transform.SetParent(segment.objectRoot, true);
        // Must come before the turn below, which reverses the copy's right: with a lane offset of
        // 1.5, lane 1 shifts it by +1.5 here but would shift it by -1.5 afterwards.
        obj.transform.position += obj.transform.right * spawn.lane * LaneOffsetOf(segment);
        // Face the oncoming runner.
        obj.transform.rotation = Quat.LookRotation(-obj.transform.forward, obj.transform.up);
        var missile = obj.GetComponent<Missile>();
        // Set before NudgeBack clears pickups, because PathOf has zero reach while the segment is
        // null.
        if (missile != null) missile.m_OwnSegement = segment;
        NudgeBack(obj);
        missile?.Setup();
        return true;
    }

    public override void Setup() => m_IsReady = true;

    protected internal override bool moves => true;

    /// <summary>
    /// Down its lane towards the runner. It sets off when the runner is one piece away and is
    /// slower than the runner, so they meet within the length of its own piece.
    /// </summary>
    protected internal override Bounds PathOf(Bounds volume)
    {
        float reach = m_OwnSegement != null ? m_OwnSegement.worldLength : 0f;
        return Swept(volume, Vector3.Zero, transform.forward * reach);
    }

    public override void Impacted()
    {
        base.Impacted();
        if (animator != null) animator.SetTrigger(s_DeathHash);
    }

    protected override void Update()
    {
        // A track that stops moving also freezes a charge already under way.
        if (!m_IsReady || m_OwnSegement == null || m_OwnSegement.manager == null || !m_OwnSegement.manager.isMoving) return;

        if (m_IsMoving)
        {
            // Scaled by frame time: a 0.02 second frame advances it 0.1 units.
            transform.position += transform.forward * k_Speed * Time.deltaTime;
            return;
        }

        var segments = m_OwnSegement.manager.segments;
        if (segments.Count > 1 && segments[1] == m_OwnSegement)
        {
            if (animator != null) animator.SetTrigger(s_RunHash);
            if (m_Audio != null && movingSound != null && movingSound.Length > 0)
            {
                m_Audio.clip = movingSound[SharedRandom.Range(0, movingSound.Length)];
                m_Audio.Play();
                m_Audio.loop = true;
            }
            // Later frames take the branch above, so the trigger and sound start once.
            m_IsMoving = true;
        }
    }
}
