namespace Quillmoor.Platform;

/// <summary>
/// Marks a component field holding a buffer the component fills itself (particles, one-shot voices,
/// animation parameters). When a pool puts a copy back to its template's state, such a field keeps
/// the copy's buffer instead of taking the template's, so reusing the copy allocates nothing; the
/// component empties the buffer itself (in <see cref="Component.OnRestored"/> or when it wakes).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReusedBufferAttribute : Attribute { }
