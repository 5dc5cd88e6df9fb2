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
    /// <summary>Street furniture: parked cars, the shops' awnings, flowers, water.</summary>
    public Color[] cars = Array.Empty<Color>();
    public Color[] awnings = Array.Empty<Color>();
    public Color[] flowers = Array.Empty<Color>();
    public Color water;
    /// <summary>Lit windows and lamp heads glow (drawn without shading); lamps cast pools of light on the road.</summary>
    public bool glowingLights;

    /// <summary>The run's light in this theme: sky light from above, bounced light from below, the sun, the rim light's colour.</summary>
    public Color skyLight = new(0.62f, 0.64f, 0.72f);
    public Color groundLight = new(0.42f, 0.41f, 0.40f);
    public Color sunLight = new(0.58f, 0.55f, 0.48f);
    public Color rimLight = new(1f, 0.97f, 0.9f);
}
