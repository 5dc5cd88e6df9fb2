using System.Collections;

namespace Quillmoor;

/// <summary>
/// How a run starts once its objects exist: the character and theme catalogues are loaded, then the
/// track manager's Begin runs (the seed, the character, the theme, the lives, the countdown). The run
/// screen starts every run through it.
/// </summary>
public static class RunStart
{
    public static bool cataloguesLoaded => ThemeDatabase.loaded && CharacterDatabase.loaded;

    /// <summary>Starts loading the catalogues that are not loaded yet (on the global routine host).</summary>
    public static void LoadCatalogues()
    {
        if (!ThemeDatabase.loaded) CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        if (!CharacterDatabase.loaded) CoroutineHandler.StartStaticCoroutine(CharacterDatabase.LoadDatabase());
    }

    /// <summary>Starts the run of <paramref name="track"/>. A routine; the caller hosts it.</summary>
    public static IEnumerator Run(TrackManager track)
    {
        LoadCatalogues();
        while (!cataloguesLoaded)
            yield return null;
        yield return track.Begin();
    }
}
