namespace Quillmoor;

/// <summary>
/// One row of the local highscore table. Ordering puts higher scores first; names take no part,
/// so two entries with the same score compare equal.
/// </summary>
public struct HighscoreEntry : IComparable<HighscoreEntry>
{
    public string name;
    public int score;

    public HighscoreEntry(string name, int score)
    {
        this.name = name;
        this.score = score;
    }

    /// <summary>-1 when <paramref name="other"/> scored less than this entry, 0 when equal, 1 when more.</summary>
    public int CompareTo(HighscoreEntry other) => other.score.CompareTo(score) switch
    {
        < 0 => -1,
        0 => 0,
        _ => 1,
    };

    public override string ToString() => $"{name} {score}";
}
