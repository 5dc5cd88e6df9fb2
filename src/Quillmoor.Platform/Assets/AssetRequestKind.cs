namespace Quillmoor.Platform;

/// <summary>What a pending asset request does when it completes.</summary>
internal enum AssetRequestKind
{
    /// <summary>A copy of a scene object placed at a world position and rotation.</summary>
    InstantiatePlaced,
    /// <summary>A copy of a scene object keeping its local placement under a parent (or as a root).</summary>
    InstantiateLocal,
    /// <summary>The asset itself.</summary>
    Load,
    /// <summary>Every asset carrying a label.</summary>
    LoadLabel,
}
