/*
 * Adds up coins across runs by adding each frame's change in the controller's coin count to the
 * saved progress.
 */
using System.Globalization;

namespace Quillmoor;

public class PickupMission : MissionBase
{
    internal static readonly float[] s_Targets = { 1000, 2000, 3000, 4000 };

    /// <summary>The run's coin count at the previous frame.</summary>
    public int previousCoinAmount;

    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.PICKUP;
    public override string GetMissionDesc() => "Pickup " + max.ToString(CultureInfo.InvariantCulture) + " fishbones";

    /// <summary>
    /// Resets only the baseline; progress carries over from earlier runs.
    /// </summary>
    public override void RunStart(TrackManager manager) => previousCoinAmount = 0;

    public override void Update(TrackManager manager)
    {
        var controller = manager.characterController;
        if (controller == null) return;
        int coins = controller.coins;
        // With 30 coins last frame and 33 now, adds 3.
        progress += coins - previousCoinAmount;
        previousCoinAmount = coins;
    }
}
