namespace Quillmoor.Platform;

/// <summary>A column: the first child at the top.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override bool vertical => true;
}
