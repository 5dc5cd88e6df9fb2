using Quillmoor.Platform;

namespace Quillmoor;

public class BarrierJumpMission : MissionBase
{
    internal static readonly float[] s_Targets = { 20, 50, 75, 100 };

    /// <summary>Most colliders examined under the jumping character in one frame.</summary>
    protected const int k_HitColliderCount = 8;
    /// <summary>Added to the character's box: 0.3 narrower in x and z, 2 taller.</summary>
    protected readonly System.Numerics.Vector3 k_CharacterColliderSizeOffset = new(-0.3f, 2.0f, -0.3f);

    // The last barrier counted and the overlap-query buffer join this class with the run
    // counting, once obstacles and colliders exist.

    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.OBSTACLE_JUMP;
    public override string GetMissionDesc() => "Jump over " + TargetAsInteger() + " barriers";

    public override void RunStart(TrackManager manager)
    {
        // Counting arrives with the run screens.
    }

    public override void Update(TrackManager manager)
    {
    }
}
