using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>How a run's distance is shown: whole metres rounded down, "99m" for 99.9.</summary>
public static class RunDistance
{
    public static int WholeMetres(float worldDistance) => (int)MathF.Floor(worldDistance);

    public static void Show(Text? label, int metres) => label?.SetText($"{metres}m");
}
