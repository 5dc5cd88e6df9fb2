using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

// Selections the catalogues can play. A save may name a character or theme this build does not
// have (an older or newer build, a hand edit, a flipped byte); such a name stays owned, since a
// later build may know it, but it is never selected once the catalogues have loaded.
public partial class PlayerData
{
    /// <summary>
    /// Once the character and theme catalogues have loaded: a selected character or theme that no
    /// catalogue knows falls back, with a warning, to the first owned one the catalogue knows, or
    /// to the default one (owned from then on) when it knows none of them. Does nothing for a
    /// catalogue that has not loaded yet.
    /// </summary>
    public void SelectKnownEntries()
    {
        if (CharacterDatabase.loaded)
        {
            int before = usedCharacter;
            usedCharacter = KnownSelection(characters, usedCharacter, name => CharacterDatabase.GetCharacter(name) != null, k_DefaultCharacter, "character");
            if (usedCharacter != before) usedAccessory = -1;
        }
        if (ThemeDatabase.loaded)
            usedTheme = KnownSelection(themes, usedTheme, name => ThemeDatabase.GetThemeData(name) != null, k_DefaultTheme, "theme");
    }

    private static int KnownSelection(List<string> owned, int selected, Func<string, bool> known, string fallback, string what)
    {
        bool inRange = selected >= 0 && selected < owned.Count;
        if (inRange && known(owned[selected])) return selected;

        int choice = owned.FindIndex(name => known(name));
        if (choice < 0)
        {
            // A catalogue that does not even know the default is a content problem; the run says so.
            if (!known(fallback)) return selected;
            choice = owned.IndexOf(fallback);
            if (choice < 0)
            {
                owned.Add(fallback);
                choice = owned.Count - 1;
            }
        }
        string name = inRange ? $"\"{LogText.Excerpt(owned[selected])}\"" : $"number {selected}";
        Log.Warning($"The selected {what} {name} is not in this game's catalogue; \"{owned[choice]}\" is selected instead (the unknown one stays owned).");
        return choice;
    }

    /// <summary>Mends the selections as soon as the catalogues started by <see cref="Create"/> have loaded.</summary>
    private static IEnumerator SelectKnownEntriesOnceLoaded()
    {
        while (!CharacterDatabase.loaded || !ThemeDatabase.loaded)
            yield return null;
        m_Instance?.SelectKnownEntries();
    }
}
