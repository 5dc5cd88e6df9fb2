using System.Globalization;
using System.Text;

namespace Quillmoor.Bench;

/// <summary>
/// The fairness of seeded layouts of the game's own track, played by the <see cref="LineSearch"/>:
/// whether some line always survives, how long a runner settled in a lane has to act once a spot is
/// comes into view (at the distance where the haze begins; a charging cart closes faster),
/// and whether every obstacle stands where it was designed.
/// </summary>
public sealed class FairnessSurvey
{
    /// <summary>One layout's findings.</summary>
    public sealed class Layout
    {
        public int seed;
        public int frames, obstacles, spots;
        /// <summary>The distance at which every line had died; NaN when some line got through.</summary>
        public float impossibleAt = float.NaN;
        /// <summary>The least time a runner had to act, in seconds, and where (the spot's first obstacle and the lane the runner was in).</summary>
        public float leastReaction = float.PositiveInfinity;
        public string leastReactionWhere = "";
        /// <summary>Spots times lanes that left the runner under 1.8 s and under 1 s to act.</summary>
        public int under18, under10;
        public readonly List<string> misplaced = new();
    }

    /// <summary>Time to act beyond which a spot is not searched further, in seconds.</summary>
    public const float k_ReactionCap = 5f;

    /// <summary>Records and searches layout <paramref name="seed"/> of <paramref name="length"/> units.</summary>
    public static Layout Survey(int seed, float length)
    {
        var rec = TrackRecording.Record(seed, length);
        var search = new LineSearch(rec);
        var result = new Layout { seed = seed, frames = rec.frames, obstacles = rec.obstacles.Count };
        result.misplaced.AddRange(rec.misplaced);
        int dead = search.SearchAll();
        if (dead >= 0) result.impossibleAt = rec.distance[dead];

        // Spots in the order they are passed, each with its first sight and its last frame ahead.
        var spots = new Dictionary<int, (int view, int last, RecordedObstacle first)>();
        foreach (var ob in rec.obstacles)
        {
            if (ob.lastFrame < 0 || ob.viewFrame < 0) continue;
            if (spots.TryGetValue(ob.spot, out var s))
                spots[ob.spot] = (Math.Min(s.view, ob.viewFrame), Math.Max(s.last, ob.lastFrame), s.first);
            else spots[ob.spot] = (ob.viewFrame, ob.lastFrame, ob);
        }
        var order = spots.Values.OrderBy(s => s.last).ToList();
        result.spots = order.Count;
        int capFrames = (int)(k_ReactionCap / rec.frameTime);
        foreach (var (view, last, first) in order)
        {
            int from = view;
            if (from >= last || (dead >= 0 && last >= dead)) continue;
            for (int lane = 0; lane < 3; lane++)
            {
                if (!search.CouldBeSettledIn(from, lane)) continue;
                // Only where this spot is what a runner waiting there runs into first: an obstacle
                // nearer in the lane is its own spot's concern.
                if (search.FirstInTheWay(from, lane, last) != first.spot) continue;
                // The longest wait that still leaves a way through, found by halving.
                int most = Math.Min(last - from, capFrames);
                int lo = -1, hi = most;
                if (search.Survives(from, lane, most, last)) lo = most;
                else
                {
                    while (hi - lo > 1)
                    {
                        int mid = (lo + hi) / 2;
                        if (search.Survives(from, lane, mid, last)) lo = mid; else hi = mid;
                    }
                }
                float seconds = Math.Max(lo, 0) * rec.frameTime;
                if (seconds < 1.8f) result.under18++;
                if (seconds < 1f) result.under10++;
                if (seconds < result.leastReaction)
                {
                    result.leastReaction = seconds;
                    result.leastReactionWhere = string.Create(CultureInfo.InvariantCulture,
                        $"{first.kind} at {rec.distance[last]:0} units, from lane {lane}");
                }
            }
        }
        return result;
    }

    /// <summary>One line per layout, then the totals (what the bench prints).</summary>
    public static string Report(IReadOnlyList<Layout> layouts, float length, TimeSpan took)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        int impossible = layouts.Count(l => !float.IsNaN(l.impossibleAt));
        int misplaced = layouts.Sum(l => l.misplaced.Count);
        var least = layouts.OrderBy(l => l.leastReaction).First();
        sb.AppendLine(string.Create(inv, $"fairness: {layouts.Count} seeded layouts of {length:0} units, {layouts.Sum(l => l.obstacles)} obstacles at {layouts.Sum(l => l.spots)} spots, searched in {took.TotalSeconds:0.0} s"));
        sb.AppendLine(string.Create(inv, $"  layouts with no line through: {impossible}"));
        sb.AppendLine(string.Create(inv, $"  obstacles off their designed place: {misplaced}"));
        sb.AppendLine(string.Create(inv, $"  least time to act: {least.leastReaction:0.00} s (seed {least.seed}: {least.leastReactionWhere})"));
        sb.AppendLine(string.Create(inv, $"  spot and lane pairs under 1.8 s: {layouts.Sum(l => l.under18)}, under 1 s: {layouts.Sum(l => l.under10)}"));
        foreach (var l in layouts)
            if (!float.IsNaN(l.impossibleAt)) sb.AppendLine(string.Create(inv, $"  seed {l.seed}: every line dies at {l.impossibleAt:0} units"));
        foreach (var l in layouts)
            foreach (var m in l.misplaced.Take(3)) sb.AppendLine("  " + m);
        return sb.ToString();
    }
}
