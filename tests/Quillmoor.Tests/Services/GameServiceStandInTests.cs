/*
 * Exercises the local game service that stands in for an online one: its delayed log-in, its
 * record of best scores and the screen that lists them. Scores go in through GameServices.instance
 * and are read back after a reset, which forces them through the leaderboard file. The service
 * takes its time from a replaceable static clock, so a test that sets it must also restore it.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

public class GameServiceStandInTests : GameTestBase
{
    [Fact]
    public void The_log_in_completes_a_moment_later_on_a_frame_step()
    {
        var service = GameServices.instance;
        var results = new List<bool>();
        service.LogIn(results.Add);
        Assert.False(service.IsLoggedIn());
        Assert.Empty(results);
        // Log-in needs frame steps to complete, so the loop plays up to 60 and stops at the first
        // one that finishes it.
        for (int i = 0; i < 60 && !service.IsLoggedIn(); i++) PlayFrame();
        Assert.True(service.IsLoggedIn());
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void Only_the_best_score_of_each_leaderboard_is_kept_with_its_time_across_restarts()
    {
        var when = new DateTime(2026, 12, 24, 1, 2, 3, DateTimeKind.Utc);
        // The clock is static and would leak into later tests, hence the finally block that puts
        // the real one back.
        LocalGameServiceClient.utcNow = () => when;
        try
        {
            var service = GameServices.instance;
            service.SubmitScore(1520, "QuillmoorBestScore");
            // With the clock an hour on, a lower score that wrongly touched the record would show
            // in its time as well as in its value: 900 must leave both 1520 and the first time
            // standing.
            LocalGameServiceClient.utcNow = () => when.AddHours(1);
            service.SubmitScore(900, "QuillmoorBestScore");
            service.SubmitScore(40, "Other");
            // Fields in the leaderboard file are separated by tabs, so an identifier containing
            // one could not be read back and is refused.
            service.SubmitScore(5, "bad\tid");
            Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "without a usable identifier"));

            GameServices.ResetForTests();
            var records = ((LocalGameServiceClient)GameServices.instance).records;
            Assert.True(records.TryGet("QuillmoorBestScore", out var best));
            Assert.Equal(1520, best.score);
            Assert.Equal(when, best.submittedUtc);
            // Two entries, the best score and "Other"; the refused identifier added none.
            Assert.Equal(2, records.entries.Count);

            GameServices.instance.ShowLeaderboards();
            var screen = LeaderboardOverlay.open!;
            // The screen shows the time to the minute, so 01:02:03 appears as 01:02.
            Assert.Equal("QuillmoorBestScore   1520   2026-12-24 01:02 UTC", screen.lines[0]);
            PlayFrame();
            PlayFrame(i => i.PressKey(Key.Escape));
            Frames(1);
            Assert.Null(LeaderboardOverlay.open);
        }
        finally
        {
            LocalGameServiceClient.utcNow = () => DateTime.UtcNow;
        }
    }

    [Fact]
    public void An_unreadable_line_of_the_leaderboard_file_is_skipped_with_a_warning()
    {
        // The good line comes first and the garbage second: one bad line must cost only itself,
        // not the records around it.
        File.WriteAllText(Path.Combine(m_Folder, LeaderboardRecords.FileName), "QuillmoorBestScore\t77\t2026-12-24T00:00:00.0000000Z\ngarbage\n");
        var records = LeaderboardRecords.Read();
        Assert.Single(records.entries);
        Assert.Equal(77, records.entries[0].score);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "unreadable line"));
    }
}
