using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Forgets every static singleton and catalogue of the game, so a fresh world starts clean.</summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        CoroutineHandler.ResetStatics();
        ConsumableDatabase.ResetStatics();
        PlayerData.ResetForTests();
        TrackManager.ResetStatics();
        ThemeDatabase.ResetStatics();
        CharacterDatabase.ResetStatics();
        Coin.ResetStatics();
        PickupContent.ResetStatics();
        PowerupContent.ResetStatics();
        Advertising.ResetForTests();
        GameServices.ResetForTests();
        DesktopSettings.ResetForTests();
    }
}
