namespace Quillmoor.Platform;

/// <summary>A clipboard holding the text it is given (headless runs and tests; empty by default).</summary>
public sealed class TextClipboard : IClipboard
{
    public string text;

    public TextClipboard(string text = "") => this.text = text;

    public string GetText() => text ?? "";
}
