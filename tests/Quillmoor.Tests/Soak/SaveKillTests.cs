using System.Diagnostics;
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

    /// <summary>The bench executable next to the tests, run as the saving child.</summary>
    private static ProcessStartInfo Child(string folder)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillmoor.Bench.dll"));
        info.ArgumentList.Add(SaveKill.ChildMode);
        info.ArgumentList.Add(folder);
        info.Environment.Remove("QUILLMOOR_DATA_DIR");
        return info;
    }

    [Fact]
    public void Twenty_kills_while_saving_never_leave_an_unreadable_save_or_lose_a_completed_one()
    {
        var report = SaveKill.Run(20, seed: 7, Child);
        m_Output.WriteLine(report.ToString());
        Assert.Equal(20, report.kills);
        Assert.True(report.problems.Count == 0, report.ToString());
        Assert.Equal(0, report.unreadable);
        Assert.Equal(0, report.lost);
        Assert.True(report.savesCompleted > 20, $"too few saves completed to mean anything: {report}");
    }
}
