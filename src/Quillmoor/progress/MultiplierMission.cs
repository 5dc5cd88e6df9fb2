namespace Quillmoor;

public class MultiplierMission : MissionBase
{
    internal static readonly float[] s_Targets = { 3, 5, 8, 10 };

    public override bool HaveProgressBar() => false;
    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.MULTIPLIER;
    public override string GetMissionDesc() => "Reach a x" + TargetAsInteger() + " multiplier";

    public override void RunStart(TrackManager manager)
    {
        // Counting arrives with the run screens: progress goes back to 0 and then keeps the run's peak multiplier.
    }

    public override void Update(TrackManager manager)
    {
    }
}
