namespace Quillmoor;

/// <summary>
/// Stand-in for the run's track manager so that the missions' run hooks
/// (<see cref="MissionBase.RunStart"/>, <see cref="MissionBase.Update"/>) and
/// <see cref="PlayerData.StartRunMissions"/>/<see cref="PlayerData.UpdateMissions"/> compile before
/// the track code exists. Delete this file when the real <c>TrackManager</c> arrives; the missions
/// will then read its worldDistance, multiplier and characterController.
/// </summary>
public class TrackManager
{
}
