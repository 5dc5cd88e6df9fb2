using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The order of a run's frame, stated in one place; every component of the run that updates takes
/// its place from here (<see cref="UpdateOrderAttribute"/>), whatever order the run's objects were
/// built in. One frame of a run, after the input frame was written and the touches made:
/// <list type="number">
/// <item>input: what the player or the pilot asks for (<see cref="input"/>);</item>
/// <item>character: the runner acts on the frame's swipe (<see cref="character"/>);</item>
/// <item>track: the run's distance advances and carries the runner (<see cref="track"/>), and the
/// runner's body takes its lane and height for that distance (<see cref="runnerBody"/>);</item>
/// <item>everything else that updates (the run screen's states, obstacles, pickups: order 0), then
/// the routines;</item>
/// <item>physics: the world's step delivers this frame's hits and pickups;</item>
/// <item>reactions, in the late walk: the feedback reads this frame's hits (<see cref="feedback"/>)
/// and the camera follows and shakes (<see cref="camera"/>), then what follows the camera (the sky);</item>
/// <item>audio: the world's step, so a sound started this frame is heard in it;</item>
/// <item>interface: what only shows the frame (<see cref="interfaceView"/>), then the drawing.</item>
/// </list>
/// </summary>
public static class RunFrameOrder
{
    /// <summary>The autopilot's swipes and the reserve power-up's key.</summary>
    public const int input = -500;

    /// <summary>The character controller reads the swipe: a lane change, a jump or a slide begins where the runner stands.</summary>
    public const int character = -400;

    /// <summary>The track manager advances the distance and places the runner along the track.</summary>
    public const int track = -300;

    /// <summary>The runner's body moves to its lane and its jump's height for the distance the track just reached.</summary>
    public const int runnerBody = -200;

    /// <summary>The run's feedback (late walk): a hit of this frame shakes the camera before the camera moves.</summary>
    public const int feedback = -100;

    /// <summary>The chase camera (late walk), after the feedback and before what follows the camera.</summary>
    public const int camera = -50;

    /// <summary>Interface pieces that only show the frame (the power-up icons, the counter's pop), after everything else.</summary>
    public const int interfaceView = 100;
}
