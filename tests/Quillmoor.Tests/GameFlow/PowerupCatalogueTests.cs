/*
 * Loads the game scene, builds the run's objects as well, and checks that both hold the same
 * powerup catalogue and that its static lookup finds the four kinds listed.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class PowerupCatalogueTests : GameTestBase
{
    [Fact]
    public void The_application_root_and_the_runs_hold_one_catalogue_that_finds_every_kind()
    {
        GameBootstrap.RegisterScenes(m_World);
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        var rootCatalogue = GameManager.instance!.consumableDatabase;

        // Built after the root has its catalogue, so a second one made here would fail the Same
        // check.
        var track = RunScene.BuildObjects(new GameOptions());

        Assert.NotNull(rootCatalogue);
        Assert.Same(rootCatalogue, track.consumableDatabase);
        foreach (var kind in new[] { ConsumableType.COIN_MAG, ConsumableType.SCORE_MULTIPLAYER, ConsumableType.INVINCIBILITY, ConsumableType.EXTRALIFE })
        {
            var found = ConsumableDatabase.GetConsumbale(kind);
            Assert.True(found != null, $"the catalogue does not find {kind}");
            Assert.Equal(kind, found!.GetConsumableType());
            Assert.Contains(found, rootCatalogue!.consumbales);
        }
        // NONE stands for no powerup and must find nothing.
        Assert.Null(ConsumableDatabase.GetConsumbale(ConsumableType.NONE));
    }
}
