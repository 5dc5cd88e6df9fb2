using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>Adds the physics volumes of the platform frame benchmark.</summary>
internal static class PlatformFrameVolumes
{
    public static void Add(World world, int count)
    {
        // Filled in once the physics volumes exist.
    }
}
