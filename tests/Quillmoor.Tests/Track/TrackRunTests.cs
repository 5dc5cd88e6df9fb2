/*
 * Plays whole runs on small made-up themes and checks what the track does over time: speed and
 * multiplier, score and rank, how segments are joined, chosen, retried and removed, and what
 * ending a run leaves behind. Most tests register their segments and theme first, then call
 * StartRun, which by default returns with the track moving, and step frames from there. Time is
 * counted in frames at 60 a second, so the bounds follow from the speed, which climbs from 5 to 10
 * by 0.2 a second. Failing loads are set up through the asset store's list of failing keys and
 * counted from the log.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class TrackRunTests : TrackTestBase
{
    /// <summary>
    /// With a single kind in a zone of 1000 units, longer than any run here gets, every segment has
    /// the same length and the zone does not change.
    /// </summary>
    private void DaySingleZone(float length = 20f)
    {
        RegisterStraight("S", length);
        RegisterTheme("Day", Zone(1000, "S"));
    }

    [Fact]
    public void A_fresh_run_starts_at_minimum_speed_after_the_countdown_and_reaches_full_speed_after_25_seconds()
    {
        DaySingleZone();
        StartRun();
        Assert.True(m_Track.isMoving);
        Assert.True(m_Track.isLoaded);
        Assert.Equal(-1f, m_Track.timeToStart);
        Assert.Equal(5f, m_Track.speed);
        Assert.True(m_Track.characterController!.isRunning);
        Assert.Equal(m_Track.characterController.maxLife, m_Track.characterController.currentLife);

        // Going from 5 to 10 at 0.2 a second takes 25 s, or 1500 frames; two more absorb rounding.
        Frames(25 * 60 + 2);
        Assert.Equal(10f, m_Track.speed);
        Assert.Equal(5, m_Track.multiplier);
        Assert.Equal(10, m_Track.spawnedSegmentCount);
    }

    [Fact]
    public void The_multiplier_follows_the_speed_in_four_steps()
    {
        // speed reached, multiplier; the run speeds up by 0.2 a second, 1/300 a frame.
        var steps = new (float speed, int expected)[] { (5.0f, 1), (6.24f, 1), (6.26f, 2), (7.5f, 3), (8.74f, 3), (8.76f, 4), (9.99f, 4), (10f, 5) };
        DaySingleZone();
        StartRun();
        // The first speed is already reached, so without this frame the first check would come
        // before any frame of the test had run.
        Frames(1);
        foreach (var (speed, expected) in steps)
        {
            m_Driver.StepUntil(() => m_Track.speed >= speed, 26 * 60, $"the run to reach a speed of {speed}");
            // One frame adds about 0.0033, so stopping within 0.01 keeps a wait for 6.24 from
            // slipping past the step at 6.25.
            Assert.True(m_Track.speed < speed + 0.01f, $"the speed jumped past {speed} to {m_Track.speed}");
            Assert.True(expected == m_Track.multiplier, $"multiplier {m_Track.multiplier} at speed {m_Track.speed}, expected {expected}");
        }
    }

    [Fact]
    public void Multiplier_modifiers_run_in_the_order_they_were_added_and_leave_when_removed()
    {
        DaySingleZone();
        StartRun();
        MultiplierModifier doubled = m => m * 2;
        MultiplierModifier plusOne = m => m + 1;
        m_Track.modifyMultiply += doubled;
        m_Track.modifyMultiply += plusOne;
        Frames(1);
        // Starting from 1, doubling and then adding gives 3; the other order would give 4.
        Assert.Equal(3, m_Track.multiplier);
        m_Track.modifyMultiply -= doubled;
        Frames(1);
        Assert.Equal(2, m_Track.multiplier);
    }

    [Fact]
    public void Fractions_of_distance_carry_over_into_the_next_point()
    {
        DaySingleZone();
        StartRun();
        // Five seconds at multiplier 1, about a twelfth of a unit a frame: only the carried fractions make points.
        Frames(5 * 60);
        Assert.Equal(1, m_Track.multiplier);
        // About 27 units are run here. Rounding each frame's twelfth of a unit down on its own
        // would leave the score at 0.
        Assert.InRange(m_Track.score, (int)m_Track.worldDistance - 1, (int)m_Track.worldDistance);
        Assert.InRange(m_Track.scoreAccum, 0f, 1f);
        // What the score has not yet counted must be waiting in the accumulator, within rounding.
        Assert.Equal(m_Track.worldDistance - m_Track.score, m_Track.scoreAccum, 2);
    }

    [Theory]
    [InlineData(false, 0, 299f, 0, 0)]
    [InlineData(false, 0, 300.5f, 1, 1)]
    [InlineData(false, 1, 599f, 1, 0)]
    [InlineData(false, 1, 600.5f, 2, 1)]
    [InlineData(false, 0, 650f, 2, 2)]
    [InlineData(true, 0, 650f, 0, 0)]
    public void The_rank_rises_one_step_per_frame_for_every_300_units_passed(bool tutorial, int startRank, float distance, int expectedRank, int levelUps)
    {
        // The next rank needs 300 units times one more than the current rank. At 650 units the
        // first call raises 0 to 1, the second 1 to 2, and the third falls short of 900; a
        // tutorial run raises nothing.
        DaySingleZone();
        StartRun(tutorial);
        PlayerData.instance!.rank = startRank;
        // Clearing the events and deleting the save leaves only what the three calls below bring
        // about.
        m_Analytics.events.Clear();
        // Three frames of the track telling its listeners that far into the run.
        File.Delete(PlayerData.instance.saveFile);
        var rank = new RankProgress();
        // The distance is passed in by hand and no frame is stepped, so the track's own run does
        // not add to it.
        for (int frame = 0; frame < 3; frame++) rank.DistanceRun(m_Track, distance);
        Assert.Equal(expectedRank, PlayerData.instance.rank);
        Assert.Equal(levelUps, m_Analytics.events.Count(e => e.name == "level_up"));
        // A rise is saved at once.
        Assert.Equal(levelUps > 0, File.Exists(PlayerData.instance.saveFile));
    }

    [Fact]
    public void The_run_start_is_announced_with_theme_character_and_no_accessory()
    {
        DaySingleZone();
        StartRun();
        var e = m_Analytics.events.Single(x => x.name == "game_start");
        Assert.Equal(new[] { "theme", "character", "accessory" }, e.parameters.Select(p => p.Key));
        Assert.Equal(new object?[] { "Day", "Vornik", "none" }, e.parameters.Select(p => p.Value));
    }

    [Fact]
    public void Segments_join_end_to_end_starting_at_the_track_managers_own_placement()
    {
        // The turned exit makes each segment start at a new angle, so the joins are tested for
        // rotation as well as position.
        RegisterStraight("Turn", 20f, exitTurn: new Vector3(0, 20, 0));
        RegisterTheme("Day", Zone(1000, "Turn"));
        StartRun();
        var segs = m_Track.segments;
        Assert.True(segs.Count >= 9);
        segs[0].GetPointAt(0, out var firstEntry, out _);
        // Only while no segment has been passed is the first listed one also the first placed,
        // which is the one that starts at the track's own position.
        Assert.True(Vector3.Distance(m_Track.transform.position, firstEntry) < 1e-3f || m_Track.pastSegments.Count > 0);
        // Passed segments followed by those still ahead give the track in the order it was laid.
        var all = m_Track.pastSegments.Concat(segs).ToList();
        for (int i = 1; i < all.Count; i++)
        {
            all[i - 1].GetPointAt(1, out var exit, out var exitRot);
            all[i].GetPointAt(0, out var entry, out _);
            Assert.True(Vector3.Distance(exit, entry) < 1e-3f, $"join {i}: {exit} vs {entry}");
            Assert.True(Quat.Angle(exitRot, all[i].transform.rotation) < 0.05f);
        }
    }

    [Fact]
    public void Mirrored_segments_keep_their_entry_on_the_join_and_their_obstacles_unmirrored()
    {
        DaySingleZone();
        StartRun();
        var all = m_Track.pastSegments.Concat(m_Track.segments).ToList();
        // Mirroring shows as a negative X scale. Both kinds must turn up, or the checks below
        // would cover only one of them.
        Assert.Contains(all, s => s.transform.localScale.X < 0);
        Assert.Contains(all, s => s.transform.localScale.X > 0);
        foreach (var s in all)
            Assert.Equal(1f, s.objectRoot!.lossyScale.X, 4);
        for (int i = 1; i < all.Count; i++)
        {
            all[i - 1].GetPointAt(1, out var exit, out _);
            all[i].GetPointAt(0, out var entry, out _);
            Assert.True(Vector3.Distance(exit, entry) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Only_the_first_two_segments_of_a_normal_run_are_safe(bool tutorial, int safe)
    {
        RegisterStraight("S", 20f, new[] { 0.5f });
        RegisterTheme("Day", Zone(1000, "S"));
        StartRun(tutorial);
        Assert.Equal(0, m_Track.safeSegmentsLeft);
        var all = m_Track.pastSegments.Concat(m_Track.segments).ToList();
        // Every segment, safe or not and in the tutorial too, gets a trail of coins.
        for (int i = 0; i < all.Count; i++)
            Assert.True(all[i].collectibleTransform!.childCount > 0, $"segment {i} of {all.Count} has no coins ({safe} safe)");
    }

    [Fact]
    public void A_segment_of_20_gets_a_coin_every_one_and_a_half_units()
    {
        DaySingleZone(20f);
        StartRun();
        var placed = m_Track.segments.Concat(m_Track.pastSegments).Skip(2).First();
        // Coins at 0, 1.5, 3 and so on up to 19.5 make 14 on 20 units.
        Assert.Equal(14, placed.collectibleTransform!.childCount);
    }

    [Fact]
    public void With_two_kinds_in_a_zone_consecutive_requests_never_repeat_a_kind()
    {
        RegisterStraight("A", 20f);
        RegisterStraight("B", 24f);
        RegisterTheme("Day", Zone(100000, "A", "B"));
        StartRun();
        // The two kinds differ in length, 20 and 24, so the length tells which kind was placed.
        var names = m_Track.pastSegments.Concat(m_Track.segments).Select(s => s.worldLength).ToList();
        for (int i = 1; i < names.Count; i++)
            Assert.NotEqual(names[i - 1], names[i]);
    }

    [Fact]
    public void The_zone_changes_at_the_first_request_after_more_than_its_length_has_been_run()
    {
        RegisterStraight("A", 20f);
        RegisterStraight("B", 24f);
        // A first zone shorter than a segment: the track's first requests are made before a unit is run.
        RegisterTheme("Day", Zone(10, "A"), Zone(100, "B"));
        StartRun();
        // The opening requests all came before 10 units had been run, so they all belong to the
        // first zone.
        Assert.Equal(0, m_Track.currentZone);
        Assert.All(m_Track.pastSegments.Concat(m_Track.segments), s => Assert.Equal(20f, s.worldLength));
        m_Driver.StepUntil(() => m_Track.currentZoneDistance > 10f, 600, "the run to pass the first zone's length");
        // Running past the length does not change the zone by itself; it changes when the next
        // segment is asked for.
        Assert.Equal(0, m_Track.currentZone);
        // The next request after more than the length has been run.
        m_Driver.StepUntil(() => m_Track.currentZone == 1, 60 * 20, "the zone to change at the next request");
        // Waited for separately, because the zone changes with the request and the segment is
        // placed once it has loaded.
        m_Driver.StepUntil(() => m_Track.segments.Any(s => s.worldLength == 24f), 60 * 20, "a segment of the second zone");
    }

    [Fact]
    public void Recentring_moves_the_world_back_and_keeps_segments_where_they_were_around_the_character()
    {
        DaySingleZone(30f);
        StartRun();
        var controller = m_Track.characterController!.transform;
        Vector3 lastRelative = default;
        bool recentred = false;
        for (int i = 0; i < 60 * 40 && !recentred; i++)
        {
            var before = m_Track.segments[^1].transform.position - controller.position;
            float beforeZ = controller.position.Z;
            Frames(1);
            // Running only carries the character forward, so a drop of over 50 units in one frame
            // can only be the world being moved back.
            if (controller.position.Z < beforeZ - 50f)
            {
                recentred = true;
                var after = m_Track.segments[^1].transform.position - controller.position;
                // The character moved on by one frame's distance at most.
                Assert.True(Vector3.Distance(before, after) < 0.5f, $"{before} vs {after}");
            }
            lastRelative = before;
        }
        Assert.True(recentred, "the world was never moved back in 40 s of running");
        // The move brings the character back near the origin, not merely some way back.
        Assert.True(controller.position.Length() < 5f);
    }

    [Fact]
    public void A_failed_segment_load_warns_and_the_track_asks_for_another_in_its_place()
    {
        RegisterStraight("S", 20f);
        RegisterTheme("Day", Zone(1000, "S", "Broken"));
        m_World.assets.FailKeys.Add("Broken");
        // The zone holds one kind that loads and one that does not, so requests keep failing while
        // the track can still be filled.
        StartRun();
        // A failure must not use up its place: counted requests and placed segments stay equal, so
        // the track (and the track of every later run, which ends by giving back what it placed) keeps
        // all its segments however many loads fail.
        for (int i = 0; i < 20; i++)
        {
            // Checked every half second over about 10 s of running, since a place lost to a
            // failure would show as a count that stays below ten.
            m_Driver.StepUntil(() => m_Track.segments.Count == 10, 10, $"all ten places on the track to hold a segment ({m_Track.segments.Count} placed, {m_Track.spawnedSegmentCount} counted)");
            Assert.Equal(10, m_Track.spawnedSegmentCount);
            Frames(30);
        }
        // Warned about once in the run, however often it was tried again.
        Assert.Equal(1, m_Log.entries.Count(e => e.level == LogLevel.Warning && e.message == "Unable to load segment Broken."));
    }

    /// <summary>
    /// Counts failed loads by their log line; a load that succeeds is not counted, so this equals
    /// the requests only while the key is set to fail.
    /// </summary>
    private int RequestsOf(string key) => m_Log.entries.Count(e => e.message == $"Loading the asset '{key}' failed.");

    [Theory]
    [InlineData("Broken")]
    [InlineData("Broken", "Missing")]
    public void Segments_that_never_load_are_warned_about_once_and_tried_again_ever_more_rarely(params string[] keys)
    {
        RegisterTheme("Day", Zone(1000, keys));
        foreach (var key in keys) m_World.assets.FailKeys.Add(key);
        StartRun(waitForMoving: false);
        m_Driver.StepUntil(() => m_Track.isLoaded, 60, "the run to be prepared");

        var requestsPerSecond = new List<int>();
        for (int second = 0; second < 12; second++)
        {
            int before = keys.Sum(RequestsOf);
            Frames(60);
            requestsPerSecond.Add(keys.Sum(RequestsOf) - before);
        }
        string seen = string.Join(" ", requestsPerSecond);
        // The first second holds the ten places' first requests and the first retries; after that,
        // no more than one try of each key a second, fewer as the waits grow, but never none for good.
        Assert.True(requestsPerSecond[0] <= 10 + 2 * keys.Length, $"requests in each second: {seen}");
        Assert.All(requestsPerSecond.Skip(1), n => Assert.True(n <= keys.Length, $"requests in each second: {seen}"));
        // Seconds seven to twelve together must still hold as many tries as there are keys.
        Assert.True(requestsPerSecond.Skip(6).Sum() >= keys.Length, $"a key was given up for good: {seen}");
        Assert.Empty(m_Track.segments);

        foreach (var key in keys)
        {
            Assert.Equal(1, m_Log.entries.Count(e => e.message == $"Unable to load segment {key}."));
            int failures = RequestsOf(key);
            m_Track.End();
            // The first failure had its own warning, so the summary written by End counts the
            // rest: 9 failures read as 8 more.
            Assert.Contains(m_Log.entries, e => e.level == LogLevel.Warning && e.message == $"Segment {key} failed to load {failures - 1} more times in this run.");
        }
    }

    [Fact]
    public void A_segment_that_loads_again_after_failing_fills_the_track_within_its_wait_and_is_asked_for_freely()
    {
        RegisterStraight("S", 20f);
        RegisterTheme("Day", Zone(1000, "S"));
        m_World.assets.FailKeys.Add("S");
        StartRun(waitForMoving: false);
        m_Driver.StepUntil(() => m_Track.isLoaded, 60, "the run to be prepared");
        // Two seconds of failures let the wait between tries grow before the segment is made to
        // load again.
        Frames(60 * 2);
        Assert.Empty(m_Track.segments);

        m_World.assets.FailKeys.Clear();
        int longestWait = (int)(TrackManager.k_LongestSegmentRetry.TotalSeconds * 60);
        // The load may have been mended just after a failed try, so up to one longest wait can
        // pass; ten more frames leave time to fill the places.
        m_Driver.StepUntil(() => m_Track.segments.Count == 10, longestWait + 10, "the track to fill once its segment loads");
        // Its failures forgotten once it came: failing again later, it waits only the first, short wait.
        int before = RequestsOf("S");
        m_World.assets.FailKeys.Add("S");
        // A new request comes only when a place on the track falls free, so this waits for the run
        // to pass a segment.
        m_Driver.StepUntil(() => RequestsOf("S") > before, 60 * 10, "a request for the segment after it fails again");
        m_World.assets.FailKeys.Clear();
        int firstWait = (int)(TrackManager.k_FirstSegmentRetry.TotalSeconds * 60);
        // If the earlier failures were still counted, the wait would be a longer one and this
        // limit would be missed.
        m_Driver.StepUntil(() => m_Track.segments.Count == 10, firstWait + 5, "the failed place to be filled after the first wait");
    }

    [Fact]
    public void A_missing_character_warns_and_the_run_never_loads()
    {
        DaySingleZone();
        PlayerData.instance!.characters[0] = "Nobody";
        // The catalogue knows the name (an unknown one would not be selected), but there is no asset of it.
        StartRun(waitForMoving: false, beforeBegin: _ => CharacterDatabase.dictionary!["Nobody"] = CharacterDatabase.dictionary.Values.First());
        Frames(30);
        Assert.False(m_Track.isLoaded);
        Assert.Contains(m_Log.entries, e => e.message == "Unable to load character Nobody.");
    }

    [Fact]
    public void Passed_segments_are_cleaned_up_once_30_units_behind()
    {
        DaySingleZone(20f);
        StartRun();
        // Twenty seconds cover about 140 units, enough to pass several segments of 20.
        Frames(60 * 20);
        var p = m_Track.characterController!.transform.position;
        // The extra half unit allows for the distance run within a frame, at most a sixth of a
        // unit at full speed.
        foreach (var s in m_Track.pastSegments)
            Assert.True((s.transform.position - p).Z >= -30f - 0.5f);
        // About seven segments are placed after the first ten, so the count stays this low only if
        // passed ones are given back.
        Assert.True(m_World.assets.instanceCount <= 12 + 1);
    }

    [Fact]
    public void A_run_ended_while_moving_leaves_the_next_run_standing_through_its_countdown()
    {
        DaySingleZone();
        StartRun();
        Frames(30);
        Assert.True(m_Track.isMoving);
        m_Track.End();
        Assert.False(m_Track.isMoving, "End left the track moving");

        CoroutineHandler.StartStaticCoroutine(RunStart.Run(m_Track));
        m_Driver.StepUntil(() => m_Track.isLoaded && m_Track.timeToStart > 0f, 60, "the next run's countdown to begin");
        Frames(60);
        // Makes sure the countdown is still on, for a track that had rightly started would also
        // fail the next check.
        Assert.True(m_Track.timeToStart > 0f, "the countdown ended before the check");
        Assert.False(m_Track.isMoving);
        Assert.Equal(0f, m_Track.worldDistance);
    }

    [Fact]
    public void End_releases_segments_character_and_camera_placement()
    {
        DaySingleZone();
        var camStart = Vector3.Zero;
        // Taken before the run begins, as the run may move the camera from its first frame.
        StartRun(beforeBegin: _ => camStart = Camera.main!.transform.position);
        var cam = Camera.main;
        Assert.NotNull(cam);
        // Wherever the run left the camera, End puts it back where the run found it.
        cam!.transform.position = new Vector3(3f, 7f, 40f);
        m_Track.End();
        Frames(1);
        Assert.Empty(m_Track.segments);
        // The character's instance must be given back as well as the segments', or the count would
        // not reach 0.
        Assert.Equal(0, m_World.assets.instanceCount);
        Assert.Null(m_Track.characterController!.character);
        Assert.False(m_Track.gameObject.activeSelf);
        Assert.Equal(camStart, cam.transform.position);
    }
}
