using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Forgets every mutable static of the game, so a fresh world starts clean: the singletons, the
/// catalogues, the content templates, the tooling overrides, and the application services that
/// tests replace. The data folder, log and analytics sinks belong to whoever set them up.
/// </summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        ScreenFade.ResetStatics();
        MusicPlayer.ResetStatics();
        CoroutineHandler.ResetStatics();
        ConsumableDatabase.ResetStatics();
        PlayerData.ResetForTests();
        TrackManager.ResetStatics();
        ThemeDatabase.ResetStatics();
        CharacterDatabase.ResetStatics();
        Coin.ResetStatics();
        PickupContent.ResetStatics();
        PowerupContent.ResetStatics();
        SaveProblemNotice.ResetStatics();
        Application.Reset();
        StartupTimeline.Reset();
        TitleBackdrop.ResetStatics();
        Analytics.clock = null;
        Advertising.ResetForTests();
        GameServices.ResetForTests();
        DesktopSettings.ResetForTests();
    }
}
