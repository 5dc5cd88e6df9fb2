namespace Quillmoor.Platform;

/// <summary>
/// When a component type's <see cref="Component.Update"/> and <see cref="Component.LateUpdate"/> run
/// among the others' in each walk of the frame: lower orders first. A type that does not say has
/// order 0; components of the same order run in the order they joined the world (their creation
/// order, as a rule). Read once per type (<see cref="FrameCallbacks"/>), inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute : Attribute
{
    public UpdateOrderAttribute(int order) => this.order = order;

    public int order { get; }
}
