using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// The screens of the game a soak tells apart (the popups over the loadout and the run count as
/// screens of their own). The game-over screen always offers the name field in its table.
/// </summary>
public enum SoakScreen { Title, Loadout, Shop, Settings, Missions, Highscores, Run, Pause, SecondChance, GameOver }

/// <summary>
/// Which screen the game shows, looked at after every frame, and how often each was entered. It
/// reads the game's own state (the manager's top state, the open popups, the shop's scene).
/// </summary>
public sealed class ScreenWatch
{
    public static readonly SoakScreen[] k_All = Enum.GetValues<SoakScreen>();

    private readonly int[] m_Entered = new int[k_All.Length];
    private bool m_Seen;

    public SoakScreen current { get; private set; }

    /// <summary>Times the screen was entered.</summary>
    public int Entered(SoakScreen screen) => m_Entered[(int)screen];

    /// <summary>After a frame: the screen now shown, counted when it changed.</summary>
    public void Look()
    {
        var now = Find();
        if (m_Seen && now == current) return;
        m_Seen = true;
        current = now;
        m_Entered[(int)now]++;
    }

    /// <summary>A restart of the game: the next look counts its screen again.</summary>
    public void Restart() => m_Seen = false;

    private static SoakScreen Find()
    {
        var manager = GameManager.instance;
        if (manager == null) return SoakScreen.Title;
        if (ShopUI.isOpen) return SoakScreen.Shop;
        switch (manager.topState)
        {
            case LoadoutState loadout:
                if (loadout.settingsPopup != null && loadout.settingsPopup.gameObject.activeSelf) return SoakScreen.Settings;
                if (loadout.missionPopup != null && loadout.missionPopup.gameObject.activeSelf) return SoakScreen.Missions;
                if (loadout.leaderboard != null && loadout.leaderboard.gameObject.activeSelf) return SoakScreen.Highscores;
                return SoakScreen.Loadout;
            case GameState game:
                if (game.isPauseMenuOpen) return SoakScreen.Pause;
                if (game.isGameOverPopupOpen) return SoakScreen.SecondChance;
                return SoakScreen.Run;
            case GameOverState:
                return SoakScreen.GameOver;
            default:
                return SoakScreen.Title;
        }
    }

    public static string Name(SoakScreen screen) => screen switch
    {
        SoakScreen.SecondChance => "second chance",
        SoakScreen.GameOver => "game over with name entry",
        _ => screen.ToString().ToLowerInvariant(),
    };
}
