using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Registers the world of a run with the asset system: the "Day" and "Night" themes (label
/// "themeData"), their segments and the tutorial theme, and sets the hook that starts the character
/// and theme catalogues' loading. Everything is built on first use. The characters, obstacles,
/// power-ups and pickups come with <see cref="RunnerContent"/>.
/// </summary>
public static class TrackContent
{
    public const string DayThemeKey = "Theme.Day";
    public const string NightThemeKey = "Theme.Night";
    public const string TutorialThemeKey = "Theme.Tutorial";

    public const int k_ZoneLength = 240;
    public const int k_NightCost = 5000;
    public const int k_NightPremiumCost = 10;

    /// <summary>Every segment design of the content, by theme palette (for checks over all content).</summary>
    public static IEnumerable<(SegmentDesign design, ThemePalette palette)> AllDesigns()
    {
        foreach (var zone in ThemeContent.CityZones(ThemeContent.DayName)) foreach (var d in zone) yield return (d, Palettes.Day);
        foreach (var zone in ThemeContent.CityZones(ThemeContent.NightName)) foreach (var d in zone) yield return (d, Palettes.Night);
        foreach (var zone in ThemeContent.TutorialZones()) foreach (var d in zone) yield return (d, Palettes.Tutorial);
    }

    public static void Register(World world)
    {
        var assets = world.assets;
        foreach (var (design, palette) in AllDesigns())
        {
            var d = design;
            var p = palette;
            assets.Register(d.key, () => SegmentFactory.Build(d, p));
        }

        // The themes' pickups are the pickup content's templates (registered with the runner's content).
        static GameObject Coin() => PickupContent.coin;
        static GameObject NightCoin() => PickupContent.glowingCoin;
        static GameObject Premium() => PickupContent.premium;

        assets.Register(DayThemeKey, () => ThemeContent.Build(ThemeContent.DayName, Palettes.Day,
            ThemeContent.CityZones(ThemeContent.DayName), k_ZoneLength, 0, 0, Coin(), Premium()), ThemeDatabase.k_Label);
        assets.Register(NightThemeKey, () => ThemeContent.Build(ThemeContent.NightName, Palettes.Night,
            ThemeContent.CityZones(ThemeContent.NightName), k_ZoneLength, k_NightCost, k_NightPremiumCost, NightCoin(), Premium()), ThemeDatabase.k_Label);
        assets.Register(TutorialThemeKey, () => ThemeContent.Build(ThemeContent.TutorialName, Palettes.Tutorial,
            ThemeContent.TutorialZones(), k_ZoneLength, 0, 0, Coin(), Premium()));

        PlayerData.catalogueLoaders = StartCatalogueLoading;
    }

    private static void StartCatalogueLoading()
    {
        CoroutineHandler.StartStaticCoroutine(CharacterDatabase.LoadDatabase());
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
    }
}
