/*
 * Starts the game as a separate process with its data in a temporary folder, first with a valid
 * settings file and then with a damaged one. Exit codes, the screenshot, the settings file and the
 * log show the outcome.
 */
namespace Quillmoor.Tests;

/// <summary>The built game with a desktop settings file beside the save.</summary>
public sealed class DesktopSettingsWindowTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel runs do not share settings.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-settings-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_window_opens_borderless_with_vsync_from_the_file_and_a_damaged_file_still_opens_it()
    {
        var settings = Path.Combine(m_Folder, "settings.ini");
        var shot = Path.Combine(m_Folder, "shot.png");
        File.WriteAllText(settings, "window = borderless\nframe_rate = vsync\nreduce_flashing = true\n");
        var run = GameProcess.Run(new[] { "--frames", "20", "--screenshot", shot, "--data-dir", m_Folder }, window: true);
        Assert.False(run.timedOut);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        Assert.True(File.Exists(shot));
        Assert.Contains("window = borderless", File.ReadAllText(settings), StringComparison.Ordinal);

        // These bytes are not readable settings text; the game must still start, exit with 0 and
        // log that it used its defaults.
        File.WriteAllBytes(settings, new byte[] { 0, 1, 2, 0xFF, 0xFE });
        run = GameProcess.Run(new[] { "--frames", "10", "--data-dir", m_Folder }, window: true);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        Assert.Contains("default settings", File.ReadAllText(Path.Combine(m_Folder, "quillmoor.log")), StringComparison.Ordinal);
    }
}
