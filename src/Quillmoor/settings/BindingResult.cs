using Quillmoor.Platform;

namespace Quillmoor;

public enum BindingOutcome
{
    /// <summary>The key is bound; no other action lost it.</summary>
    Bound,

    /// <summary>The key is bound and was taken from <see cref="BindingResult.other"/>.</summary>
    Moved,

    /// <summary>Nothing changed: it would have left <see cref="BindingResult.other"/> (a move) without a key.</summary>
    Refused,
}

/// <summary>What a change of <see cref="KeyBindings"/> did, for the caller to tell the player.</summary>
public readonly record struct BindingResult(BindingOutcome outcome, Key key, BoundAction action, BoundAction other)
{
    public static BindingResult Bound(Key key, BoundAction action) => new(BindingOutcome.Bound, key, action, action);
    public static BindingResult Moved(Key key, BoundAction action, BoundAction from) => new(BindingOutcome.Moved, key, action, from);
    public static BindingResult Refused(Key key, BoundAction action, BoundAction left) => new(BindingOutcome.Refused, key, action, left);
}
