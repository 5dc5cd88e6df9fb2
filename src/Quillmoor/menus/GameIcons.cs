using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>The game's own meanings for the interface's sprites.</summary>
public static class GameIcons
{
    /// <summary>The premium currency's gem.</summary>
    public const string Premium = UiSprites.Diamond;
}
