namespace Quillmoor.Platform;

/// <summary>
/// Marks the colliders of its object (and of children without a body of their own) as one moving
/// body. Bodies are moved by their owner's code; the physics step sweeps their motion and reports
/// trigger contacts with other volumes. No forces are simulated, kinematic or not.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;

    protected internal override void OnEnable() => world.physics.OnBodyChanged();

    protected internal override void OnDisable() => world.physics.OnBodyChanged();
}
