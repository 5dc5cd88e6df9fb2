/*
 * Starts the game in a window with --measure-startup and judges it by the time marks it prints to
 * standard output, which Marks turns into names and ticks. The full measurement needs a data
 * folder whose questions are already answered, so the first test makes a headless autoplay run in
 * the same folder beforehand. The second test leaves the folder empty and expects a message
 * instead of a loadout.
 */
using Quillmoor.Bench;

namespace Quillmoor.Tests;

/// <summary>--measure-startup, as the start-up benchmark runs it: the built game in a window.</summary>
public sealed class StartupMeasureWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the answers saved by one test are not there
    /// for the other.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-startup-" + Guid.NewGuid().ToString("N"));

    public StartupMeasureWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    private static List<(string name, long ticks)> Marks(GameProcess.Result run)
    {
        var marks = new List<(string, long)>();
        // Lines that do not parse as marks are passed over, so other output may stand between
        // them. Splitting at '\n' leaves a '\r' behind on Windows line ends.
        foreach (var line in run.stdout.Split('\n'))
            if (StartupBench.TryParseMark(line.TrimEnd('\r'), out var name, out var ticks)) marks.Add((name, ticks));
        return marks;
    }

    [WindowFact]
    public void On_an_answered_folder_it_goes_from_the_ready_title_to_the_complete_loadout_marking_each_step_in_order_and_quits()
    {
        // A returning player's folder: the autopilot answers the agreement and the advertising question.
        var answered = GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "1", "--frames", "150", "--data-dir", m_Folder }, window: false);
        Assert.True(answered.exitCode == 0, answered.stdout + answered.stderr);

        var run = GameProcess.Run(new[] { "--measure-startup", "--data-dir", m_Folder }, window: true);

        Assert.False(run.timedOut, "The game did not quit once the loadout was complete.\n" + run.stdout);
        Assert.True(run.exitCode == 0, $"Exit code {run.exitCode}.\n{run.stdout}\n{run.stderr}");
        var marks = Marks(run);
        string said = string.Join("\n", marks.Select(m => m.name));
        string[] order =
        {
            StartupMarks.Main, StartupMarks.ContentRegistered, "window open", StartupMarks.TitleFrame,
            StartupMarks.TitleReady, StartupMarks.StartPressed, StartupMarks.MainSceneBuilt,
            StartupMarks.FirstLoadoutFrame, StartupMarks.LoadoutComplete,
        };
        long last = long.MinValue;
        foreach (var name in order)
        {
            // Takes the first mark of that name and compares ticks, not the place in the output.
            // Equal ticks pass, as the title's two marks need; starting from long.MinValue lets
            // the first step through whatever its ticks.
            int i = marks.FindIndex(m => m.name == name);
            Assert.True(i >= 0, $"No mark '{name}'; the marks said:\n{said}");
            Assert.True(marks[i].ticks >= last, $"'{name}' came before the step ahead of it; the marks said:\n{said}");
            last = marks[i].ticks;
        }
        // The title is all there on its first frame, Start is pressed once that frame is on screen,
        // and the loadout is drawn on a frame of its own after the title's.
        Assert.Equal(marks.Find(m => m.name == StartupMarks.TitleFrame).ticks, marks.Find(m => m.name == StartupMarks.TitleReady).ticks);
        // Strictly later, where the loop above also accepts equal ticks. Find would give 0 ticks
        // for a missing name, but the loop has already shown that these are present.
        Assert.True(marks.Find(m => m.name == StartupMarks.StartPressed).ticks > marks.Find(m => m.name == StartupMarks.TitleReady).ticks);
        Assert.True(marks.Find(m => m.name == StartupMarks.FirstLoadoutFrame).ticks > marks.Find(m => m.name == StartupMarks.TitleFrame).ticks);
    }

    [WindowFact]
    public void On_a_folder_where_the_agreement_waits_it_says_so_and_quits_without_answering()
    {
        var run = GameProcess.Run(new[] { "--measure-startup", "--data-dir", m_Folder }, window: true);

        Assert.False(run.timedOut, run.stdout);
        Assert.Contains("--measure-startup needs a data folder where the user agreement", run.stdout + run.stderr, StringComparison.Ordinal);
        // Without this mark, the run did not slip past the waiting agreement into the loadout.
        Assert.DoesNotContain(Marks(run), m => m.name == StartupMarks.FirstLoadoutFrame);
    }
}
