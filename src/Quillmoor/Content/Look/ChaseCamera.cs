using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The run's camera behind the runner. While the track manager holds it under the runner's root it
/// follows the runner's lane with a little lag, rises with a share of a jump (so the runner never
/// climbs into the lane ahead), widens its view as the run speeds up, and shakes when asked.
/// Nothing here touches the run's rules or its random generator.
/// </summary>
[UpdateOrder(RunFrameOrder.camera)]
public sealed class ChaseCamera : Component
{
    public CharacterInputController? controller;

    /// <summary>Place behind and above the runner's point on the track, in the runner's frame.</summary>
    public Vector3 offset = new(0f, 2.7f, -3.9f);
    /// <summary>Downward tilt in degrees; kept small so upright things stay upright.</summary>
    public float pitch = 7f;
    /// <summary>How far the picture is moved up instead of tilting further (see <see cref="Camera.lensShiftY"/>).</summary>
    public float lensShift = 0.32f;
    /// <summary>Field of view at the minimum speed and at full speed.</summary>
    public float fieldOfView = 54f;
    public float fieldOfViewAtFullSpeed = 60f;
    /// <summary>Seconds the camera takes to make up about two thirds of a lane change.</summary>
    public float laneLag = 0.12f;
    /// <summary>Share of the runner's sideways place the camera follows (the rest shows as parallax).</summary>
    public float laneFollow = 0.75f;
    /// <summary>Share of the runner's height in a jump the camera rises with.</summary>
    public float jumpFollow = 0.4f;
    /// <summary>Degrees the view rolls per unit of sideways lag (a lean into lane changes).</summary>
    public float rollPerLag = 4f;

    /// <summary>Where the camera goes when the runner falls, in the runner's frame: up, nearer and off to one side, looking down at the body.</summary>
    public Vector3 deathOffset = new(1.9f, 2.1f, -3.4f);
    /// <summary>The point the view is aimed at, from the body's place: off to one side, so the fallen runner lies clear of the popup that follows.</summary>
    public Vector3 deathTarget = new(1.1f, 0.2f, -0.6f);
    /// <summary>How far the camera drifts in towards the body over the seconds after the fall.</summary>
    public float deathDrift = 0.35f;

    private float m_X;
    private float m_Y;
    private float m_Death;
    private float m_SinceDeath;
    private float m_Shake;
    private float m_ShakeLength;
    private float m_ShakeStrength;
    private float m_Speed;
    private Camera? m_Camera;
    private Transform? m_FollowedParent;

    /// <summary>0 at the minimum speed, 1 at full speed, smoothed.</summary>
    public float speedShare => m_Speed;

    /// <summary>How far the shake moved the view in the last frame (zero while it does not shake).</summary>
    public Vector3 shakeOffset { get; private set; }

    /// <summary>0 while the run goes on, 1 once the camera has settled on the fallen runner.</summary>
    public float deathView => m_Death;

    /// <summary>
    /// Shakes the view for <paramref name="seconds"/> of real time, <paramref name="strength"/> units at
    /// first; with "reduce flashing" on, the view holds still (checked every frame, so the setting
    /// takes hold at once).
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (!(seconds > 0f) || !(strength > 0f)) return;
        m_ShakeStrength = MathF.Max(strength, m_ShakeStrength * Remaining());
        m_ShakeLength = seconds;
        m_Shake = seconds;
    }

    private float Remaining() => m_ShakeLength > 0f ? MathUtil.Clamp01(m_Shake / m_ShakeLength) : 0f;

    protected override void Awake() => m_Camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var runner = controller;
        if (runner == null || transform.parent != runner.transform)
        {
            m_FollowedParent = null;
            return;
        }
        // Just taken under the runner (a run starts): straight onto it, nothing carried over.
        if (m_FollowedParent != transform.parent)
        {
            m_FollowedParent = transform.parent;
            Snap();
        }
        float dt = Time.deltaTime;
        var body = runner.characterCollider != null ? runner.characterCollider.transform.localPosition : Vector3.Zero;

        float laneTarget = body.X * laneFollow;
        m_X += (laneTarget - m_X) * (1f - MathF.Exp(-dt / MathF.Max(laneLag, 1e-3f)));
        m_Y += (body.Y * jumpFollow - m_Y) * (1f - MathF.Exp(-dt / 0.08f));

        var track = runner.trackManager;
        float share = track != null && track.isMoving ? MathUtil.Clamp01(track.speedRatio) : 0f;
        m_Speed += (share - m_Speed) * (1f - MathF.Exp(-dt / 0.5f));
        if (m_Camera != null)
        {
            m_Camera.fieldOfView = MathUtil.Lerp(fieldOfView, fieldOfViewAtFullSpeed, m_Speed);
            m_Camera.lensShiftY = lensShift;
        }

        var shake = Vector3.Zero;
        float shakePitch = 0f;
        if (m_Shake > 0f)
            m_Shake = MathF.Max(m_Shake - dt, 0f);
        if (m_Shake > 0f && !DesktopSettings.current.reduceFlashing)
        {
            float k = Remaining();
            float s = m_ShakeStrength * k * k;
            float t = (m_ShakeLength - m_Shake) * 60f;
            shake = new Vector3(MathF.Sin(t * 1.9f) * s, MathF.Sin(t * 2.7f + 1f) * s * 0.7f, 0f);
            shakePitch = MathF.Sin(t * 2.3f + 2f) * s * 8f;
        }

        shakeOffset = shake;
        float lag = laneTarget - m_X;
        var place = offset + new Vector3(m_X, m_Y, 0f) + shake;
        var turn = Quat.Euler(pitch + shakePitch, 0f, -lag * rollPerLag);

        // The last life gone: the camera swings round onto the fallen runner and keeps it in view.
        bool dead = runner.currentLife <= 0 && (track == null || !track.isMoving);
        m_SinceDeath = dead ? m_SinceDeath + dt : 0f;
        m_Death += ((dead ? 1f : 0f) - m_Death) * (1f - MathF.Exp(-dt / 0.3f));
        if (m_Death > 1e-4f)
        {
            var target = new Vector3(body.X, 0f, 0f) + deathTarget;
            var from = new Vector3(body.X, 0f, 0f) + deathOffset;
            from += (target - from) * (deathDrift * (1f - MathF.Exp(-m_SinceDeath / 1.5f)));
            var look = Vector3.Normalize(target - from);
            var framing = Quat.Euler(MathF.Asin(-look.Y) / Quat.Deg2Rad, MathF.Atan2(look.X, look.Z) / Quat.Deg2Rad, 0f);
            float k = m_Death * m_Death * (3f - 2f * m_Death);
            place = Vector3.Lerp(place, from, k);
            turn = Quaternion.Slerp(turn, framing, k);
            if (m_Camera != null) m_Camera.lensShiftY = lensShift * (1f - k);
        }
        transform.localPosition = place;
        transform.localRotation = turn;
    }

    /// <summary>Puts the camera straight onto the runner (a run starts).</summary>
    public void Snap()
    {
        m_X = 0f;
        m_Y = 0f;
        m_Shake = 0f;
        m_Speed = 0f;
        m_Death = 0f;
        m_SinceDeath = 0f;
    }
}
