using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A small burst effect simulated on the CPU: <see cref="Play"/> throws <see cref="emissionCount"/>
/// particles out of the object's position, which fly, fall with <see cref="gravity"/>, shrink and
/// disappear after <see cref="lifetime"/> seconds of game time. The particles live in world space
/// (they stay where they were thrown when the object moves) and are drawn as small cubes in
/// <see cref="startColor"/>. Enabling the object plays the burst when <see cref="playOnEnable"/> is set.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Most particles alive at once; the arrays are made this size when the effect wakes.</summary>
    public int maxParticles = 64;
    /// <summary>Particles thrown by one <see cref="Play"/>.</summary>
    public int emissionCount = 24;
    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 0.8f;
    /// <summary>Speed along the throw direction, in units per second.</summary>
    public float startSpeed = 5f;
    /// <summary>Edge of a particle's cube at birth; it shrinks to nothing over its life when <see cref="shrink"/> is set.</summary>
    public float startSize = 0.18f;
    public Color startColor = Color.white;
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>0 throws everything along the object's up, 1 in every direction of the upper half, 2 all around.</summary>
    public float spread = 1f;
    public bool shrink = true;
    public bool playOnEnable = true;

    internal int m_RenderIndex = -1;
    [ReusedBuffer] private Vector3[] m_Positions = Array.Empty<Vector3>();
    [ReusedBuffer] private Vector3[] m_Velocities = Array.Empty<Vector3>();
    [ReusedBuffer] private float[] m_Ages = Array.Empty<float>();
    private int m_Count;
    private uint m_Random;

    public bool isPlaying => m_Count > 0;
    public int particleCount => m_Count;

    /// <summary>World positions of the live particles (the first <see cref="particleCount"/>).</summary>
    public ReadOnlySpan<Vector3> positions => new(m_Positions, 0, m_Count);

    /// <summary>Cube edge of live particle <paramref name="index"/> now.</summary>
    public float GetSize(int index)
    {
        if (!shrink || lifetime <= 0f) return startSize;
        return startSize * MathUtil.Clamp01(1f - m_Ages[index] / lifetime);
    }

    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        world.render.Register(this);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        world.render.Unregister(this);
        m_Count = 0;
    }

    protected internal override void OnCloned(Component original)
    {
        // The copier copied the arrays; a copy starts without live particles and with its own randomness.
        // Its buffers are made with the copy (a pooled copy's first use then makes none).
        m_Count = 0;
        m_Random = 0;
        EnsureCapacity();
    }

    /// <summary>Throws a new burst (added to any particles still alive, up to <see cref="maxParticles"/>).</summary>
    public void Play()
    {
        EnsureCapacity();
        if (m_Random == 0) m_Random = (uint)instanceId * 2654435761u | 1u;
        var origin = transform.position;
        var rotation = transform.rotation;
        int n = Math.Min(Math.Max(emissionCount, 0), m_Positions.Length - m_Count);
        for (int i = 0; i < n; i++)
        {
            int k = m_Count++;
            m_Positions[k] = origin;
            m_Velocities[k] = Vector3.Transform(RandomDirection(), rotation) * startSpeed * (0.6f + 0.4f * NextFloat());
            m_Ages[k] = 0f;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Stop() => m_Count = 0;

    protected internal override void Update()
    {
        // Most effects sit idle between bursts: no need to look up the clock for them.
        if (m_Count == 0) return;
        Simulate(world.time.deltaTime);
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame step does this with the game's delta time).</summary>
    public void Simulate(float dt)
    {
        if (m_Count == 0 || dt <= 0f) return;
        var dv = gravity * dt;
        for (int i = 0; i < m_Count; i++)
        {
            m_Ages[i] += dt;
            if (m_Ages[i] >= lifetime)
            {
                // Swap the last live particle into this slot and look at the slot again.
                int last = --m_Count;
                m_Positions[i] = m_Positions[last];
                m_Velocities[i] = m_Velocities[last];
                m_Ages[i] = m_Ages[last];
                i--;
                continue;
            }
            m_Velocities[i] += dv;
            m_Positions[i] += m_Velocities[i] * dt;
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(maxParticles, 0);
        if (m_Positions.Length == capacity) return;
        m_Positions = new Vector3[capacity];
        m_Velocities = new Vector3[capacity];
        m_Ages = new float[capacity];
        m_Count = Math.Min(m_Count, capacity);
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere, then squeezed towards +y by the spread.
        float y = 1f - 2f * NextFloat();
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var d = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
        float s = Math.Clamp(spread, 0f, 2f);
        if (s < 2f)
        {
            d.Y = MathF.Abs(d.Y);
            if (s < 1f) d = Vector3.Lerp(Vector3.UnitY, d, s);
            else d.Y = MathUtil.Lerp(d.Y, 1f - 2f * NextFloat(), s - 1f);
            float len = d.Length();
            d = len > 1e-6f ? d / len : Vector3.UnitY;
        }
        return d;
    }

    private float NextFloat()
    {
        m_Random ^= m_Random << 13;
        m_Random ^= m_Random >> 17;
        m_Random ^= m_Random << 5;
        return (m_Random >> 8) * (1f / 16777216f);
    }
}
