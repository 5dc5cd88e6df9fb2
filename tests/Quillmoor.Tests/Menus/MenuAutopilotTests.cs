using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class MenuAutopilotTests : MenuFixture
{
    [Fact]
    public void On_the_loadout_the_pilot_takes_a_power_up_from_stock_into_the_run_and_on_game_over_moves_on()
    {
        PrepareReturningPlayer(p => p.consumables[ConsumableType.INVINCIBILITY] = 1);
        GameBootstrap.RegisterScenes(m_World, new GameOptions { autoplay = true, seed = 2 });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        var pilot = GameObject.FindObjectOfType<MenuAutopilot>()!;

        StepUntil(() => Manager.topState is GameState, 300, "the pilot to start a run");
        Assert.IsType<Invincibility>(Track.characterController!.inventory);
        Assert.False(Player.consumables.ContainsKey(ConsumableType.INVINCIBILITY));
        Assert.Equal(1, pilot.runsStarted);

        // The run is the run screen's; at the game-over screen the pilot leaves one way or the other.
        StepUntil(() => Track.isMoving, 600, "the run to move");
        Manager.SwitchState("GameOver");
        StepUntil(() => Manager.topState is not GameOverState, 300, "the pilot to leave the game-over screen");
        Assert.Single(Player.highscores);
    }
}
