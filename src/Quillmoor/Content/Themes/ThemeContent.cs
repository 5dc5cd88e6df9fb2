using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The themes and the segment designs of their zones. Obstacle positions are fractions of a
/// segment's path, spaced so that every obstacle can be passed at full speed (a rule the tests check).
/// </summary>
public static class ThemeContent
{
    public const string DayName = "Day";
    public const string NightName = "Night";
    public const string TutorialName = "Tutorial";

    private static readonly string[] s_All = { TrackContentKeys.LowBarrier, TrackContentKeys.HighBarrier, TrackContentKeys.LaneBlock };

    /// <summary>The longer straights also carry the moving obstacles: a walker pacing across the lanes and a cart charging down one.</summary>
    private static readonly string[] s_Straights =
    {
        TrackContentKeys.LowBarrier, TrackContentKeys.HighBarrier, TrackContentKeys.LaneBlock,
        ObstacleContent.Patroller, ObstacleContent.Cart,
    };

    /// <summary>
    /// The zones of a city theme: streets, then a park; each with straights, bends both ways and a framed piece.
    /// A passed segment is cleaned up once its start lies 30 units behind the runner, so no piece is
    /// longer than 26: the one just left stays in view behind the runner until the camera no longer sees it.
    /// </summary>
    public static SegmentDesign[][] CityZones(string theme)
    {
        SegmentDesign[] Zone(string zone, bool town) => new[]
        {
            new SegmentDesign($"{theme}.{zone}.Straight20", SegmentShape.Straight, 20f, town, new[] { 0.25f, 0.75f }, s_All),
            new SegmentDesign($"{theme}.{zone}.Straight26", SegmentShape.Straight, 26f, town, new[] { 0.2f, 0.5f, 0.8f }, s_Straights),
            new SegmentDesign($"{theme}.{zone}.BendLeft", SegmentShape.BendLeft, 26f, town, new[] { 0.3f, 0.7f }, s_All),
            new SegmentDesign($"{theme}.{zone}.BendRight", SegmentShape.BendRight, 26f, town, new[] { 0.3f, 0.7f }, s_All),
            town
                ? new SegmentDesign($"{theme}.{zone}.Arcade", SegmentShape.Arcade, 24f, town, new[] { 0.2f, 0.8f }, s_All)
                : new SegmentDesign($"{theme}.{zone}.Bridge", SegmentShape.Bridge, 24f, town, new[] { 0.2f, 0.8f }, s_All),
        };
        return new[] { Zone("Streets", true), Zone("Park", false) };
    }

    /// <summary>The tutorial's three zones: passing by changing lane, by jumping, by sliding.</summary>
    public static SegmentDesign[][] TutorialZones() => new[]
    {
        new[] { new SegmentDesign("Tutorial.Lanes", SegmentShape.Straight, 26f, false, new[] { 0.5f }, TrackContentKeys.LaneBlock) },
        new[] { new SegmentDesign("Tutorial.Jump", SegmentShape.Straight, 26f, false, new[] { 0.5f }, TrackContentKeys.LowBarrier) },
        new[] { new SegmentDesign("Tutorial.Slide", SegmentShape.Straight, 26f, true, new[] { 0.5f }, TrackContentKeys.HighBarrier) },
    };

    public static ThemeData Build(string name, ThemePalette palette, SegmentDesign[][] zones, int zoneLength, int cost, int premiumCost, GameObject coin, GameObject premium)
    {
        var t = new ThemeData
        {
            themeName = name,
            cost = cost,
            premiumCost = premiumCost,
            themeIcon = "ThemeIcon." + name,
            collectiblePrefab = coin,
            premiumCollectible = premium,
            cloudPrefabs = CloudContent.Build(palette),
            skyMesh = SkyContent.Dome(palette),
            UIGroundMesh = SkyContent.Ground(palette),
            fogColor = palette.fog,
        };
        t.zones = new ThemeZone[zones.Length];
        for (int z = 0; z < zones.Length; z++)
        {
            var refs = new AssetReference[zones[z].Length];
            for (int i = 0; i < refs.Length; i++) refs[i] = new AssetReference(zones[z][i].key);
            t.zones[z] = new ThemeZone { length = zoneLength, prefabList = refs };
        }
        return t;
    }
}
