using System.Globalization;
using Quillmoor.Bench;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Track;

/// <summary>
/// The game's own track is fair by construction: twenty seeded layouts of 3,000 units, recorded
/// headless with an invincible runner and searched for the lines a perfect player could take under
/// the controller's own rules (<see cref="FairnessSurvey"/>). Each layout is played on a world of its own,
/// several side by side. The bench's "fairness" command
/// searches 200.
/// </summary>
[Collection(nameof(TrackFairnessTests))]
public class TrackFairnessTests
{
    private const int k_Layouts = 20;
    private const float k_Length = 3000f;
    private readonly ITestOutputHelper m_Output;

    public TrackFairnessTests(ITestOutputHelper output) => m_Output = output;

    private static class Layout
    {
        /// <summary>One play on a world of its own: where every line died (NaN if none), the least time to act and where, then every misplaced obstacle.</summary>
        public static string SurveyOnce(int seed, float length)
        {
            var l = FairnessSurvey.Survey(seed, length);
            var lines = new List<string>
            {
                l.impossibleAt.ToString(CultureInfo.InvariantCulture),
                l.leastReaction.ToString(CultureInfo.InvariantCulture),
                string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {l.obstacles} obstacles at {l.spots} spots, least time to act {l.leastReaction:0.00} s ({l.leastReactionWhere})"),
            };
            lines.AddRange(l.misplaced);
            return string.Join('\n', lines);
        }
    }

    [Fact]
    public void Every_seeded_layout_has_a_line_through_a_second_to_act_at_every_spot_and_its_obstacles_where_designed()
    {
        var reports = SideBySide.PlaySeeds(k_Layouts, seed => Layout.SurveyOnce(seed, k_Length));
        var impossible = new List<string>();
        var hurried = new List<string>();
        var misplaced = new List<string>();
        for (int i = 0; i < reports.Length; i++)
        {
            var lines = reports[i].Split('\n');
            m_Output.WriteLine(lines[2]);
            float deadAt = float.Parse(lines[0], CultureInfo.InvariantCulture);
            float least = float.Parse(lines[1], CultureInfo.InvariantCulture);
            if (!float.IsNaN(deadAt)) impossible.Add(string.Create(CultureInfo.InvariantCulture, $"seed {i + 1}: every line dies at {deadAt:0} units"));
            if (least < 1f) hurried.Add(lines[2]);
            misplaced.AddRange(lines.Skip(3));
        }
        Assert.True(impossible.Count == 0, "no line through:\n" + string.Join('\n', impossible));
        Assert.True(hurried.Count == 0, "a spot leaves under a second to act:\n" + string.Join('\n', hurried));
        Assert.True(misplaced.Count == 0, $"{misplaced.Count} obstacles off their designed place:\n" + string.Join('\n', misplaced.Take(10)));
    }
}
