using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The one shared advertising client. A desktop build has no advertising network, so unless a real
/// client is set, the first use makes the <see cref="LocalAdvertisingClient"/> stand-in.
/// </summary>
public static class Advertising
{
    private static readonly WorldLocal<IAdvertisingClient> s_InstanceSlot = new();
    private static IAdvertisingClient? s_Instance { get => s_InstanceSlot.value; set => s_InstanceSlot.value = value; }

    public static IAdvertisingClient instance
    {
        get => s_Instance ??= new LocalAdvertisingClient();
        set => s_Instance = value;
    }

    /// <summary>Forgets the client, as a restart of the game would (tests).</summary>
    public static void ResetForTests()
    {
        s_Instance = null;
        AdvertisementOverlay.Forget();
    }
}
