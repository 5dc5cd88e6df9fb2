using Quillmoor.Platform;

namespace Quillmoor;

// The warm-up of a run's world, while the run is still covered: every segment kind of the theme is
// built once, with its obstacles, and the pools of segments, obstacles, pickups, power-ups, their
// effects, coins and clouds are filled to the most copies the track can hold at once, so that frames
// of play only take from pools. The marks come from the track's own numbers (segments kept ahead,
// how far behind a passed one goes, the shortest segment, obstacle places per segment, coin spacing,
// the cloud band). Nothing here draws from the shared generator or makes a request; on a later run of
// the same theme the pools are already that full and nothing is made.
public partial class TrackManager
{
    // Most copies wanted per key, worked out afresh for each run (kept to allocate nothing on later runs).
    private readonly Dictionary<string, int> m_WarmMarks = new(StringComparer.Ordinal);

    /// <summary>Copies made by the last warm-up (0 when the pools were already full).</summary>
    internal int lastWarmupCopies { get; private set; }

    /// <summary>
    /// The most segments of a run out at once: those kept ahead (placed or requested) and the passed
    /// ones not yet gone, which go once <see cref="k_SegmentRemovalDistance"/> behind: at most that
    /// distance over the shortest segment, and the one straddling it.
    /// </summary>
    internal static int MostSegmentsOut(int keptAhead, float shortestLength) =>
        keptAhead + (int)MathF.Ceiling(-k_SegmentRemovalDistance / shortestLength) + 1;

    /// <summary>
    /// Of <paramref name="segmentsOut"/> segments in a row, the most of one kind: a zone never places a
    /// kind twice running unless it has only that one (or the kind is in more than one zone).
    /// </summary>
    internal static int MostOfOneKind(int segmentsOut, bool placedTwiceRunning) =>
        placedTwiceRunning ? segmentsOut : (segmentsOut + 1) / 2;

    private void WarmUp(ThemeData theme)
    {
        lastWarmupCopies = 0;
        var assets = world.assets;
        long before = ObjectPool.copiesMade;
        int buildsBefore = assets.totalBuilds;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();

        // The segment kinds, built once: their lengths and obstacle places set the other marks.
        float shortest = float.MaxValue, longest = 0;
        int mostPlaces = 0;
        for (int z = 0; z < theme.zones.Length; z++)
        {
            var list = theme.zones[z].prefabList;
            for (int i = 0; i < list.Length; i++)
            {
                var segment = SegmentTemplate(assets, list[i]);
                if (segment == null) continue;
                float length = segment.PathLength();
                if (length > 0) shortest = MathF.Min(shortest, length);
                longest = MathF.Max(longest, length);
                if (segment.possibleObstacles.Length > 0) mostPlaces = Math.Max(mostPlaces, segment.obstaclePositions.Length);
            }
        }
        if (longest <= 0) return;

        int keptAhead = m_IsTutorial ? k_TutorialSegmentCount : k_DesiredSegmentCount;
        int segmentsOut = MostSegmentsOut(keptAhead, shortest);
        // The run's own lists of segments ahead and passed, sized once.
        m_Segments.EnsureCapacity(segmentsOut);
        m_PastSegments.EnsureCapacity(segmentsOut);

        // Segments: the most of each kind among the segments out.
        m_WarmMarks.Clear();
        for (int z = 0; z < theme.zones.Length; z++)
        {
            var list = theme.zones[z].prefabList;
            for (int i = 0; i < list.Length; i++)
            {
                if (list[i] == null || !list[i].RuntimeKeyIsValid()) continue;
                string key = list[i].key;
                bool twice = list.Length < 2 || m_WarmMarks.ContainsKey(key);
                m_WarmMarks[key] = MostOfOneKind(segmentsOut, twice);
            }
        }
        foreach (var (key, copies) in m_WarmMarks) assets.Prewarm(key, copies);

        // Obstacles: any kind may stand at every place of every segment out, as many as one spawn makes.
        m_WarmMarks.Clear();
        for (int z = 0; z < theme.zones.Length; z++)
        {
            var list = theme.zones[z].prefabList;
            for (int i = 0; i < list.Length; i++)
            {
                var segment = SegmentTemplate(assets, list[i]);
                if (segment == null) continue;
                var kinds = segment.possibleObstacles;
                for (int k = 0; k < kinds.Length; k++)
                    if (kinds[k] != null && kinds[k].RuntimeKeyIsValid()) m_WarmMarks[kinds[k].key] = 0;
            }
        }
        foreach (var (key, _) in m_WarmMarks)
        {
            var obstacle = (assets.Prewarm(key) as GameObject)?.GetComponent<Obstacle>();
            if (obstacle != null) assets.Prewarm(key, segmentsOut * mostPlaces * obstacle.mostCopiesPerSpawn);
        }

        // Pickups: a trail lays at most one power-up and one premium pickup; a power-up in use is
        // still out, with its effect.
        if (!m_IsTutorial)
        {
            if (theme.premiumCollectible != null) assets.Prewarm(theme.premiumCollectible.name, segmentsOut);
            var catalogue = consumableDatabase?.consumbales ?? Array.Empty<Consumable>();
            for (int i = 0; i < catalogue.Length; i++)
            {
                var c = catalogue[i];
                if (c == null || !c.canBeSpawned) continue;
                assets.Prewarm(c.gameObject.name, segmentsOut + 1);
                if (c.ActivatedParticleReference != null && c.ActivatedParticleReference.RuntimeKeyIsValid())
                    assets.Prewarm(c.ActivatedParticleReference.key, 1);
            }
        }
        // A coin every k_CoinSpacing along each segment out (the tutorial's trail too).
        Coin.coinPool?.Reserve(segmentsOut * (int)MathF.Ceiling(longest / k_CoinSpacing));

        // Clouds: the whole band may be of one template.
        if (parallaxRoot != null)
        {
            var clouds = theme.cloudPrefabs;
            for (int i = 0; i < clouds.Length; i++)
                if (clouds[i] is { isDestroyed: false } cloud) CloudPool(cloud).Reserve(theme.cloudNumber);
        }

        // The reused routines of the placements in flight at once: a request per segment kept ahead
        // with its trail, one per obstacle place of those, and one per power-up kind being activated.
        SegmentRequest.Reserve(keptAhead);
        PickupTrail.Reserve(keptAhead);
        ObstacleRequest.Reserve(keptAhead * mostPlaces);
        ObstacleSpawn.Reserve(keptAhead * mostPlaces);
        ConsumableStart.Reserve((int)ConsumableType.MAX_COUNT);

        lastWarmupCopies = (int)(ObjectPool.copiesMade - before);
        if (lastWarmupCopies > 0 || assets.totalBuilds != buildsBefore)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The world of {0} is warmed: {1} pieces built, {2} copies made in {3:0} ms.", theme.themeName,
                assets.totalBuilds - buildsBefore, lastWarmupCopies, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
    }

    private static TrackSegment? SegmentTemplate(AssetSystem assets, AssetReference? reference) =>
        reference != null && reference.RuntimeKeyIsValid() ? (assets.Prewarm(reference.key) as GameObject)?.GetComponent<TrackSegment>() : null;
}
