using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class QuatTests
{
    /// <summary>Bit for bit (the sign of a zero aside): a spinning thing turned by Yaw looks exactly as it did turned by Euler.</summary>
    [Fact]
    public void A_yaw_is_exactly_the_euler_turn_about_up()
    {
        var random = new Random(11);
        var angles = new List<float> { 0f, 0.001f, 45f, 90f, 179.99f, 180f, 270f, 359.9f, 360f, 720f, -0.5f, -90f, -359f, 12345.6f };
        for (int i = 0; i < 20000; i++) angles.Add((float)(random.NextDouble() * 1440 - 720));
        foreach (float a in angles)
        {
            var euler = Quat.Euler(0f, a, 0f);
            var yaw = Quat.Yaw(a);
            Assert.True(Bits(euler.Y) == Bits(yaw.Y) && Bits(euler.W) == Bits(yaw.W) && euler.X == yaw.X && euler.Z == yaw.Z,
                $"{a}°: Euler gives {euler}, Yaw gives {yaw}");
        }
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
