using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>Adds the physics volumes of the platform frame benchmark, with a body that runs through them every frame.</summary>
internal static class PlatformFrameVolumes
{
    private sealed class Runner : Component
    {
        public PhysicsBenchScene? scene;
        protected override void Update() => scene?.MoveBody(Time.deltaTime);
    }

    public static void Add(World world, int count)
    {
        var scene = PhysicsBenchScene.Add(world, count);
        scene.body.AddComponent<Runner>().scene = scene;
    }
}
