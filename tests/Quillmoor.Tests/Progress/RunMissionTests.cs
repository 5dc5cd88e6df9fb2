using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Progress;

/// <summary>The five mission kinds counting inside a run on the straight test track, as the track drives them.</summary>
public class RunMissionTests : RunFixture
{
    /// <summary>
    /// Needs a PlayerData instance, so it runs after BuildRun, and before StartRun so that the run
    /// starts with this mission. The returned object is the one in the player's list, so tests read
    /// its progress directly.
    /// </summary>
    private T Track<T>(float target = 1000f) where T : MissionBase, new()
    {
        var mission = new T { max = target, reward = 1 };
        var player = PlayerData.instance!;
        player.missions.Clear();
        player.missions.Add(mission);
        return mission;
    }

    [Fact]
    public void A_single_run_mission_follows_the_runs_distance_and_starts_again_at_the_next_run()
    {
        BuildRun();
        var mission = Track<SingleRunMission>(1000f);
        StartRun();
        Step(120);
        Assert.Equal(m_Track.worldDistance, mission.progress);
        // Without this, a track that never moved would pass the comparison above as 0 equal to 0.
        Assert.True(mission.progress > 5f);

        mission.progress = 1200f;
        Assert.True(mission.isComplete);
        mission.RunStart(m_Track);
        Assert.Equal(0f, mission.progress);
    }

    [Fact]
    public void A_pickup_mission_adds_the_coins_of_every_run()
    {
        BuildRun();
        var mission = Track<PickupMission>(2000f);
        StartRun();
        m_Controller.coins += 700;
        Step();
        Assert.Equal(700f, mission.progress);
        // The coin total stays at 700 for these frames, so adding the total each frame, not its
        // change, would show here.
        Step(5);
        Assert.Equal(700f, mission.progress);

        // The next run starts at 0 coins; its pickups add to what is there.
        mission.RunStart(m_Track);
        m_Controller.coins = 0;
        Step();
        m_Controller.coins = 1400;
        Step();
        // 700 from the first run plus 1400 from the second. The drop from 700 to 0 coins between
        // the runs must not be subtracted.
        Assert.Equal(2100f, mission.progress);
        Assert.True(mission.isComplete);
    }

    [Fact]
    public void A_sliding_mission_adds_only_the_distance_covered_while_sliding()
    {
        BuildRun();
        var mission = Track<SlidingMission>(150f);
        StartRun();
        Step(30);
        Assert.Equal(0f, mission.progress);

        float before = m_Track.worldDistance;
        m_Controller.Slide();
        m_Driver.StepUntil(() => !m_Controller.isSliding, 120, "the slide to end");
        float slid = m_Track.worldDistance - before;
        // The mission may miss up to one and a half frames of the slide at its edges: at speed 10
        // that is 10 / 60 * 1.5 = 0.25 units. It may not count more than was covered, apart from
        // rounding.
        Assert.InRange(mission.progress, slid - m_Track.speed / 60f * 1.5f, slid + 0.001f);
        float after = mission.progress;
        Step(60);
        Assert.Equal(after, mission.progress);
    }

    [Fact]
    public void A_multiplier_mission_keeps_the_runs_peak_and_the_next_run_starts_again()
    {
        BuildRun();
        var mission = Track<MultiplierMission>(8f);
        StartRun();
        // A power-up's doubling, as the multiplier power-up adds it, then taken away again.
        MultiplierModifier doubled = m => m * 2;
        m_Track.modifyMultiply += doubled;
        Step(2);
        Assert.Equal(2, m_Track.multiplier);
        Assert.Equal(m_Track.multiplier, (int)mission.progress);
        float peak = mission.progress;
        m_Track.modifyMultiply -= doubled;
        Step(2);
        Assert.Equal(1, m_Track.multiplier);
        Assert.Equal(peak, mission.progress);

        mission.RunStart(m_Track);
        Step(2);
        Assert.Equal(m_Track.multiplier, (int)mission.progress);
        Assert.True(mission.progress < peak);
    }

    /// <summary>A barrier (across every lane) or a lane obstacle: a box on the obstacle layer, low enough to jump.</summary>
    private static GameObject Obstacle<T>(string name) where T : Obstacle, new()
    {
        var go = new GameObject(name) { layer = LayerMask.Obstacle };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(typeof(T) == typeof(AllLaneObstacle) ? 3.2f : 0.8f, 0.45f, 0.25f);
        // Half the height of 0.45, so the box stands on the ground when the object is placed at
        // height 0.
        box.center = new Vector3(0f, 0.225f, 0f);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>Jumps, and keeps the given obstacles under the body for <paramref name="frames"/> frames from the top of the jump.</summary>
    private void JumpOver(int frames, params (GameObject obstacle, float dz)[] under)
    {
        m_Controller.Jump();
        m_Driver.StepUntil(() => m_Body.transform.localPosition.Y > 0.8f, 60, "the body to rise");
        for (int i = 0; i < frames; i++)
        {
            // The runner keeps moving forward, so the obstacles are placed again before each step
            // to stay under the body.
            var below = m_Body.transform.position;
            foreach (var (o, dz) in under)
                o.transform.position = new Vector3(0f, 0f, below.Z + dz);
            Step();
        }
        // The obstacles go far below the track before landing, and the wait for the landing lets
        // the next jump start from the ground.
        foreach (var (o, _) in under) o.transform.position = new Vector3(0f, -50f, 0f);
        m_Driver.StepUntil(() => !m_Controller.isJumping, 120, "the jump to end");
    }

    [Fact]
    public void A_barrier_mission_counts_a_barrier_once_however_long_it_stays_under_the_jump_and_never_a_lane_obstacle()
    {
        BuildRun();
        var mission = Track<BarrierJumpMission>(20f);
        StartRun();
        m_Controller.CheatInvincible(true);
        var barrier = Obstacle<AllLaneObstacle>("Barrier");
        var crate = Obstacle<SimpleBarricade>("Crate");

        JumpOver(8, (barrier, 0f));
        Assert.Equal(1f, mission.progress);

        JumpOver(8, (crate, 0f));
        Assert.Equal(1f, mission.progress);

        // Not jumping: a barrier under the runner is not looked for.
        barrier.transform.position = m_Body.transform.position;
        Step(5);
        Assert.Equal(1f, mission.progress);
    }

    [Fact]
    public void Two_barriers_under_one_jump_count_two_and_a_barrier_found_again_after_another_counts_again()
    {
        BuildRun();
        var mission = Track<BarrierJumpMission>(20f);
        StartRun();
        m_Controller.CheatInvincible(true);
        var a = Obstacle<AllLaneObstacle>("A");
        var b = Obstacle<AllLaneObstacle>("B");

        // Both in the box for several frames: one each, not one each frame.
        JumpOver(8, (a, -0.05f), (b, 0.05f));
        Assert.Equal(2f, mission.progress);

        // A, then B, then A again in one jump.
        m_Controller.Jump();
        m_Driver.StepUntil(() => m_Body.transform.localPosition.Y > 0.6f, 60, "the body to rise");
        // Each barrier is under the body for one frame and gone before the next appears. Seeing B
        // in between makes A count anew, so three more are added to the 2 from the first jump.
        foreach (var o in new[] { a, b, a })
        {
            o.transform.position = new Vector3(0f, 0f, m_Body.transform.position.Z);
            Step();
            o.transform.position = new Vector3(0f, -50f, 0f);
        }
        Assert.Equal(5f, mission.progress);
    }
}
