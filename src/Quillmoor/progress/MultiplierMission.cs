/*
 * Tracks the highest multiplier seen within one run, starting again from zero at each RunStart.
 */
namespace Quillmoor;

public class MultiplierMission : MissionBase
{
    internal static readonly float[] s_Targets = { 3, 5, 8, 10 };

    /// <summary>
    /// Progress here is a peak, not a sum.
    /// </summary>
    public override bool HaveProgressBar() => false;
    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.MULTIPLIER;
    public override string GetMissionDesc() => "Reach a x" + TargetAsInteger() + " multiplier";

    public override void RunStart(TrackManager manager) => progress = 0;

    /// <summary>Keeps the run's peak multiplier.</summary>
    public override void Update(TrackManager manager)
    {
        // A falling multiplier changes nothing: after 4 then 2, progress stays 4.
        if (progress < manager.multiplier)
            progress = manager.multiplier;
    }
}
