using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The runner's body follows the track: once the track has advanced the distance this frame, the
/// controller moves the body to its lane and its jump's height for that distance
/// (<see cref="CharacterInputController.FollowTrack"/>), so the collision body the physics sweeps and
/// the distance it is measured in belong to the same frame.
/// </summary>
[UpdateOrder(RunFrameOrder.runnerBody)]
public sealed class RunnerMotion : Component
{
    public CharacterInputController? controller;

    protected override void Update()
    {
        if (controller != null && controller.isActiveAndEnabled) controller.FollowTrack();
    }
}
