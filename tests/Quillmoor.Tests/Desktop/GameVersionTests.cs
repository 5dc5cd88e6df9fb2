/*
 * Compares the version compiled into the game with the one in the repository's build properties,
 * then looks for it in the output of --version and in the log of a short run. The expected value
 * is read from Directory.Build.props at test time, so a new version number needs no change here.
 */
using System.Text.RegularExpressions;

namespace Quillmoor.Tests;

/// <summary>The built game knows the version the repository gives it, and says it where a player or a report looks.</summary>
public sealed class GameVersionTests : IDisposable
{
    /// <summary>
    /// Only named here, not created: the --version test asserts that the folder still does not
    /// exist after the run.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-version-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // After the --version test there is nothing to delete; the DirectoryNotFoundException this
        // raises is an IOException, so it is caught as well.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The one version of the repository, as its build properties set it.</summary>
    private static string RepositoryVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output towards the root, through ten folders at most, and the
        // nearest properties file decides.
        for (int up = 0; dir != null && up < 10; up++, dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (!File.Exists(props)) continue;
            var match = Regex.Match(File.ReadAllText(props), "<Version>([^<]+)</Version>");
            Assert.True(match.Success, $"{props} sets no <Version>");
            return match.Groups[1].Value.Trim();
        }
        throw new InvalidOperationException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_version_is_the_repositorys_and_version_prints_it_and_exits_without_touching_the_data_folder()
    {
        Assert.Equal(RepositoryVersion(), GameVersion.text);
        // Three plain numbers only: a suffix such as "1.2.3-beta" would fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.text);

        var run = GameProcess.Run(new[] { "--version", "--data-dir", m_Folder }, window: false);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        Assert.Equal("Quillmoor " + GameVersion.text, run.stdout.Trim());
        Assert.False(Directory.Exists(m_Folder), "--version made the data folder");
    }

    [Fact]
    public void The_logs_first_line_of_a_session_names_the_version()
    {
        var run = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", m_Folder }, window: false);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        string first = File.ReadLines(Path.Combine(m_Folder, Program.LogFileName)).First();
        Assert.Contains($"Quillmoor {GameVersion.text} starts", first, StringComparison.Ordinal);
    }
}
