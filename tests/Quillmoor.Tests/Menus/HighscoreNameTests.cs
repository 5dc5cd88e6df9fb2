/*
 * Checks how a typed or loaded name is cleaned, from null to millions of characters.
 */
namespace Quillmoor.Tests.Menus;

public class HighscoreNameTests
{
    /// <summary>
    /// Trimming must also follow the cut: "a", 20 spaces and "b" are cut to "a" with 15 spaces,
    /// which leaves "a".
    /// </summary>
    public static TheoryData<string?, string> Names() => new()
    {
        { null, "" },
        { "  Ada  ", "Ada" },
        { "Zed\u0007 the Unbeatable Runner", "Zed the Unbeatab" },
        { "a" + new string(' ', 20) + "b", "a" },
        { "\t\n Bo\r", "Bo" },
        { "\ud83d\ude00Cy", "Cy" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_loses_control_characters_and_outer_spaces_and_is_cut_to_length(string? typed, string kept) =>
        Assert.Equal(kept, HighscoreName.Clean(typed));

    [Fact]
    public void A_name_as_long_as_a_damaged_save_is_cleaned_on_a_small_stack()
    {
        // A save of 1 MiB can hold a name of a million characters; the game reads and cleans names on any thread.
        string huge = new string('x', 4_000_000);
        string? kept = null;
        // A stack of 256 KiB would overflow if the cleaning recursed per character or copied the
        // name onto it. Join comes before kept is read.
        var thread = new Thread(() => kept = HighscoreName.Clean(huge), maxStackSize: 256 * 1024);
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "cleaning the name did not finish");
        Assert.Equal(new string('x', HighscoreName.k_MaxLength), kept);
    }
}
