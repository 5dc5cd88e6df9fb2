/*
 * Adds up the distance covered while sliding; starting a run moves only the reference distance and
 * leaves progress as it was.
 */
namespace Quillmoor;

public class SlidingMission : MissionBase
{
    internal static readonly float[] s_Targets = { 20, 30, 75, 150 };

    protected float m_PreviousWorldDist;

    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.SLIDING;
    public override string GetMissionDesc() => "Slide for " + TargetAsInteger() + "m";

    public override void RunStart(TrackManager manager) => m_PreviousWorldDist = manager.worldDistance;

    /// <summary>Adds the distance covered in frames spent sliding.</summary>
    public override void Update(TrackManager manager)
    {
        var controller = manager.characterController;
        if (controller != null && controller.isSliding)
            progress += manager.worldDistance - m_PreviousWorldDist;
        // Moves on in frames without sliding too; otherwise the next slide would also be credited
        // with the distance run before it.
        m_PreviousWorldDist = manager.worldDistance;
    }
}
