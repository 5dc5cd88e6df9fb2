using Raylib_cs;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Desktop;

/// <summary>The window's clipboard, read through raylib when the player pastes.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";
}
