namespace Quillmoor.Platform;

/// <summary>
/// Base of the components that draw something. What a renderer draws is decided by its object's
/// <see cref="GameObject.layer"/> against each camera's <see cref="Camera.cullingMask"/>.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Null draws with a plain white lit material.</summary>
    public Material? material;

    /// <summary>True when the renderer takes part in drawing this frame.</summary>
    public bool isVisible => isActiveAndEnabled;
}
