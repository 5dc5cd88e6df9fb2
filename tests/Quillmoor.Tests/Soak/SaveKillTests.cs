using Quillmoor.Bench;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Soak;

/// <summary>
/// A child that saves in a loop, killed at random moments (the bench's `kills` does 200): each next
/// start reads a valid save holding at least the last completed one. Child processes only, so a
/// collection of its own.
/// </summary>
[Collection(nameof(SaveKillTests))]
public class SaveKillTests
{
    private readonly ITestOutputHelper m_Output;

    public SaveKillTests(ITestOutputHelper output) => m_Output = output;

    [Fact]
    public void Twenty_kills_while_saving_never_leave_an_unreadable_save_or_lose_a_completed_one()
    {
        var report = SaveKill.Run(20, seed: 7, SaveKill.ChildStart);
        m_Output.WriteLine(report.ToString());
        Assert.Equal(20, report.kills);
        Assert.True(report.problems.Count == 0, report.ToString());
        Assert.Equal(0, report.unreadable);
        Assert.Equal(0, report.lost);
        Assert.True(report.savesCompleted > 20, $"too few saves completed to mean anything: {report}");
    }
}
