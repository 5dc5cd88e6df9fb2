namespace Quillmoor;

/// <summary>
/// What a run is asked to be: its rules, the power-up it takes along, the seed of its track, the
/// theme it is laid in and whether it is the tutorial run. The loadout makes one for the run button
/// (and the developer run, which goes through it), the run screen plays it and hands it on to the
/// game-over screen, whose "run again" asks for the same kind of run afresh.
/// </summary>
public readonly struct RunRequest
{
    private readonly Modifier? m_Modifier;
    private readonly string? m_Theme;

    public RunRequest(Modifier modifier, ConsumableType reservePowerup, int seed, string theme, bool tutorial)
    {
        m_Modifier = modifier;
        this.reservePowerup = reservePowerup;
        this.seed = seed;
        m_Theme = theme;
        this.tutorial = tutorial;
    }

    /// <summary>The rules of the run (the plain rules when none were given).</summary>
    public Modifier modifier => m_Modifier ?? Modifier.plain;

    /// <summary>The power-up taken out of stock for the runner to hold in reserve, NONE for none.</summary>
    public ConsumableType reservePowerup { get; }

    /// <summary>The seed of the run's track; -1 seeds it from the clock.</summary>
    public int seed { get; }

    /// <summary>The name of the theme the run is laid in (the tutorial run has a theme of its own).</summary>
    public string theme => m_Theme ?? "";

    /// <summary>The run is the tutorial run.</summary>
    public bool tutorial { get; }

    /// <summary>
    /// The same kind of run again, from the game-over screen: its rules, without a power-up taken
    /// along (nothing was chosen), the session's next seed, the selected theme, and the tutorial
    /// while the player has not finished it.
    /// </summary>
    public RunRequest Again(int nextSeed, PlayerData player) =>
        new(modifier, ConsumableType.NONE, nextSeed, SelectedTheme(player), !player.tutorialDone);

    /// <summary>The theme selected in the loadout, "" when the selection points at none.</summary>
    public static string SelectedTheme(PlayerData player)
    {
        int i = player.usedTheme;
        return i >= 0 && i < player.themes.Count ? player.themes[i] : "";
    }
}
