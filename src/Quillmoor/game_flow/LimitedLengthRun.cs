namespace Quillmoor;

/// <summary>A sprint: the run ends once it has covered <see cref="distance"/>, straight back at the loadout.</summary>
public class LimitedLengthRun : Modifier
{
    public float distance;

    public LimitedLengthRun(float dist) => distance = dist;

    public override void OnRunTick(GameState state)
    {
        var track = state.trackManager;
        var controller = track?.characterController;
        if (track != null && controller != null && distance <= track.worldDistance)
            controller.currentLife = 0;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
