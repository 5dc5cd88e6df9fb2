/*
 * Builds a palette's sky dome or ground mesh on first request and keeps it in a static cache under
 * the palette's name, so later requests return the same mesh.
 */
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The sky domes and the loadout's ground of each palette.</summary>
public static class SkyContent
{
    public const float k_DomeRadius = 450f;

    private static readonly Dictionary<string, Mesh> s_Domes = new();
    private static readonly Dictionary<string, Mesh> s_Grounds = new();

    /// <summary>Drawn after the opaque world (<see cref="Material.SkyOrder"/>): it fills only the pixels left uncovered.</summary>
    public static readonly Material skyMaterial = new("Sky", Color.white) { unlit = true, fogged = false, curved = false, renderOrder = Material.SkyOrder };

    public static Mesh Dome(ThemePalette p)
    {
        // Held across lookup, build and insert, so two threads asking for one name cannot both
        // reach Add, which throws on a duplicate key.
        lock (s_Domes)
        {
            // Only the name is compared: a palette with the same name but different sky colours
            // gets the dome built first.
            if (!s_Domes.TryGetValue(p.name, out var m))
            {
                m = MeshBuilder.GradientDome(k_DomeRadius, p.skyTop, p.skyHorizon, 24);
                m.name = "Sky " + p.name;
                s_Domes.Add(p.name, m);
            }
            return m;
        }
    }

    /// <summary>
    /// Callers share the returned instance, so altering it alters the ground for every later caller
    /// with that palette name.
    /// </summary>
    public static Mesh Ground(ThemePalette p)
    {
        lock (s_Grounds)
        {
            if (!s_Grounds.TryGetValue(p.name, out var m))
            {
                m = MeshBuilder.Plane(12f, 12f, 6, 6, p.ground);
                m.name = "Loadout ground " + p.name;
                s_Grounds.Add(p.name, m);
            }
            return m;
        }
    }
}
