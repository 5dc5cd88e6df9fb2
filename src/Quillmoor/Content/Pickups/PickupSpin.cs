using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Turns a pickup's model about its up axis (the model is the pickup's first child).</summary>
public sealed class PickupSpin : Component
{
    public float degreesPerSecond = 180f;

    private float m_Angle;

    protected override void Update()
    {
        if (transform.childCount == 0) return;
        m_Angle += degreesPerSecond * Time.deltaTime;
        if (m_Angle > 360f) m_Angle -= 360f;
        transform.GetChild(0).localRotation = Quat.Euler(0f, m_Angle, 0f);
    }
}
