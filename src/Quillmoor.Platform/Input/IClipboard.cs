namespace Quillmoor.Platform;

/// <summary>
/// The system clipboard's text, read when the player pastes (never polled). The desktop layer gives
/// the window's clipboard; headless runs and tests give a <see cref="TextClipboard"/>.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();
}
