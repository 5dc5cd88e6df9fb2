namespace Quillmoor;

/// <summary>The user agreement shown by <see cref="LicenceDisplayer"/>.</summary>
public static class UserAgreement
{
    public const string Title = "User agreement";

    /// <summary>What the first screen says in a few lines, under the game's name; the full text is one press away.</summary>
    public const string Summary =
        "Quillmoor is free to play under a few plain terms: play it for your own enjoyment, it comes as it is, " +
        "and coins and gems have no money value. If you refuse, the game closes and nothing is saved.";

    /// <summary>
    /// One string joined at compile time; each piece but the last ends in a newline, so a clause
    /// added at the end needs one before it.
    /// </summary>
    public const string Text =
        "Quillmoor is free to play. By playing it you agree to these plain terms:\n" +
        "1. You may play the game for your own enjoyment and share it unchanged.\n" +
        "2. The game comes as it is, without any warranty; we are not liable for any loss from using it.\n" +
        "3. Coins, gems and everything bought with them have no money value and cannot be exchanged.\n" +
        "4. The game keeps your progress and settings on this computer only (see the privacy policy).\n" +
        "5. Do not use the game to break the law or to harm others.\n" +
        "If you refuse, the game closes and nothing is saved.";
}
