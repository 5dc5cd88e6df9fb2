using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Plays frames the way a window does: writes one input frame (the screen size, then whatever the
/// caller presses or moves), then steps the world by a fixed frame time. The headless host, the
/// tests and the benchmarks all step their worlds through it.
/// </summary>
public sealed class FrameDriver
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultFrameTime = 1f / 60f;

    public readonly World world;
    public int width = DefaultWidth;
    public int height = DefaultHeight;
    public float frameTime = DefaultFrameTime;

    /// <summary>Frames played since the driver was made.</summary>
    public int framesPlayed { get; private set; }

    public FrameDriver(World world) => this.world = world;

    public FrameDriver(World world, int width, int height) : this(world)
    {
        this.width = width;
        this.height = height;
    }

    public InputState input => world.input;

    /// <summary>One frame: the input frame (with what <paramref name="write"/> adds), then the world's step. Without a writer it allocates nothing.</summary>
    public void Frame(Action<InputState>? write = null)
    {
        var state = world.input;
        state.BeginFrame();
        state.SetScreenSize(width, height);
        write?.Invoke(state);
        state.EndFrame();
        world.Step(frameTime);
        framesPlayed++;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Plays frames until <paramref name="condition"/> holds (checked before each frame) and returns
    /// how many it took; after <paramref name="maxFrames"/> frames without it, throws with a message
    /// naming <paramref name="what"/> was waited for.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Gave up after {maxFrames} frames waiting for {what}.");
    }

    /// <summary>A key goes down in one frame and comes up in the next.</summary>
    public void Tap(Key key)
    {
        Frame(i => i.PressKey(key));
        Frame(i => i.ReleaseKey(key));
    }

    /// <summary>
    /// One frame holding a whole quick chord: <paramref name="modifier"/> goes down, <paramref name="key"/>
    /// goes down and up, then the modifier comes up (what a fast Alt+Enter or Shift+Tab is).
    /// </summary>
    public void Chord(Key modifier, Key key) => Frame(i =>
    {
        i.PressKey(modifier);
        i.PressKey(key);
        i.ReleaseKey(key);
        i.ReleaseKey(modifier);
    });

    /// <summary>One frame in which a real finger is at <paramref name="position"/>.</summary>
    public void Touch(Vector2 position, TouchPhase phase) => Frame(i => i.SetTouch(0, position, phase));

    public void MoveMouse(Vector2 p) => Frame(i => i.SetMousePosition(p));

    public void Press(Vector2 p) => Frame(i =>
    {
        i.SetMousePosition(p);
        i.PressMouseButton(MouseButton.Left);
    });

    public void Release(Vector2 p) => Frame(i =>
    {
        i.SetMousePosition(p);
        i.ReleaseMouseButton(MouseButton.Left);
    });

    /// <summary>The left button goes down at <paramref name="p"/> in one frame and up in the next.</summary>
    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>One frame in which <paramref name="text"/> is typed.</summary>
    public void Type(string text) => Frame(i =>
    {
        foreach (var c in text) i.AddChar(c);
    });
}
