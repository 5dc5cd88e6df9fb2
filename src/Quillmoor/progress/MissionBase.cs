using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A goal the player works towards across runs. Only <see cref="progress"/>, <see cref="max"/>
/// and <see cref="reward"/> are stored in the save file; each kind's own counting state is not.
/// </summary>
public abstract class MissionBase
{
    /// <summary>The kind of a mission; the value is what the save file stores for it.</summary>
    public enum MissionType : int
    {
        SINGLE_RUN = 0,
        PICKUP = 1,
        OBSTACLE_JUMP = 2,
        SLIDING = 3,
        MULTIPLIER = 4,
        MAX = 5,
    }

    /// <summary>Amount achieved so far, in the unit of the target.</summary>
    public float progress;
    /// <summary>Target.</summary>
    public float max;
    /// <summary>Premium currency paid when the mission is claimed.</summary>
    public int reward;

    /// <summary>Reached once progress / max, divided in single precision, is at least 1.</summary>
    public bool isComplete => (float)(progress / max) >= 1.0f;

    public virtual bool HaveProgressBar() => true;

    /// <summary>Called once when a new mission is drawn: picks the target and reward, clears progress.</summary>
    public abstract void Created();

    public abstract MissionType GetMissionType();

    /// <summary>The text shown on the missions screen.</summary>
    public abstract string GetMissionDesc();

    /// <summary>A run begins.</summary>
    public abstract void RunStart(TrackManager manager);

    /// <summary>One frame of a run has passed.</summary>
    public abstract void Update(TrackManager manager);

    public void Serialize(BinaryWriter w)
    {
        w.Write(progress);
        w.Write(max);
        w.Write(reward);
    }

    public void Deserialize(BinaryReader r)
    {
        progress = r.ReadSingle();
        max = r.ReadSingle();
        reward = r.ReadInt32();
    }

    /// <summary>A new blank mission of the given kind, or null for a value that names no kind.</summary>
    public static MissionBase? GetNewMissionFromType(MissionType type) => type switch
    {
        MissionType.SINGLE_RUN => new SingleRunMission(),
        MissionType.PICKUP => new PickupMission(),
        MissionType.OBSTACLE_JUMP => new BarrierJumpMission(),
        MissionType.SLIDING => new SlidingMission(),
        MissionType.MULTIPLIER => new MultiplierMission(),
        _ => null,
    };

    /// <summary>
    /// Draws one of the four targets with equal odds; the reward (1 to 4) follows the
    /// target's difficulty.
    /// </summary>
    protected void PickTarget(float[] targets)
    {
        int i = SharedRandom.Range(0, targets.Length);
        max = targets[i];
        reward = i + 1;
        progress = 0;
    }

    /// <summary>The target as decimal digits, truncated to a whole number.</summary>
    protected string TargetAsInteger() => ((int)max).ToString(CultureInfo.InvariantCulture);
}

// The per-run counting of the five kinds arrives with the run screens, once the track manager
// and the character controller exist; until then their run hooks leave progress untouched.

public class SingleRunMission : MissionBase
{
    internal static readonly float[] s_Targets = { 500, 1000, 1500, 2000 };

    public override bool HaveProgressBar() => false;
    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.SINGLE_RUN;
    public override string GetMissionDesc() => "Run " + TargetAsInteger() + "m in a single run";

    public override void RunStart(TrackManager manager)
    {
        // Counting arrives with the run screens: progress goes back to 0 and then follows the run's distance.
    }

    public override void Update(TrackManager manager)
    {
    }
}

public class PickupMission : MissionBase
{
    internal static readonly float[] s_Targets = { 1000, 2000, 3000, 4000 };

    /// <summary>The run's coin count at the previous frame.</summary>
    public int previousCoinAmount;

    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.PICKUP;
    public override string GetMissionDesc() => "Pickup " + max.ToString(CultureInfo.InvariantCulture) + " fishbones";

    public override void RunStart(TrackManager manager)
    {
        // Counting arrives with the run screens.
    }

    public override void Update(TrackManager manager)
    {
    }
}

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
