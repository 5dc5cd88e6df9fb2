using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The developer's way into a run (--dev-run): once the catalogues are loaded it starts the run
/// through the loadout's own start, skipping only the screens. Its run is a plain run even before the
/// tutorial is done (the save still says it is not); the tutorial's theme name (--theme Tutorial)
/// asks for the tutorial run instead. A theme asked for (--theme) is lent for the runs of this
/// session and taken back when the player is at the loadout again; the runs after the first are the
/// player's own.
/// </summary>
public class DevRunEntry : Component
{
    public GameManager? manager;
    public string? theme;
    public string? tutorialThemeName;

    private bool m_Started;
    private string? m_LentTheme;
    private int m_UsedThemeBefore;

    protected override void Update()
    {
        if (manager == null) return;
        if (m_Started)
        {
            if (m_LentTheme != null && manager.topState is LoadoutState) GiveBackTheme();
            return;
        }
        if (manager.topState is not LoadoutState loadout) return;
        RunStart.LoadCatalogues();
        if (!RunStart.cataloguesLoaded) return;

        m_Started = true;
        bool tutorial = SelectTheme(PlayerData.instance!);
        loadout.StartGameWhenReady(tutorial);
    }

    /// <summary>Lends the theme asked for; true when the tutorial run was asked for instead.</summary>
    private bool SelectTheme(PlayerData player)
    {
        if (string.IsNullOrEmpty(theme)) return false;
        if (theme == tutorialThemeName) return true;
        if (ThemeDatabase.GetThemeData(theme) == null)
        {
            Log.Warning($"Developer run: no theme named {theme}; running the selected theme.");
            return false;
        }
        m_UsedThemeBefore = player.usedTheme;
        int index = player.themes.IndexOf(theme);
        if (index < 0)
        {
            player.AddTheme(theme);
            m_LentTheme = theme;
            index = player.themes.Count - 1;
        }
        player.usedTheme = index;
        return false;
    }

    private void GiveBackTheme()
    {
        var player = PlayerData.instance;
        if (player != null)
        {
            player.themes.Remove(m_LentTheme!);
            player.usedTheme = Math.Clamp(m_UsedThemeBefore, 0, Math.Max(0, player.themes.Count - 1));
        }
        m_LentTheme = null;
    }
}
