namespace Quillmoor.Tests;

public class GameFontsTests
{
    [Fact]
    public void The_interface_font_is_embedded_as_a_truetype_file()
    {
        var bytes = GameFonts.LoadBold();
        Assert.NotNull(bytes);
        Assert.InRange(bytes!.Length, 10_000, 200_000);
        // A TrueType file starts with the version 1.0 tag.
        Assert.Equal(new byte[] { 0x00, 0x01, 0x00, 0x00 }, bytes[..4]);
    }
}
