using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>On every coin and premium pickup. The run's coin pool is published here.</summary>
public class Coin : Component
{
    /// <summary>The pool of ordinary coins, kept from run to run while the theme's coin stays the same.</summary>
    private static readonly WorldLocal<Pooler> coinPoolSlot = new();
    public static Pooler? coinPool { get => coinPoolSlot.value; set => coinPoolSlot.value = value; }

    /// <summary>True on premium pickups (handed back to the asset system's pool, not the coin pool, when collected).</summary>
    public bool isPremium;

    internal static void ResetStatics() => coinPool = null;
}
