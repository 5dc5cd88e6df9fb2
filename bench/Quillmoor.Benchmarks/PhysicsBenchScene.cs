using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// A stretch of track with physics volumes in three lanes (coins, obstacles, power-ups) and one
/// moving body the size of the character's box, which runs up and down the stretch crossing them.
/// </summary>
public sealed class PhysicsBenchScene
{
    public const float LaneOffset = 1f;
    public const float Spacing = 1.5f;
    public const float Speed = 10f;

    public readonly World world;
    public readonly GameObject body;
    public readonly float length;
    private float m_Direction = 1f;

    private PhysicsBenchScene(World world, GameObject body, float length)
    {
        this.world = world;
        this.body = body;
        this.length = length;
    }

    /// <summary>Adds <paramref name="count"/> volumes and the body to <paramref name="world"/>: 4 in 5 are coins, then obstacles, then power-ups.</summary>
    public static PhysicsBenchScene Add(World world, int count)
    {
        var track = new GameObject("bench track");
        int rows = (count + 2) / 3;
        for (int i = 0; i < count; i++)
        {
            int lane = i % 3;
            int row = i / 3;
            var position = new Vector3((lane - 1) * LaneOffset, 0.5f, row * Spacing);
            var go = new GameObject("volume", track.transform);
            go.transform.position = position;
            switch (i % 10)
            {
                case 9:
                    go.layer = LayerMask.PowerUp;
                    go.AddComponent<SphereCollider>().isTrigger = true;
                    break;
                case 4:
                case 7:
                    go.layer = LayerMask.Obstacle;
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(0.9f, 1f, 0.3f);
                    box.isTrigger = true;
                    break;
                default:
                    go.layer = LayerMask.Collectable;
                    var coin = go.AddComponent<SphereCollider>();
                    coin.radius = 0.3f;
                    coin.isTrigger = true;
                    break;
            }
        }
        var body = new GameObject("bench body");
        body.transform.position = new Vector3(0, 0.5f, 0);
        var volume = body.AddComponent<BoxCollider>();
        volume.size = new Vector3(0.5f, 1f, 0.5f);
        volume.isTrigger = true;
        body.AddComponent<Rigidbody>();
        return new PhysicsBenchScene(world, body, rows * Spacing);
    }

    /// <summary>Moves the body one frame's run along its lane, turning at the ends of the stretch.</summary>
    public void MoveBody(float deltaTime)
    {
        var p = body.transform.position;
        p.Z += m_Direction * Speed * deltaTime;
        if (p.Z > length || p.Z < 0f) m_Direction = -m_Direction;
        body.transform.position = p;
    }
}
