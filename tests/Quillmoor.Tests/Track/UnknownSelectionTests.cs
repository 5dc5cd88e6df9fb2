/*
 * Checks how saved selections that the loaded catalogues cannot resolve fall back to known ones
 * while the owned names stay in the player data. The constructor registers one segment and the
 * "Day" theme on top of the runner and coin from the base class. The theory edits the live player
 * data and then starts a run. The two facts instead write a save file, recreate the player data
 * from it and step the driver until the selection moves, without starting a run.
 */
using Quillmoor.Platform;
using Quillmoor.Tests.Progress;

namespace Quillmoor.Tests.Track;

/// <summary>Selections naming a character or theme this build's catalogues do not have.</summary>
public class UnknownSelectionTests : TrackTestBase
{
    public UnknownSelectionTests()
    {
        RegisterStraight("S", 20f);
        RegisterTheme("Day", Zone(1000, "S"));
    }

    /// <summary>
    /// The last row has no known name to fall back to, so its expected "Vornik" and "Day" have to
    /// come from outside the owned lists.
    /// </summary>
    public static TheoryData<string, string[], int, string[], int, string, string> Selections() => new()
    {
        // what, owned characters, selected, owned themes, selected, character run, theme run
        { "unknown character first", new[] { "Ghost", "Vornik" }, 0, new[] { "Day" }, 0, "Vornik", "Day" },
        { "unknown theme first", new[] { "Vornik" }, 0, new[] { "Nowhere", "Day" }, 0, "Vornik", "Day" },
        { "known ones after the selection", new[] { "Ghost", "Shade", "Vornik" }, 1, new[] { "Day", "Nowhere" }, 1, "Vornik", "Day" },
        { "nothing owned is known", new[] { "Ghost" }, 0, new[] { "Nowhere" }, 0, "Vornik", "Day" },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void An_unknown_selection_stays_owned_but_the_run_starts_with_a_known_one(string what,
        string[] characters, int usedCharacter, string[] themes, int usedTheme, string characterRun, string themeRun)
    {
        // The base constructor has already created this instance; the edits must come before
        // StartRun, which loads the catalogues.
        var p = PlayerData.instance!;
        p.characters.Clear();
        p.characters.AddRange(characters);
        p.usedCharacter = usedCharacter;
        // Starts at 0 so that a reset to -1 shows: the second row selects "Vornik" and keeps 0,
        // the third selects "Shade" and ends at -1.
        p.usedAccessory = 0;
        p.themes.Clear();
        p.themes.AddRange(themes);
        p.usedTheme = usedTheme;

        StartRun();

        Assert.True(m_Track.isMoving, what);
        Assert.Equal(characterRun, m_Track.characterController!.character!.characterName);
        Assert.Equal(themeRun, m_Track.currentTheme!.themeName);
        // The index must match the list as well as the run: with only "Ghost" owned, this holds
        // only once "Vornik" has been added.
        Assert.Equal(characterRun, p.characters[p.usedCharacter]);
        Assert.Equal(themeRun, p.themes[p.usedTheme]);
        // The accessory belonged to the character that was selected.
        Assert.Equal(characters[usedCharacter] == characterRun ? 0 : -1, p.usedAccessory);
        // A later build may know them: still owned.
        Assert.Subset(p.characters.ToHashSet(), characters.ToHashSet());
        // The first argument is the expected superset, so added entries pass and a dropped name
        // fails.
        Assert.Subset(p.themes.ToHashSet(), themes.ToHashSet());
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "is not in this game's catalogue"), what);
    }

    [Fact]
    public void A_long_unknown_name_from_the_save_is_quoted_cut_and_marked()
    {
        string ghost = new string('g', 60 * 1024);
        SaveBytes.Version12(characters: new[] { ghost, "Vornik" }, usedCharacter: 0, themes: new[] { "Day" }, usedTheme: 0)
            .WriteTo(Path.Combine(m_Folder, "save.bin"));
        // The base constructor created player data before this save existed, so it is discarded to
        // let Create read the file.
        PlayerData.ResetForTests();
        PlayerData.catalogueLoaders = RunStart.LoadCatalogues;

        PlayerData.Create();
        m_Driver.StepUntil(() => PlayerData.instance!.usedCharacter == 1, 30, "the selection to fall back to a known character");

        // Only the character is unknown here, hence a single warning.
        var warning = Assert.Single(m_Log.entries, e => e.message.Contains("is not in this game's catalogue", StringComparison.Ordinal));
        Assert.True(warning.message.Length < 1024, $"a log entry of {warning.message.Length} characters");
        Assert.Contains("[cut: ", warning.message, StringComparison.Ordinal);
        // The cut applies to the log text alone; the owned name keeps all 61,440 characters.
        Assert.Equal(ghost, PlayerData.instance!.characters[0]);
    }

    [Fact]
    public void A_save_naming_unknown_entries_is_mended_as_soon_as_the_catalogues_have_loaded()
    {
        SaveBytes.Version12(characters: new[] { "Ghost", "Vornik" }, usedCharacter: 0, themes: new[] { "Nowhere", "Day" }, usedTheme: 0)
            .WriteTo(Path.Combine(m_Folder, "save.bin"));
        PlayerData.ResetForTests();
        PlayerData.catalogueLoaders = RunStart.LoadCatalogues;

        PlayerData.Create();
        var p = PlayerData.instance!;
        // Create leaves the saved indices as they are; they change only once the driver steps and
        // the catalogues load.
        Assert.Equal((0, 0), (p.usedCharacter, p.usedTheme));
        m_Driver.StepUntil(() => p.usedCharacter == 1 && p.usedTheme == 1, 30, "the selections to fall back to known entries");

        Assert.Equal(new[] { "Ghost", "Vornik" }, p.characters);
        Assert.Equal(new[] { "Nowhere", "Day" }, p.themes);
        // One warning for the character and one for the theme.
        Assert.Equal(2, m_Log.entries.Count(e => e.message.Contains("is not in this game's catalogue", StringComparison.Ordinal)));

        // A save written afterwards keeps the unknown names and the known selections.
        p.Save();
        PlayerData.ResetForTests();
        PlayerData.Create();
        var q = PlayerData.instance!;
        Assert.Equal(new[] { "Ghost", "Vornik" }, q.characters);
        Assert.Equal(new[] { "Nowhere", "Day" }, q.themes);
        // No driver step follows this Create, so the indices come from the written save and not
        // from a second fallback.
        Assert.Equal((1, 1), (q.usedCharacter, q.usedTheme));
    }
}
