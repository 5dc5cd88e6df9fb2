/*
 * Holds the three fixed colour sets that the theme, segment and sky code paint with. Each palette
 * is created once and shared by reference; readonly protects the field but not the colours or
 * arrays inside, so a change made through one user reaches all the others. SkyContent caches its
 * meshes by palette name, so each name has to stay unique.
 */
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The palettes of the themes.</summary>
public static class Palettes
{
    /// <summary>
    /// Keeps the tables below short; being a method, it can be used by the field initialisers
    /// whatever their order.
    /// </summary>
    private static Color C(uint rgb) => Color.FromHex(rgb);

    /// <summary>
    /// Fog and skyHorizon are the same colour, so the far track melts into the sky; change them
    /// together. The light colours and glowingLights aren't set, so ThemePalette's defaults apply.
    /// </summary>
    public static readonly ThemePalette Day = new()
    {
        name = "Day",
        ground = C(0x8fd16a), groundAlt = C(0x7cc35c), bed = C(0x6d7480), bedEdge = C(0xb9b2a4),
        kerb = C(0xe8dcc4), laneMark = C(0xfdf6e3),
        walls = new[] { C(0xf4a261), C(0xe9c46a), C(0x8ecae6), C(0xf28482), C(0xcdb4db), C(0xffffff), C(0x90be6d) },
        roof = C(0xc0504d), window = C(0x3d5a80), windowLit = C(0xffe8a3), door = C(0x6b4f3a),
        trunk = C(0x8b5a2b), leaves = C(0x52b788), leavesAlt = C(0x2d6a4f),
        fence = C(0xffffff), lampPole = C(0x3a3f47), lampHead = C(0xfff1c1),
        bridge = C(0xd8cbb5), bridgeDark = C(0x9c8f7a),
        skyTop = C(0x3b8fe0), skyHorizon = C(0xcfe9ff), fog = C(0xcfe9ff), cloud = C(0xffffff),
        cars = new[] { C(0xe63946), C(0x457b9d), C(0xf4d35e), C(0xf1faee), C(0x2a9d8f) },
        awnings = new[] { C(0xe63946), C(0x2a9d8f), C(0x457b9d), C(0xf4a261) },
        flowers = new[] { C(0xff6b9a), C(0xffd166), C(0xf8f8ff), C(0xc77dff) },
        water = C(0x5fa8d3),
    };

    /// <summary>
    /// Alone among the three it sets glowingLights and its own four light colours. Its fog is
    /// slightly darker than its horizon, so the two are separate values here.
    /// </summary>
    public static readonly ThemePalette Night = new()
    {
        name = "Night",
        ground = C(0x2f4a5c), groundAlt = C(0x263d4d), bed = C(0x2b2d42), bedEdge = C(0x5c6178),
        kerb = C(0x70789a), laneMark = C(0x9ad1ff),
        walls = new[] { C(0x3d405b), C(0x4a4e69), C(0x22577a), C(0x5a3e66), C(0x38405e), C(0x2e4057) },
        roof = C(0x1d1f33), window = C(0x151726), windowLit = C(0xffd166), door = C(0x1d1f33),
        trunk = C(0x4a3426), leaves = C(0x2a6f5b), leavesAlt = C(0x1b4d3e),
        fence = C(0x8d99ae), lampPole = C(0x1a1c2b), lampHead = C(0xffe29a),
        bridge = C(0x4f5470), bridgeDark = C(0x33364d),
        skyTop = C(0x0b1030), skyHorizon = C(0x46407a), fog = C(0x3a3668), cloud = C(0x8c86c4),
        glowingLights = true,
        skyLight = new Color(0.52f, 0.56f, 0.76f), groundLight = new Color(0.3f, 0.27f, 0.38f),
        sunLight = new Color(0.34f, 0.36f, 0.52f), rimLight = new Color(0.75f, 0.85f, 1f),
        cars = new[] { C(0x9b2c3a), C(0x2f557a), C(0xb09a3c), C(0x8d99ae), C(0x1f6f66) },
        awnings = new[] { C(0x9b2c3a), C(0x1f6f66), C(0x2f557a), C(0xb8733f) },
        flowers = new[] { C(0xc0577a), C(0xd1a84a), C(0xb8b8d0), C(0x8c5fb8) },
        water = C(0x2b4a6f),
    };

    /// <summary>
    /// The colour arrays are shorter than Day's: 4 walls against 7, and 3 cars, awnings and flowers
    /// against 5, 4 and 4. Code that picks from them has to go by the array's length and not by a
    /// fixed count. Like Day, it keeps the default lights.
    /// </summary>
    public static readonly ThemePalette Tutorial = new()
    {
        name = "Tutorial",
        ground = C(0xa7d98c), groundAlt = C(0x95cc78), bed = C(0x7a8799), bedEdge = C(0xc9c1b0),
        kerb = C(0xf2e8d0), laneMark = C(0xffd166),
        walls = new[] { C(0xffd6a5), C(0xcaffbf), C(0x9bf6ff), C(0xffc6ff) },
        roof = C(0xe76f51), window = C(0x3d5a80), windowLit = C(0xffe8a3), door = C(0x6b4f3a),
        trunk = C(0x8b5a2b), leaves = C(0x74c69d), leavesAlt = C(0x40916c),
        fence = C(0xffffff), lampPole = C(0x3a3f47), lampHead = C(0xfff1c1),
        bridge = C(0xd8cbb5), bridgeDark = C(0x9c8f7a),
        skyTop = C(0x5aa9e6), skyHorizon = C(0xe0f4ff), fog = C(0xe0f4ff), cloud = C(0xffffff),
        cars = new[] { C(0xe63946), C(0x457b9d), C(0xf4d35e) },
        awnings = new[] { C(0xe76f51), C(0x2a9d8f), C(0x457b9d) },
        flowers = new[] { C(0xff6b9a), C(0xffd166), C(0xf8f8ff) },
        water = C(0x5fa8d3),
    };
}
