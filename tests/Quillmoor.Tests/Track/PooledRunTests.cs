using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

/// <summary>
/// A real run of the game's own content (its themes, segments, obstacles, pickups, power-ups and
/// clouds; the autopilot steering; the runner made invincible so the run goes on) placing segment
/// after segment: the pieces come back from their pools, the pools stay as small as the track ahead
/// needs, and the steady run allocates nothing. The run is started as the run screen starts it, without
/// the screen (its overlay is measured on its own).
/// </summary>
[Collection(nameof(AllocationAlone))]
public class PooledRunTests : GameTestBase
{
    private TrackManager m_Track = null!;
    private int m_Placed;

    private void StartLongRun(string theme)
    {
        TrackContent.Register(m_World);
        RunnerContent.Register(m_World);
        PlayerData.Create();
        var player = PlayerData.instance!;
        player.themes.Clear();
        player.themes.Add(theme);
        player.usedTheme = 0;
        // Far past any rank this run reaches: a rank raised is saved to disk, which is not the track's doing.
        player.rank = 1_000_000;
        m_Track = RunScene.BuildObjects(new GameOptions { autoplay = true, seed = 5 });
        m_Track.trackSeed = 5;
        m_Track.newSegmentCreated += _ => m_Placed++;
        CoroutineHandler.StartStaticCoroutine(RunStart.Run(m_Track));
        m_Driver.StepUntil(() => m_Track.isMoving, 600, "the run to move");
        m_Track.characterController!.CheatInvincible(true);
    }

    private void PlaceSegments(int count)
    {
        int target = m_Placed + count;
        m_Driver.StepUntil(() => m_Placed >= target, 60 * 60 * 10, $"{count} more segments to be placed");
    }

    /// <summary>Copies made so far of every piece of the theme's track: segments, obstacles, pickups and power-ups.</summary>
    private int CopiesMade()
    {
        int made = 0;
        var theme = m_Track.currentTheme!;
        var keys = new HashSet<string>();
        foreach (var zone in theme.zones)
            foreach (var r in zone.prefabList) keys.Add(r.key);
        foreach (var seg in m_Track.segments)
            foreach (var o in seg.possibleObstacles) keys.Add(o.key);
        keys.Add(PickupContent.PremiumKey);
        foreach (var key in keys) made += m_World.assets.PoolOf(key)?.created ?? 0;
        return made + (Coin.coinPool?.createdCount ?? 0);
    }

    [Fact]
    public void A_long_run_reuses_its_pieces_and_its_pools_stay_bounded()
    {
        StartLongRun("Day");
        PlaceSegments(30);
        int copies = CopiesMade();
        int live = m_World.liveObjectCount;
        int clouds = m_Track.cloudCopiesMade;
        float distance = m_Track.worldDistance;

        PlaceSegments(60);
        // Sixty more segments with some two hundred obstacles and their trails: a pool still grows
        // when the track ahead happens to hold more of one kind than ever before, nothing more.
        Assert.InRange(CopiesMade() - copies, 0, 20);
        Assert.InRange(m_World.liveObjectCount, live - live / 5, live + live / 5);
        // The band is ten clouds of two kinds, one every 15 units: each kind's pool holds at most the
        // whole band, and the clouds passed on the way were reused.
        Assert.True(m_Track.worldDistance - distance > 15 * 40, "at least forty clouds passed");
        Assert.Equal(10, m_Track.cloudCount);
        Assert.InRange(m_Track.parkedCloudCount, 0, 10);
        Assert.InRange(m_Track.cloudCopiesMade - clouds, 0, 10);
        Assert.Equal(10, m_Track.spawnedSegmentCount);
    }

    [Fact]
    public void After_the_load_a_run_placing_segments_and_clouds_neither_builds_nor_copies_and_then_allocates_nothing()
    {
        // The load warmed the theme: every segment kind built, the pools filled to what the track
        // holds at once. From the first moving frame on, play only takes from pools.
        StartLongRun("Day");
        Assert.True(m_Track.lastWarmupCopies > 0, "the load warmed the pools");
        float distance = m_Track.worldDistance;
        long copies = ObjectPool.copiesMade;
        int builds = m_World.assets.totalBuilds;
        int allocatingFrames = 0;
        long largest = 0;
        int target = m_Placed + 120;
        for (int frame = 0; m_Placed < target; frame++)
        {
            Assert.True(frame < 60 * 60 * 25, "120 more segments to be placed");
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_Driver.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(ObjectPool.copiesMade == copies, $"frame {frame} (segment {m_Placed}) made {ObjectPool.copiesMade - copies} copies: a pool was filled short of what the track holds");
            Assert.True(m_World.assets.totalBuilds == builds, $"frame {frame} (segment {m_Placed}) built content the load had not built");
            if (bytes > 0) allocatingFrames++;
            largest = Math.Max(largest, bytes);
        }
        // What is left in the first laps is a run's first coin, first power-up and the like (a few
        // hundred bytes to 2 KB each, on a handful of frames); a copy of a piece costs tens of KB.
        Assert.InRange(allocatingFrames, 0, 16);
        Assert.InRange(largest, 0, 8 * 1024);

        // Then every frame of sixty more segments, with their obstacles, trails and clouds, allocates
        // nothing; only a power-up's activation (its frames) may still grow the runner's lists, the first
        // time more power-ups run at once than before.
        var controller = m_Track.characterController!;
        target = m_Placed + 60;
        int activations = 0, activationFrame = int.MinValue;
        Consumable? lastActive = null;
        for (int frame = 0; m_Placed < target; frame++)
        {
            Assert.True(frame < 60 * 60 * 10, "60 more segments to be placed");
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_Driver.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (IsActivating(controller, ref lastActive))
            {
                activations++;
                activationFrame = frame;
            }
            // The activation's frames: the shared start, then the kind's own effect a frame or two later.
            if (frame - activationFrame <= 3) continue;
            Assert.True(bytes == 0, $"frame {frame} (segment {m_Placed}) allocated {bytes} bytes");
        }
        Assert.InRange(activations, 0, 8);
        Assert.Equal(copies, ObjectPool.copiesMade);
        Assert.True(m_Track.isMoving, "the run is still going");
        Assert.True(m_Track.worldDistance - distance > 15 * 40, "at least forty clouds were handed back and reused");
    }

    /// <summary>True on the frame a power-up became active (the newest of the runner's active ones changed).</summary>
    private static bool IsActivating(CharacterInputController controller, ref Consumable? lastActive)
    {
        var active = controller.consumables;
        var newest = active.Count > 0 ? active[^1] : null;
        bool activating = newest != null && !ReferenceEquals(newest, lastActive);
        lastActive = newest;
        return activating;
    }

    [Fact]
    public void A_later_run_is_built_from_the_pools_and_the_kept_content()
    {
        StartLongRun("Day");
        PlaceSegments(30);
        var character = m_Track.characterController!.character!.gameObject;
        m_Track.End();
        m_Driver.Frame();

        long copies = ObjectPool.copiesMade;
        int builds = m_World.assets.totalBuilds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int target = m_Placed + 10;
        CoroutineHandler.StartStaticCoroutine(RunStart.Run(m_Track));
        m_Driver.StepUntil(() => m_Track.isLoaded && m_Placed >= target, 600, "the next run's character and first ten segments");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(character, m_Track.characterController!.character!.gameObject);
        Assert.Equal(copies, ObjectPool.copiesMade);
        Assert.Equal(builds, m_World.assets.totalBuilds);
        // A run built from fresh copies took about 1.5 MB; what is left is the run's bookkeeping.
        Assert.InRange(bytes, 0, 64 * 1024);
    }
}

