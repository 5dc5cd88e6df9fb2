using System.Text.Json;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// The soak of the whole loop as the tooling runs it: the built game, headless, with the autopilot,
/// from an empty data folder. In a collection of its own (it runs a child process, not the game's statics).
/// </summary>
[Collection(nameof(WholeLoopSoakTests))]
public class WholeLoopSoakTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void From_a_fresh_folder_the_autopilot_plays_the_tutorial_then_runs_and_the_save_and_journal_record_them()
    {
        // The autopilot tires, as in the bench's soak: it rarely loses a run on its own, and the loop
        // needs runs that end.
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--tire", "1500", "--seed", "5", "--frames", "60000", "--data-dir", m_Folder }, window: false);
        Assert.False(run.timedOut, "the soak did not finish in time");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");

        var events = File.ReadAllLines(Path.Combine(m_Folder, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToList();
        var starts = events.Where(e => e.GetProperty("event").GetString() == "game_start").ToList();
        var overs = events.Where(e => e.GetProperty("event").GetString() == "game_over").ToList();

        // The tutorial run first, then plain runs; each plain run that ended before the last frame,
        // and was not quit from the pause menu, has its game over (a special run ends at the loadout).
        Assert.Equal("Tutorial", starts[0].GetProperty("parameters").GetProperty("theme").GetString());
        Assert.True(overs.Count >= 2, $"{overs.Count} game overs in the soak");
        var lines = run.stdout.Split('\n');
        int quits = lines.Count(l => l.Contains(RunAutopilot.k_QuitNote, StringComparison.Ordinal) || l.Contains(MenuAutopilot.k_SpecialRunNote, StringComparison.Ordinal));
        Assert.InRange(starts.Count - 1 - quits - overs.Count, 0, 1);

        // The save: the tutorial is done and every game over's score is in the table.
        var save = new SaveReader(m_Folder);
        Assert.True(save.tutorialDone);
        foreach (var over in overs)
        {
            int score = over.GetProperty("parameters").GetProperty("score").GetInt32();
            Assert.Contains(score, save.scores);
        }
        Assert.Equal(overs.Count, save.scores.Count);
        Assert.All(save.names, n => Assert.True(n == "Vornik" || MenuAutopilot.k_Names.Contains(n), $"unexpected name {n}"));
    }

    /// <summary>The save file read by the game's own reader, on a world of its own.</summary>
    private sealed class SaveReader
    {
        public readonly bool tutorialDone;
        public readonly List<int> scores = new();
        public readonly List<string> names = new();

        public SaveReader(string folder)
        {
            var lines = SideBySide.PlaySeeds(1, seed => ReadInFreshLoad.Read(seed, folder))[0].Split('\n');
            tutorialDone = lines[0] == "True";
            foreach (var line in lines.Skip(1))
            {
                int tab = line.IndexOf('\t');
                scores.Add(int.Parse(line[..tab]));
                names.Add(line[(tab + 1)..]);
            }
        }
    }

    private sealed class ReadInFreshLoad : GameTestBase
    {
        /// <summary>One play on a world of its own: "tutorialDone" then one "score\tname" line per highscore.</summary>
        public static string Read(int _, string folder)
        {
            using var reader = new ReadInFreshLoad();
            File.Copy(Path.Combine(folder, "save.bin"), Path.Combine(reader.m_Folder, "save.bin"));
            PlayerData.Create();
            var p = PlayerData.instance!;
            var lines = new List<string> { p.tutorialDone.ToString() };
            foreach (var h in p.highscores) lines.Add($"{h.score}\t{h.name}");
            return string.Join('\n', lines);
        }
    }
}
