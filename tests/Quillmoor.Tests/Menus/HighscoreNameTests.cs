namespace Quillmoor.Tests.Menus;

public class HighscoreNameTests
{
    public static TheoryData<string?, string> Names() => new()
    {
        { null, "" },
        { "  Ada  ", "Ada" },
        { "Zed\u0007 the Unbeatable Runner", "Zed the Unbeatab" },
        { "a" + new string(' ', 20) + "b", "a" },
        { "\t\n Bo\r", "Bo" },
        { "\ud83d\ude00Cy", "Cy" },
        { "Жора Πέτρος", "Жора Πέτρος" },
        { "Łukasz \u6F22\u5B57", "Łukasz" },
        { "\u6F22 Ada", "Ada" },
    };

    public static TheoryData<string, string> StoredNames() => new()
    {
        // What no font draws stays in a name read from the save (it is drawn with the replacement mark) ...
        { "Ada \u6F22\ud83d\ude00", "Ada \u6F22\ud83d\ude00" },
        // ... but never half of a pair, nor a pair cut at the length.
        { "abcdefghijklmno\ud83d\ude00", "abcdefghijklmno" },
        { " Cy\u0007 ", "Cy" },
    };

    [Fact]
    public void A_lone_surrogate_is_no_character_even_in_a_stored_name()
    {
        // Kept out of the case tables: their data would turn it into a replacement mark on the way.
        Assert.Equal("Bo", HighscoreName.CleanStored("Bo\ud83d"));
        Assert.Equal("Bo", HighscoreName.Clean("\ude00Bo"));
    }

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void A_stored_name_keeps_characters_no_font_draws_but_no_broken_pairs(string stored, string kept) =>
        Assert.Equal(kept, HighscoreName.CleanStored(stored));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_loses_control_characters_undrawable_ones_and_outer_spaces_and_is_cut_to_length(string? typed, string kept) =>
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
