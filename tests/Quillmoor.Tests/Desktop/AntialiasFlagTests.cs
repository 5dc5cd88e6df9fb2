using Quillmoor.Platform.Desktop;
using Quillmoor.Platform;

namespace Quillmoor.Tests;

public class AntialiasFlagTests
{
    /// <summary>The command line; the session's choice it gives (null: the player's setting); the refusal's fragment, or null.</summary>
    public static TheoryData<string, Antialiasing?, string?> Lines => new()
    {
        { "--frames 3", null, null },
        // Alone, as it always meant: multisampling; also before another flag.
        { "--antialias", Antialiasing.High, null },
        { "--antialias --frames 3", Antialiasing.High, null },
        { "--antialias off", Antialiasing.Off, null },
        { "--antialias Smooth --frames 3", Antialiasing.Smooth, null },
        { "--frames 3 --antialias high", Antialiasing.High, null },
        { "--antialias 4x", null, "--antialias takes off, smooth or high" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_antialias_flag_alone_means_multisampling_and_takes_off_smooth_or_high(string line, Antialiasing? expected, string? refused)
    {
        bool parsed = CommandLine.TryParse(line.Split(' '), out var options, out string error);
        Assert.True(parsed == (refused == null), $"'{line}': {(parsed ? "accepted" : error)}");
        if (refused != null)
        {
            Assert.Contains(refused, error, StringComparison.Ordinal);
            return;
        }
        Assert.Equal(expected, options.antialias);
    }
}
