using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

/// <summary>
/// A pickup turns its model for the eye only: in a world nothing draws, the model is left alone but
/// the turn goes on, so whenever the world is drawn again the model stands as if it had turned all along.
/// </summary>
public class PickupSpinTests
{
    private static (World world, Transform model) Coin()
    {
        var world = new World(new ManualClock());
        var coin = new GameObject("coin");
        coin.transform.position = new Vector3(1f, 0f, 3f);
        var model = new GameObject("model", coin.transform);
        coin.AddComponent<PickupSpin>().degreesPerSecond = 200f;
        return (world, model.transform);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(45)]
    [InlineData(200)]
    public void Undrawn_the_model_rests_and_drawn_again_it_stands_where_it_would_have_turned_to(int frames)
    {
        var (drawnWorld, drawnModel) = Coin();
        for (int i = 0; i <= frames; i++) drawnWorld.Step(1f / 60f);
        var expected = drawnModel.localRotation;
        Assert.NotEqual(Quaternion.Identity, expected);

        var (world, model) = Coin();
        world.render.drawn = false;
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        world.render.drawn = true;
        world.Step(1f / 60f);
        Assert.Equal(expected, model.localRotation);
    }
}
