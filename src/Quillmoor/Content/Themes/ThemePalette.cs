using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The colours one theme paints its track, scenery, sky and fog with.</summary>
public sealed class ThemePalette
{
    public string name = "";
    public Color ground, groundAlt, bed, bedEdge, kerb, laneMark;
    public Color[] walls = Array.Empty<Color>();
    public Color roof, window, windowLit, door;
    public Color trunk, leaves, leavesAlt;
    public Color fence, lampPole, lampHead;
    public Color bridge, bridgeDark;
    public Color skyTop, skyHorizon, fog;
    public Color cloud;
    /// <summary>Lit windows and lamp heads glow (drawn without shading).</summary>
    public bool glowingLights;
}
