namespace Quillmoor.Platform;

/// <summary>Trigger volumes, swept bodies and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly World m_World;

    internal PhysicsWorld(World world) => m_World = world;

    /// <summary>Sweeps the bodies moved since the last step and delivers trigger contacts.</summary>
    internal void Step()
    {
    }
}
