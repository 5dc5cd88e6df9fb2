/*
 * Measures a mission by the current run alone: starting a run sets progress to zero, and each
 * update overwrites it with the track's distance instead of adding to it.
 */
namespace Quillmoor;

public class SingleRunMission : MissionBase
{
    internal static readonly float[] s_Targets = { 500, 1000, 1500, 2000 };

    public override bool HaveProgressBar() => false;
    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.SINGLE_RUN;
    public override string GetMissionDesc() => "Run " + TargetAsInteger() + "m in a single run";

    public override void RunStart(TrackManager manager) => progress = 0;

    public override void Update(TrackManager manager) => progress = manager.worldDistance;
}
