/*
 * Records the events a track sends its listeners, and checks their order, their number and that
 * the values they carry agree with the track at that moment. One recorder is attached before the
 * run begins, so it hears the preparation too; tests that care only about moving frames clear its
 * list first. The last test leaves the recorder out and looks instead at what a run changes in
 * rank, missions and music.
 */
namespace Quillmoor.Tests.Track;

public class TrackListenerTests : TrackTestBase
{
    /// <summary>Writes down every event it hears, with what the track showed at that moment.</summary>
    private sealed class Recorder : ITrackListener
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Mismatches are collected here rather than asserted inside the event, so the test checks
        /// them after the frames have run.
        /// </summary>
        public readonly List<string> faults = new();
        private readonly string m_Name;
        /// <summary>
        /// Lets a test act from inside the distance event, while the track is still telling its
        /// listeners.
        /// </summary>
        public Action<TrackManager>? onDistance;

        public Recorder(string name = "") => m_Name = name;

        public void RunPrepared(TrackManager track) => heard.Add(m_Name + "prepared");

        public void SegmentPassed(TrackManager track, TrackSegment passed)
        {
            heard.Add(m_Name + "passed");
            // The segment must have changed lists before the event is sent: in the passed ones and
            // no longer among those ahead.
            if (!track.pastSegments.Contains(passed) || track.segments.Contains(passed)) faults.Add("a segment passed is not among the passed ones");
        }

        public void DistanceRun(TrackManager track, float totalDistance)
        {
            heard.Add(m_Name + "distance");
            if (totalDistance != track.worldDistance) faults.Add($"distance {totalDistance} heard, the track at {track.worldDistance}");
            onDistance?.Invoke(track);
        }

        public void SpeedSet(TrackManager track, float speedRatio)
        {
            heard.Add(m_Name + "speed");
            if (speedRatio != track.speedRatio) faults.Add($"speed ratio {speedRatio} heard, the track at {track.speedRatio}");
        }
    }

    [Fact]
    public void The_track_tells_of_the_run_once_prepared_then_every_moving_frame_its_distance_then_its_speed_and_each_segment_passed()
    {
        RegisterStraight("S", 20f);
        RegisterTheme("Day", Zone(1000, "S"));
        var recorder = new Recorder();
        StartRun(waitForMoving: false, beforeBegin: t => t.AddListener(recorder));
        m_Driver.StepUntil(() => m_Track.isLoaded, 60, "the run to be prepared");
        Frames(30);
        // Standing through the countdown, the run has been prepared and nothing has been run.
        Assert.Equal(new[] { "prepared" }, recorder.heard);

        m_Driver.StepUntil(() => m_Track.isMoving, 600, "the run to start moving");
        // Drops what was heard up to the first moving frame, so the counts below cover exactly the
        // 600 frames that follow.
        recorder.heard.Clear();
        float before = m_Track.worldDistance;
        const int frames = 60 * 10;
        Frames(frames);

        Assert.Empty(recorder.faults);
        // 10 s at 5 to 7 units a second over segments of 20: a few passed, each told once.
        int passed = recorder.heard.Count(h => h == "passed");
        // Speeding up by 0.2 a second from 5 covers about 60 units in 10 s, three segments' worth,
        // give or take one at either end.
        Assert.InRange(passed, 2, 4);
        var perFrame = recorder.heard.Where(h => h != "passed").ToList();
        // Compares the whole sequence, so a missing, doubled or swapped event in any frame fails.
        Assert.Equal(Enumerable.Range(0, frames).SelectMany(_ => new[] { "distance", "speed" }), perFrame);
        // A passed segment is told of before that frame's distance.
        for (int i = 0; i < recorder.heard.Count; i++)
            if (recorder.heard[i] == "passed") Assert.Equal("distance", recorder.heard[i + 1]);
        Assert.True(m_Track.worldDistance > before + 40f);
    }

    [Fact]
    public void Listeners_hear_in_the_order_they_were_added_and_a_change_from_inside_an_event_counts_from_the_next_event()
    {
        RegisterStraight("S", 20f);
        RegisterTheme("Day", Zone(1000, "S"));
        var first = new Recorder("a-");
        var second = new Recorder("b-");
        var late = new Recorder("c-");
        StartRun(beforeBegin: t => { t.AddListener(first); t.AddListener(second); });
        // Set only after the run has started, so it fires in the single frame stepped below.
        first.onDistance = track =>
        {
            // Added and removed from inside the frame's first event: the late one hears the speed, the second does not.
            track.AddListener(late);
            track.RemoveListener(second);
            // Clears itself after one use; otherwise the late listener would be added again on the
            // next frame.
            first.onDistance = null;
        };
        first.heard.Clear();
        second.heard.Clear();
        Frames(1);
        Assert.Equal(new[] { "a-distance", "a-speed" }, first.heard);
        // Removed by the first listener during this very event, the second still hears it out,
        // then nothing more.
        Assert.Equal(new[] { "b-distance" }, second.heard);
        Assert.Equal(new[] { "c-speed" }, late.heard);
        Frames(1);
        Assert.Equal(new[] { "b-distance" }, second.heard);
        // From its second frame on, the late listener hears both events like any other.
        Assert.Equal(new[] { "c-speed", "c-distance", "c-speed" }, late.heard);
    }

    [Fact]
    public void A_run_built_for_play_raises_the_rank_counts_the_missions_and_fades_the_music_in_with_its_speed()
    {
        GameAudio.Register(m_World);
        var music = GameAudio.BuildMusicPlayer(GameMusic.runTheme);
        // Without a stem that waits for some speed, the volume check at the end would show nothing
        // about fading in.
        Assert.Contains(music.stems, s => s.startingSpeedRatio > 0f && s.startingSpeedRatio <= 1f);
        var mission = new SingleRunMission { max = 100000f, reward = 1, progress = 50f };
        RegisterStraight("S", 20f);
        RegisterTheme("Day", Zone(1000, "S"));
        StartRun(beforeBegin: t =>
        {
            // A track of one speed, the full one: the music's every stem is called for from the start.
            t.minSpeed = t.maxSpeed;
            PlayerData.instance!.rank = 0;
            PlayerData.instance.missions.Clear();
            PlayerData.instance.missions.Add(mission);
        });
        var player = PlayerData.instance!;
        // The mission was handed over with a progress of 50, so 0 here shows that starting the run
        // reset it.
        Assert.Equal(0f, mission.progress);
        m_Analytics.events.Clear();

        // Just past 300 units the rank rises from 0 to 1; the next rise needs 600, so exactly one
        // is expected.
        m_Driver.StepUntil(() => m_Track.worldDistance > 301f, 60 * 40, "the run to pass 300 units");
        // Always at full speed, so at the top multiplier.
        Assert.Equal(1 + m_Track.speedStep, m_Track.multiplier);
        Assert.Equal(1, player.rank);
        Assert.Single(m_Analytics.events, e => e.name == "level_up");
        Assert.Equal(m_Track.worldDistance, mission.progress);
        Assert.All(music.stems.Where(s => s.startingSpeedRatio <= 1f), s => Assert.True(s.source!.volume > 0f, $"a stem from {s.startingSpeedRatio} is silent"));
    }
}
