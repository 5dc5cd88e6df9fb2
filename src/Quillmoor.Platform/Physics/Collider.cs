namespace Quillmoor.Platform;

/// <summary>Base of the physics volumes.</summary>
public abstract class Collider : Component
{
}
