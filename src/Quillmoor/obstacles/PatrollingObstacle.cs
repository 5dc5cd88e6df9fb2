using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Walks across the track from the right lane to the left and back, at a pace drawn per copy.</summary>
public class PatrollingObstacle : Obstacle
{
    protected static readonly int s_SpeedRatioHash = Animator.StringToHash("SpeedRatio");
    protected static readonly int s_DeadHash = Animator.StringToHash("Dead");

    /// <summary>Sweep width in lane offsets (lane +1 to lane −1).</summary>
    protected const float k_LaneOffsetToFullWidth = 2f;

    /// <summary>Shortest and longest time of one sweep across and back, in seconds.</summary>
    public float minTime = 2f;
    public float maxTime = 5f;
    public Animator? animator;
    public AudioClip[] patrollingSound = Array.Empty<AudioClip>();

    protected TrackSegment? m_Segement;
    protected Vector3 m_OriginalPosition = Vector3.Zero;
    protected float m_MaxSpeed;
    protected float m_CurrentPos;
    protected AudioSource? m_Audio;
    private bool m_isMoving;

    public bool isMoving => m_isMoving;
    public float sweepSpeed => m_MaxSpeed;

    protected internal override bool PlaceCopy(ObstacleSpawn spawn, AsyncOperationHandle<GameObject> request)
    {
        var segment = spawn.segment!;
        if (!TryTakeCopy(request, out var obj) || obj.isDestroying) return false;
        AttachToSegment(obj, segment);
        var po = obj.GetComponent<PatrollingObstacle>();
        if (po != null) po.m_Segement = segment;
        po?.Setup();
        // Setup moved it to the start of its sweep: the pickups across the whole sweep go.
        PickupClearance.ClearAround(obj);
        return true;
    }

    protected internal override bool moves => true;

    /// <summary>From one end of the sweep to the other, wherever along it the copy stands now.</summary>
    protected internal override Bounds PathOf(Bounds volume)
    {
        if (!m_isMoving) return volume;
        float laneOffset = LaneOffsetOf(m_Segement);
        var start = m_OriginalPosition;
        var end = m_OriginalPosition - transform.right * (laneOffset * k_LaneOffsetToFullWidth);
        var parent = transform.parent;
        var here = transform.position;
        return Swept(volume,
            (parent != null ? parent.TransformPoint(start) : start) - here,
            (parent != null ? parent.TransformPoint(end) : end) - here);
    }

    public override void Setup()
    {
        m_Audio = GetComponent<AudioSource>();
        if (m_Audio != null && patrollingSound != null && patrollingSound.Length > 0)
        {
            m_Audio.loop = true;
            m_Audio.clip = patrollingSound[SharedRandom.Range(0, patrollingSound.Length)];
            m_Audio.Play();
        }

        float laneOffset = LaneOffsetOf(m_Segement);
        m_OriginalPosition = transform.localPosition + transform.right * laneOffset;
        transform.localPosition = m_OriginalPosition;

        float actualTime = SharedRandom.Range(minTime, maxTime);
        // A full sweep, across and back, is four lane offsets.
        m_MaxSpeed = laneOffset * k_LaneOffsetToFullWidth * 2f / actualTime;

        if (animator != null)
        {
            float clipLength = animator.currentClipLength;
            if (clipLength > 0f) animator.SetFloat(s_SpeedRatioHash, clipLength / actualTime);
        }

        m_isMoving = true;
    }

    protected override void Update()
    {
        if (!m_isMoving) return;
        float laneOffset = LaneOffsetOf(m_Segement);
        m_CurrentPos += Time.deltaTime * m_MaxSpeed;
        transform.localPosition = m_OriginalPosition - transform.right * PingPong(m_CurrentPos, laneOffset * k_LaneOffsetToFullWidth);
    }

    /// <summary>The triangle wave: rises from 0 to <paramref name="length"/> and falls back, repeating.</summary>
    internal static float PingPong(float x, float length)
    {
        if (length <= 0f) return 0f;
        float period = length * 2f;
        float m = x - MathF.Floor(x / period) * period;
        return m <= length ? m : period - m;
    }

    public override void Impacted()
    {
        m_isMoving = false;
        base.Impacted();
        if (animator != null) animator.SetTrigger(s_DeadHash);
    }
}
