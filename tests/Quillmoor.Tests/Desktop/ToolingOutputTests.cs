using Quillmoor.Platform;

namespace Quillmoor.Tests;

/// <summary>
/// The tooling outputs (the recording of --audio-out, the picture of --screenshot) are written over
/// whatever stands at their path: one that names a file of the game's own in its data folder, however
/// it is spelled, is refused before anything is read or written.
/// </summary>
public sealed class ToolingOutputTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "quillmoor-outputs-" + Guid.NewGuid().ToString("N"));
    private string data => Path.Combine(m_Root, "data");

    public ToolingOutputTests()
    {
        Directory.CreateDirectory(Path.Combine(data, "sub"));
        Directory.CreateDirectory(Path.Combine(m_Root, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(m_Root, "data-link"), data);
        File.CreateSymbolicLink(Path.Combine(m_Root, "elsewhere", "journal-link.wav"), Path.Combine(data, DataFolderFiles.Journal));
        File.CreateSymbolicLink(Path.Combine(m_Root, "elsewhere", "sub-link"), Path.Combine("..", "data", "sub"));
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A path given to a flag, from the test's root; the data folder as given (the real one or a link to it).</summary>
    public sealed record Case(string flag, string path, bool refused, string dataFolder = "data")
    {
        public override string ToString() => $"{flag} {path} (data folder {dataFolder})";
    }

    public static TheoryData<Case> Cases() => new()
    {
        new Case("--audio-out", "data/save.bin", refused: true),
        new Case("--screenshot", "data/sub/../quillmoor.log", refused: true),
        new Case("--audio-out", "data-link/settings.ini", refused: true),
        new Case("--audio-out", "elsewhere/journal-link.wav", refused: true),
        new Case("--screenshot", "data/leaderboards.txt", refused: true, dataFolder: "data-link"),
        // ".." after a link goes up from where the link leads, as the system takes it.
        new Case("--audio-out", "elsewhere/sub-link/../save.bin", refused: true),
        new Case("--audio-out", "data/save.bin.tmp", refused: true),
        new Case("--audio-out", "data/quillmoor.log.1", refused: true),
        new Case("--screenshot", "data/save.bin.corrupt-20270104T050000Z", refused: true),
        new Case("--audio-out", "data/quillmoor.lock", refused: true),
        new Case("--screenshot", "data/crash-20270104T050000.000Z.txt", refused: true),
        new Case("--audio-out", "data/crash-pending.txt", refused: true),
        new Case("--audio-out", "data/run.wav", refused: false),
        new Case("--audio-out", "data/sub/save.bin", refused: false),
        new Case("--screenshot", "elsewhere/save.bin", refused: false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_output_naming_one_of_the_games_own_files_is_refused_however_it_is_spelled(Case c)
    {
        // Relative to the working folder, as a player would type it.
        string path = Path.Combine(Path.GetRelativePath(Environment.CurrentDirectory, m_Root), c.path);
        string[] args = c.flag == "--screenshot" ? new[] { "--frames", "5", c.flag, path } : new[] { "--headless", c.flag, path };
        Assert.True(CommandLine.TryParse(args, out var options, out string error), error);

        string? refusal = options.CheckToolingOutputs(Path.Combine(m_Root, c.dataFolder));

        Assert.True(c.refused == (refusal != null), $"{c}: {refusal ?? "not refused"}");
        if (refusal != null) Assert.Contains(c.flag, refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_over_the_save_is_refused_with_code_2_and_the_save_is_left_as_it_was()
    {
        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data }, window: false);
        Assert.True(run.exitCode == 0, run.stderr);
        string save = Path.Combine(data, DataFolderFiles.Save);
        byte[] before = File.ReadAllBytes(save);

        var recording = GameProcess.Run(new[] { "--headless", "--frames", "5", "--audio-out", Path.Combine(m_Root, "data-link", "sub", "..", DataFolderFiles.Save), "--data-dir", data }, window: false);

        Assert.Equal(Program.ExitBadArguments, recording.exitCode);
        Assert.Contains("names the game's own file save.bin", recording.stderr, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(save));
    }
}
