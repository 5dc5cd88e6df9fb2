namespace Quillmoor.Platform;

/// <summary>A row: the first child at the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override bool vertical => false;
}
