/*
 * Drives LegacyAnimation with clips that rotate the object by a known angle per second, so a test
 * can read from the pose how far playback has got. Each test builds its object through Barrier,
 * starts a clip, steps the world by fixed frames and checks the time, the playing flag or the log.
 * The constructor and Dispose add and remove the capturing sink around each test, since Log is
 * shared.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class LegacyAnimationTests : IDisposable
{
    /// <summary>
    /// A sixteenth is exact in binary, so 4 frames sum to exactly 0.25 s and 16 to exactly 1 s.
    /// </summary>
    private const float k_Frame = 1f / 16f;

    private readonly World m_World = new(new ManualClock());
    private readonly CapturingLogSink m_Log = new();

    // Tips the posed object over by 90 degrees per second of clip.
    private static readonly ClipPose s_Topple = static (root, t) => root.localRotation = Quat.Euler(90f * t, 0, 0);

    public LegacyAnimationTests() => Log.AddSink(m_Log);

    public void Dispose() => Log.RemoveSink(m_Log);

    private static LegacyAnimation Barrier(out GameObject root, bool loop)
    {
        // Like an obstacle: the animation sits on a child of the placed copy.
        root = new GameObject("barrier");
        var model = new GameObject("model", root.transform);
        var animation = model.AddComponent<LegacyAnimation>();
        animation.clip = new AnimationClip("fall", 1f, loop, s_Topple);
        return animation;
    }

    [Theory]
    [InlineData(false, false, 90f)]
    [InlineData(true, true, 45f)]
    public void The_default_clip_plays_once_and_holds_its_end_or_loops(bool loop, bool playingAfter, float angleAfter)
    {
        Barrier(out var root, loop);
        var animation = root.GetComponentInChildren<LegacyAnimation>()!;
        // This frame passes before Play, which shows that assigning a clip does not start it.
        m_World.Step(k_Frame);
        Assert.False(animation.isPlaying);

        Assert.True(animation.Play());
        Assert.True(animation.isPlaying);
        m_World.StepFrames(24, k_Frame); // 1.5 s of a 1 s clip
        Assert.Equal(playingAfter, animation.isPlaying);
        var expected = Quat.Euler(angleAfter, 0, 0);
        // For unit quaternions a dot product near 1 means the same rotation. At 1.5 s the looping
        // clip is 0.5 s into its second pass, so 90 * 0.5 = 45 degrees; the other holds its pose
        // at 1 s, 90 degrees.
        Assert.True(Quaternion.Dot(expected, animation.transform.localRotation) > 0.9999f);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_playback()
    {
        var animation = Barrier(out _, loop: false);
        animation.Play();
        m_World.StepFrames(4, k_Frame);
        m_World.time.timeScale = 0f;
        // Unfrozen, these 20 frames would add 1.25 s and end the clip.
        m_World.StepFrames(20, k_Frame);
        Assert.Equal(0.25f, animation.time, 5);
        Assert.True(animation.isPlaying);
    }

    [Fact]
    public void Clips_are_found_by_name_and_missing_ones_are_reported()
    {
        var animation = Barrier(out _, loop: false);
        animation.clips = new[] { new AnimationClip("wobble", 0.5f, true) };
        Assert.True(animation.Play("wobble"));
        Assert.True(animation.IsPlaying("wobble"));
        Assert.False(animation.Play("explode"));
        // A failed Play must leave the clip that is already running untouched.
        Assert.True(animation.IsPlaying("wobble"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "no clip 'explode'"));

        var bare = new GameObject("bare").AddComponent<LegacyAnimation>();
        Assert.False(bare.Play());
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "no default clip"));
    }
}
