using System.Globalization;
using Quillmoor.Bench;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Soak;

/// <summary>
/// Short soaks of the whole game from a first start (the long ones and their speed figures are the
/// bench's `soak`): each on a world of its own, side by side.
/// </summary>
[Collection(nameof(WholeGameSoakTests))]
public class WholeGameSoakTests
{
    private readonly ITestOutputHelper m_Output;

    public WholeGameSoakTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>The figures a test checks, from a soak played on a world of its own.</summary>
    private sealed record Figures(int errors, int warnings, int exceptions, int violations, int runs, int stuck, int bursts, long frames, int fuzzSeconds, int screensFuzzed, string text);

    /// <summary>One play on a world of its own: one soak; the counts on the first line, then the printed report.</summary>
    public static string PlayInFreshLoad(int index, int seed, double minutes, bool randomFrames, double assetFailChance, bool fuzz)
    {
        // At random frames (up to 250 ms) every frame is also checked for a runner carried through an obstacle.
        // Fuzzing in short bursts, and short runs (the autopilot tires early), so that a few minutes reach many screens.
        var r = WholeGameSoak.Play(new SoakSettings
        {
            seed = seed, minutes = minutes, randomFrames = randomFrames, assetFailChance = assetFailChance, fuzz = fuzz, checkObstacles = randomFrames,
            fuzzBurst = 6, fuzzAimWait = 45, tireAfter = fuzz ? SoakSettings.FuzzTireAfter : SoakSettings.DefaultTireAfter,
        });
        int screensFuzzed = r.fuzzedOn.Count(n => n > 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"{r.errors} {r.warnings} {r.exceptions.Count} {r.violations.Count} {r.runsStarted} {r.stuck} {r.fuzzBursts} {r.frames} {(int)r.fuzzSeconds} {screensFuzzed}\n{r}");
    }

    private Figures[] Play(params (int seed, double minutes, bool randomFrames, double failures, bool fuzz)[] soaks)
    {
        var results = new Figures[soaks.Length];
        Parallel.For(0, soaks.Length, i =>
        {
            var s = soaks[i];
            string text = SideBySide.PlaySeeds(1, index => PlayInFreshLoad(index, s.seed, s.minutes, s.randomFrames, s.failures, s.fuzz))[0];
            var head = text[..text.IndexOf('\n')].Split(' ').Select(long.Parse).ToArray();
            results[i] = new Figures((int)head[0], (int)head[1], (int)head[2], (int)head[3], (int)head[4], (int)head[5], (int)head[6], head[7], (int)head[8], (int)head[9], text[(text.IndexOf('\n') + 1)..]);
        });
        foreach (var f in results) m_Output.WriteLine(f.text);
        return results;
    }

    [Fact]
    public void Two_minutes_of_the_whole_game_at_fixed_and_at_random_frames_log_no_error_throw_nothing_and_never_carry_the_runner_off_the_track_or_through_an_obstacle()
    {
        var soaks = Play((3, 2, false, 0, false), (4, 2, true, 0, false));
        foreach (var f in soaks)
        {
            Assert.True(f.errors == 0, $"errors logged:\n{f.text}");
            Assert.True(f.exceptions == 0, $"exceptions:\n{f.text}");
            Assert.True(f.violations == 0, $"lives below 0, the runner off the track or carried through an obstacle:\n{f.text}");
            Assert.True(f.runs >= 1, $"no run started in two minutes:\n{f.text}");
        }
    }

    [Fact]
    public void With_one_asset_load_in_twenty_failing_the_game_logs_the_failures_and_keeps_going()
    {
        var f = Play((5, 2, false, 0.05, false))[0];
        Assert.True(f.exceptions == 0, $"exceptions:\n{f.text}");
        Assert.True(f.violations == 0, $"lives below 0 or the runner off the track:\n{f.text}");
        Assert.True(f.warnings > 0, $"no failed load was logged:\n{f.text}");
        Assert.True(f.frames > 7000, $"the game stopped stepping:\n{f.text}");
    }

    [Fact]
    public void A_minute_of_random_mouse_keys_and_pad_on_every_screen_throws_nothing_and_the_autopilot_always_gets_back_to_a_run()
    {
        var f = Play((6, 8, false, 0, true))[0];
        Assert.True(f.fuzzSeconds >= 60, $"less than a minute of fuzzing:\n{f.text}");
        Assert.True(f.screensFuzzed >= 5, $"fuzzing began on fewer than five screens:\n{f.text}");
        Assert.True(f.exceptions == 0, $"exceptions:\n{f.text}");
        Assert.True(f.errors == 0, $"errors logged:\n{f.text}");
        Assert.True(f.stuck == 0, $"stuck after fuzzing:\n{f.text}");
        Assert.True(f.violations == 0, $"rules broken:\n{f.text}");
    }
}
