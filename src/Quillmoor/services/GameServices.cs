using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The one shared game-service client. A desktop build has no store account, so unless a real client
/// is set, the first use makes the <see cref="LocalGameServiceClient"/> stand-in.
/// </summary>
public static class GameServices
{
    private static readonly WorldLocal<IGameServiceClient> s_InstanceSlot = new();
    private static IGameServiceClient? s_Instance { get => s_InstanceSlot.value; set => s_InstanceSlot.value = value; }

    public static IGameServiceClient instance
    {
        get => s_Instance ??= new LocalGameServiceClient();
        set => s_Instance = value;
    }

    /// <summary>Forgets the client, as a restart of the game would (tests).</summary>
    public static void ResetForTests()
    {
        s_Instance = null;
        LeaderboardOverlay.Forget();
    }
}
