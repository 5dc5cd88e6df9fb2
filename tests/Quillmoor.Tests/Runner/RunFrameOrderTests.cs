using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Runner;

/// <summary>
/// The run's frame goes in its declared order (<see cref="RunFrameOrder"/>), not in the order its
/// objects happen to be made in: the same seeded run, its objects made in other orders, plays the
/// same frame by frame. Each run is played on a world of its own (<see cref="SideBySide"/>).
/// </summary>
[Collection(nameof(RunFrameOrderTests))]
public class RunFrameOrderTests
{
    private const int k_Frames = 2400;

    private static readonly RunScene.Part[][] s_Orders =
    {
        RunScene.k_CreationOrder,
        RunScene.k_CreationOrder.Reverse().ToArray(),
        new[] { RunScene.Part.Track, RunScene.Part.Clouds, RunScene.Part.Runner, RunScene.Part.Sky, RunScene.Part.Camera, RunScene.Part.WorldBend },
    };

    /// <summary>A seeded autopilot run on the day theme, its objects made in one of <see cref="s_Orders"/>; the pilot tires early, so the run has its hits.</summary>
    private sealed class OrderedRun : GameTestBase
    {
        /// <summary>The run's trace, a line every ten frames.</summary>
        public static string Play(int seed, int order)
        {
            using var run = new OrderedRun();
            return run.Trace(seed, s_Orders[order]);
        }

        private string Trace(int seed, RunScene.Part[] order)
        {
            TrackContent.Register(m_World);
            RunnerContent.Register(m_World);
            PlayerData.Create();
            var player = PlayerData.instance!;
            player.themes.Clear();
            player.themes.Add("Day");
            player.usedTheme = 0;
            // Far past any rank this run reaches: a rank raised is saved to disk, which is not the run's doing.
            player.rank = 1_000_000;
            var track = RunScene.BuildObjects(new GameOptions { autoplay = true, seed = seed, autoplayTireAfter = 150f }, order);
            var runner = track.characterController!;
            var body = runner.characterCollider;
            var camera = Camera.main!.transform;
            CoroutineHandler.StartStaticCoroutine(RunStart.Run(track));
            m_Driver.StepUntil(() => track.isMoving, 600, "the run to move");

            var trace = new StringBuilder();
            for (int f = 0; f < k_Frames && runner.currentLife > 0; f++)
            {
                m_Driver.Frame();
                if (f % 10 != 0) continue;
                Vector3 b = body.transform.localPosition, c = camera.localPosition;
                trace.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{f}: {track.worldDistance:F4} score {track.score} coins {runner.coins} lane {runner.currentLane} body ({b.X:F4},{b.Y:F4}) camera ({c.X:F4},{c.Y:F4},{c.Z:F4}) hits {body.hitCount} lives {runner.currentLife}"));
            }
            return trace.ToString();
        }
    }

    [Fact]
    public void A_seeded_run_plays_the_same_whatever_order_its_objects_are_made_in()
    {
        var asBuilt = SideBySide.PlaySeeds(2, seed => OrderedRun.Play(seed, 0));
        Assert.Contains("hits 1", asBuilt[0] + asBuilt[1]);
        for (int order = 1; order < s_Orders.Length; order++)
        {
            int o = order;
            var other = SideBySide.PlaySeeds(2, seed => OrderedRun.Play(seed, o));
            for (int seed = 0; seed < 2; seed++)
                Assert.True(asBuilt[seed] == other[seed],
                    $"seed {seed + 1}, made in the order {string.Join(", ", s_Orders[order])}: first difference at\n{FirstDifference(asBuilt[seed], other[seed])}");
        }
    }

    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return $"{la[i]}\n{lb[i]}";
        return $"{la.Length} lines against {lb.Length}";
    }
}

/// <summary>A hit and what answers it: the camera's shake and the hit's sound come in the frame of the hit.</summary>
public class HitReactionTests : RunFixture
{
    public HitReactionTests()
    {
        BuildRun();
    }

    [Fact]
    public void A_hit_shakes_the_camera_and_is_heard_in_the_frame_it_happens()
    {
        var output = new OfflineAudioOutput();
        m_World.audio.output = output;
        StartRun();
        // Only the hit can sound: every other source is muted, and the body's pickups are silent.
        var silence = new AudioClip("silence", 0.1f);
        m_Body.coinSound = silence;
        m_Body.premiumSound = silence;
        var bodySource = m_Body.GetComponent<AudioSource>()!;
        for (int i = 0; i < m_World.audio.sourceCount; i++)
            if (m_World.audio.GetSource(i) != bodySource) m_World.audio.GetSource(i).volume = 0f;
        var chase = Camera.main!.GetComponent<ChaseCamera>()!;

        var pos = m_Body.transform.position + m_Controller.transform.forward * 3f;
        var block = Assets.InstantiateAsync(ObstacleContent.LaneBlock, pos, Quaternion.Identity);
        m_Driver.StepUntil(() => block.result != null, 5, "the block to be placed");
        output.ClearMemory();

        bool heardBefore = false;
        long frameStart = 0;
        m_Driver.StepUntil(() =>
        {
            if (m_Body.hitCount > 0) return true;
            heardBefore |= Loudest(output, 0) > 0f;
            frameStart = output.frames;
            return false;
        }, 120, "the runner to hit the block");

        Assert.False(heardBefore, "something sounded before the hit");
        Assert.NotEqual(Vector3.Zero, chase.shakeOffset);
        Assert.True(Loudest(output, frameStart) > 0.01f, "the hit's sound was not in the frame of the hit");
    }

    /// <summary>The loudest sample mixed since the output's frame <paramref name="from"/>.</summary>
    private static float Loudest(OfflineAudioOutput output, long from)
    {
        var samples = output.GetSamples();
        float loudest = 0f;
        for (int i = (int)(2 * from); i < samples.Length; i++) loudest = MathF.Max(loudest, MathF.Abs(samples[i]));
        return loudest;
    }
}
