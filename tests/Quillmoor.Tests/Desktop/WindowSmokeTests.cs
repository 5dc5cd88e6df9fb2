/*
 * Starts the built game as a child process through GameProcess.Run and judges it from outside, by
 * its exit code, console output, log and last picture. The two attributes decide whether window
 * tests run or are skipped, and other test classes in this namespace use them too. Tests that need
 * no window carry the plain Fact and Theory attributes, so they run on a machine without a display
 * as well. Each run gets the test's own temporary folder as its data folder.
 */
namespace Quillmoor.Tests;

/// <summary>A test that needs a window: skipped only when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reads Skip from the attribute: left null, the test runs; set, its text is reported as
    /// the reason.
    /// </summary>
    public WindowFactAttribute()
    {
        if (!GameProcess.canOpenWindow)
            Skip = "No display and no xvfb-run: install xvfb (see .ci/run) to run the window tests.";
    }
}

/// <summary>A table of window tests: skipped only when there is neither a display nor xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.canOpenWindow)
            Skip = "No display and no xvfb-run: install xvfb (see .ci/run) to run the window tests.";
    }
}

/// <summary>The real built game, run as a child process: in a window (under Xvfb on a machine without a display) and headless.</summary>
// Alone: the window plays on real time, and on a loaded machine its frames come slower and the
// test scene's picture at the last frame is a different one.
[Collection(nameof(ProcessAlone))]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so settings or saves from
    /// one run do not reach the next.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    private string shotPath => Path.Combine(m_Folder, "shot.png");

    /// <summary>
    /// Counts distinct colours with alpha left out. A blank or evenly filled window gives 1, far
    /// under the 50 that the callers ask to be exceeded.
    /// </summary>
    private static int CountColours(PngImage image)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.height; y++)
            for (int x = 0; x < image.width; x++)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add((r, g, b));
            }
        return colours.Count;
    }

    [WindowFact]
    public void The_game_opens_its_window_runs_the_frames_asked_for_and_saves_the_last_one()
    {
        var run = GameProcess.Run(new[] { "--frames", "30", "--screenshot", shotPath, "--data-dir", m_Folder }, window: true);

        GameProcess.AssertExitedCleanly(run);
        Assert.True(File.Exists(shotPath), $"No screenshot.\n{run.stdout}\n{run.stderr}");
        var image = PngImage.Load(shotPath);
        Assert.Equal((1280, 720), (image.width, image.height));
        int colours = CountColours(image);
        Assert.True(colours > 50, $"The picture has only {colours} colours.");
        // The log is read after the process has ended, and the number in the closing line must
        // match the --frames value given above.
        var log = File.ReadAllText(Path.Combine(m_Folder, "quillmoor.log"));
        Assert.Contains("Window closed after 30 frames", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_test_scene_draws_a_varied_picture_with_the_right_lane_on_the_right()
    {
        var run = GameProcess.Run(new[] { "--scene", "test-scene", "--frames", "30", "--screenshot", shotPath, "--data-dir", m_Folder }, window: true);

        GameProcess.AssertExitedCleanly(run);
        var image = PngImage.Load(shotPath);
        int colours = CountColours(image);
        Assert.True(colours > 50, $"The picture has only {colours} colours.");
        long redX = 0, redCount = 0;
        for (int y = 0; y < image.height; y++)
            for (int x = 0; x < image.width; x++)
            {
                var (r, g, b, _) = image[x, y];
                // Strong red with weak green and blue: white or grey has enough red but fails on
                // the other two.
                if (r > 170 && g < 100 && b < 100)
                {
                    redX += x;
                    redCount++;
                }
            }
        // The red box stands in the right lane (+x): it must show on the right half of the picture.
        Assert.True(redCount > 300, $"Only {redCount} red pixels: the red box is missing.");
        // The mean x of the red pixels: two at 900 and 1000 give 950, inside 640 to 1280. A
        // picture mirrored left to right would put them near 330 and fail. The count check above
        // also keeps this from dividing zero by zero.
        Assert.InRange(redX / (double)redCount, image.width / 2.0, image.width);
    }

    [Fact]
    public void The_headless_game_runs_its_frames_and_prints_a_summary()
    {
        var run = GameProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", m_Folder }, window: false);

        GameProcess.AssertExitedCleanly(run);
        Assert.Contains("headless: 300 frames in ", run.stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2()
    {
        // Both variables are removed from the child's environment only, so the test also holds on
        // a machine that has a display.
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", m_Folder }, window: false, info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(2, run.exitCode);
        Assert.Contains("No display", run.stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row's arguments are split at single spaces, so a value in the table cannot hold a space
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--fast", "unknown flag '--fast'")]
    [InlineData("--headless --scene nowhere", "there is no scene 'nowhere'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647, not '99999999999'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--headless --dev-run --theme nonsense", "--theme needs one of Day, Night, Tutorial, not 'nonsense'")]
    [InlineData("--headless --theme Night", "--theme needs --dev-run")]
    [InlineData("--headless --tire 500", "--tire needs --autoplay")]
    [InlineData("--headless --autoplay --tire far", "--tire needs a whole number")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot needs the window")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--headless --frames 5 --audio-out /nonexistent-folder/run.wav", "--audio-out cannot write '/nonexistent-folder/run.wav'")]
    [InlineData("--fast\u001b[2J", "unknown flag '--fast\\u001B[2J'")]
    public void Bad_flags_are_refused_with_a_message_and_code_2(string args, string message)
    {
        // The data folder goes last, so the bare "--screenshot" row is really followed by
        // "--data-dir": a flag standing where a value belongs must count as a missing value.
        var run = GameProcess.Run(args.Split(" ").Concat(new[] { "--data-dir", m_Folder }), window: false);

        // A run without a display also exits with 2, so the code alone does not prove that the
        // flag was refused; the message does.
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.stderr, StringComparison.Ordinal);
        // Terminal escape codes given on the command line never reach the console raw.
        Assert.DoesNotContain('\u001b', run.stderr);
    }
}
