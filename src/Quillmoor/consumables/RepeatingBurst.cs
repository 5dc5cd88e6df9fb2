using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Makes a burst effect loop: replays the particle bursts on its object every <see cref="interval"/>
/// seconds. A power-up effect carrying it stays until the power-up ends.
/// </summary>
public sealed class RepeatingBurst : Component
{
    public float interval = 0.25f;

    private ParticleSystem? m_System;
    private float m_Clock;

    protected override void Start() => m_System = GetComponentInChildren<ParticleSystem>();

    protected override void Update()
    {
        if (m_System == null) return;
        m_Clock += Time.deltaTime;
        if (m_Clock < interval) return;
        m_Clock = 0f;
        m_System.Play();
    }
}
