namespace Quillmoor;

/// <summary>The character never has more than one life; the run ends straight back at the loadout.</summary>
public class SingleLifeRun : Modifier
{
    public override void OnRunTick(GameState state)
    {
        var controller = state.trackManager?.characterController;
        if (controller != null && controller.currentLife >= 2)
            controller.currentLife = 1;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
