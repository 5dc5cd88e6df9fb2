namespace Quillmoor;

public class SlidingMission : MissionBase
{
    internal static readonly float[] s_Targets = { 20, 30, 75, 150 };

    protected float m_PreviousWorldDist;

    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.SLIDING;
    public override string GetMissionDesc() => "Slide for " + TargetAsInteger() + "m";

    public override void RunStart(TrackManager manager)
    {
        // Counting arrives with the run screens.
    }

    public override void Update(TrackManager manager)
    {
    }
}
