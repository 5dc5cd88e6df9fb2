namespace Quillmoor.Platform;

/// <summary>
/// How a mesh is shaded. Every material uses the game's one shader; the flags switch its parts.
/// Renderers sharing a mesh and a material are drawn together, so share materials where you can.
/// </summary>
public sealed class Material
{
    public string name;

    /// <summary>Multiplied with the vertex colours. An alpha below 1 draws the object see-through, after the opaque ones.</summary>
    public Color color = Color.white;

    /// <summary>No lighting: the colour as it is (sky, clouds, glowing pickups).</summary>
    public bool unlit;

    /// <summary>Takes the blink tint while the global "_BlinkingValue" is 1 (the invincible character).</summary>
    public bool blinks;

    /// <summary>Bent with the world by "_CurveStrength". Off for things that follow the camera, like the sky.</summary>
    public bool curved = true;

    /// <summary>Fades into the fog colour with distance when fog is on.</summary>
    public bool fogged = true;

    /// <summary>
    /// Strength of the light on the edges that face away from the camera (0 none). A strong rim
    /// separates an object from what lies behind it, like an outline.
    /// </summary>
    public float rim;

    /// <summary>Share of the colour that shines by itself, whatever the light (0 shaded, 1 like <see cref="unlit"/>).</summary>
    public float emission;

    /// <summary>
    /// Thinned out, then left out, where it comes closer to the camera than
    /// <see cref="RenderSettings.nearFadeEnd"/>: things the camera passes under or through never cover the view.
    /// </summary>
    public bool fadesNearCamera;

    /// <summary>Blended with what lies behind by its vertex alpha, drawn after the opaque objects (decals, glows).</summary>
    public bool blended;

    /// <summary>
    /// Opaque materials draw in ascending order (ties in the order they are met). Leave the world at
    /// 0; the sky uses <see cref="SkyOrder"/> so it is drawn after the world and fills only the pixels
    /// left uncovered (filling pixels is what costs most on a software renderer).
    /// </summary>
    public int renderOrder;

    public const int SkyOrder = 1000;

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public bool transparent => blended || color.a < 0.999f;

    public override string ToString() => $"Material '{name}'";
}
