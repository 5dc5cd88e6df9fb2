using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One row of a highscore table: rank, name, score, and on the player's own row the name field.</summary>
public class HighscoreUI : Component
{
    public Text? number;
    public Text? playerName;
    /// <summary>Name entry on the player's row (null on the ordinary rows).</summary>
    public InputField? inputName;
    /// <summary>The score; on the player's row the caller writes the score to place here before populating.</summary>
    public Text? score;
}
