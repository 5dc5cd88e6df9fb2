using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The week's challenge: every run started in the same week of the year plays the same track. The
/// run ends straight back at the loadout. The run state gives the next plain run its own seed back.
/// </summary>
public class SeededRun : Modifier
{
    protected const int k_DaysInAWeek = 7;

    protected int m_Seed;

    /// <summary>The week of today's local date.</summary>
    public SeededRun() : this(Application.now()) { }

    /// <summary>The week of <paramref name="date"/>: its day of the year (1 to 366) divided by 7.</summary>
    public SeededRun(DateTime date) => m_Seed = date.DayOfYear / k_DaysInAWeek;

    public int seed => m_Seed;

    public override void OnRunStart(GameState state)
    {
        if (state.trackManager != null)
            state.trackManager.trackSeed = m_Seed;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
