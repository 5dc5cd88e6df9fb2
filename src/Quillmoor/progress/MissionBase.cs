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
