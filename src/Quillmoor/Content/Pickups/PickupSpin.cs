using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Turns a pickup's model about its up axis (the model is the pickup's first child). Each pickup
/// starts at an angle taken from where it stands, so a line of coins turns as a wave and always
/// reads as a line, never all edge-on at the same moment.
/// </summary>
public sealed class PickupSpin : Component
{
    public float degreesPerSecond = 180f;

    /// <summary>Degrees of spin between two pickups one unit apart along the track.</summary>
    public float phasePerUnit = 24f;

    /// <summary>How far the model rises and falls about its place (0: it stays still; the power-ups bob).</summary>
    public float bobHeight;

    /// <summary>Rises and falls a second.</summary>
    public float bobsPerSecond = 1.1f;

    private float m_Angle;
    private float m_Bob;
    private float m_Rest = float.NaN;
    private bool m_Phased;

    protected override void OnEnable() => m_Phased = false;

    protected override void Update()
    {
        // Every coin on the track runs this each frame: its own world's clock and a turn about up only.
        var t = transform;
        if (t.childCount == 0) return;
        if (!m_Phased)
        {
            // Placed (or taken from the pool and placed) since it was enabled: start from its position.
            var p = t.position;
            m_Angle = Wrap((p.Z + p.X * 0.5f) * phasePerUnit);
            m_Bob = m_Angle;
            m_Phased = true;
            // Read once: a copy back from the pool may have been put away mid-bob.
            if (float.IsNaN(m_Rest)) m_Rest = t.GetChild(0).localPosition.Y;
        }
        var w = world;
        m_Angle = Wrap(m_Angle + degreesPerSecond * w.time.deltaTime);
        if (bobHeight > 0f) m_Bob = Wrap(m_Bob + bobsPerSecond * 360f * w.time.deltaTime);
        // Nothing reads the model's turn but the drawing.
        if (!w.render.drawn) return;
        var model = t.GetChild(0);
        model.localRotation = Quat.Yaw(m_Angle);
        if (bobHeight > 0f)
        {
            // Its phase starts from the pickup's place along the track, like the turn's.
            var p = model.localPosition;
            p.Y = m_Rest + bobHeight * MathF.Sin(m_Bob * (MathF.PI / 180f));
            model.localPosition = p;
        }
    }

    private static float Wrap(float degrees)
    {
        // A turn of less than a round past the start of one: the same as the remainder below
        // (subtracting 360 from a value in [360, 720) is exact), without the division.
        if (degrees >= 0f && degrees < 720f) return degrees < 360f ? degrees : degrees - 360f;
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
