using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One zone of a theme: how long a run stays in it and the segments it may spawn.</summary>
public struct ThemeZone
{
    public int length;
    public AssetReference[] prefabList;
}
