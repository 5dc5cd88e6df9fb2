using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The obstacle assets, registered under their keys (the template's object name is its key). Sizes
/// fit a track whose lanes are one unit apart and a runner whose box is 0.5 wide, 1 high and 0.5 deep:
/// <list type="bullet">
/// <item>"ObstacleLaneBlock" — a crate stack in one lane (1.4 high: too high to jump), one or two per spot;</item>
/// <item>"ObstacleLowBarrier" — a low fence across the track (0.45 high) to jump over;</item>
/// <item>"ObstacleHighBarrier" — a board across the track from 0.65 to 1.5 up, to slide under;</item>
/// <item>"ObstaclePatroller" — a walker (0.6 high, to jump over) pacing across the lanes;</item>
/// <item>"ObstacleCart" — a cart (0.6 high) that charges down its lane.</item>
/// </list>
/// Every collision volume is on the obstacle layer (9).
/// </summary>
public static class ObstacleContent
{
    public const string LaneBlock = "ObstacleLaneBlock";
    public const string LowBarrier = "ObstacleLowBarrier";
    public const string HighBarrier = "ObstacleHighBarrier";
    public const string Patroller = "ObstaclePatroller";
    public const string Cart = "ObstacleCart";

    public const float k_LaneBlockHeight = 1.4f;
    public const float k_LowBarrierHeight = 0.45f;
    public const float k_HighBarrierBottom = 0.65f;
    public const float k_HighBarrierTop = 1.5f;
    public const float k_MoverHeight = 0.6f;
    /// <summary>Half the width of the track that the all-lane obstacles span.</summary>
    public const float k_TrackHalfWidth = 1.6f;

    public static readonly string[] keys = { LaneBlock, LowBarrier, HighBarrier, Patroller, Cart };

    public static void Register(World world)
    {
        world.assets.Register(LaneBlock, ObstacleModels.LaneBlock);
        world.assets.Register(LowBarrier, ObstacleModels.LowBarrier);
        world.assets.Register(HighBarrier, ObstacleModels.HighBarrier);
        world.assets.Register(Patroller, ObstacleModels.Patroller);
        world.assets.Register(Cart, ObstacleModels.Cart);
    }

    /// <summary>References to every obstacle kind, for segments that accept them all.</summary>
    public static AssetReference[] AllReferences()
    {
        var refs = new AssetReference[keys.Length];
        for (int i = 0; i < keys.Length; i++) refs[i] = new AssetReference(keys[i]);
        return refs;
    }
}
