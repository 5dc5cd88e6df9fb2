using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>On every coin and premium pickup. The run's coin pool is published here.</summary>
public class Coin : Component
{
    /// <summary>The run's pool of ordinary coins, replaced at the start of every fresh run.</summary>
    public static Pooler? coinPool;

    /// <summary>True on premium pickups (released, not pooled, when collected).</summary>
    public bool isPremium;

    internal static void ResetStatics() => coinPool = null;
}
