using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// How a run is framed and lit: the chase camera's place, tilt and view, the world's bend, the
/// haze that hides the far end of the track, and, per theme, the light (see <see cref="RunLighting"/>).
/// </summary>
public static class RunLook
{
    public const float k_FogStart = 28f;
    public const float k_FogEnd = 112f;
    /// <summary>The world drops by this times the square of the distance ahead: it rolls away over the horizon.</summary>
    public const float k_CurveStrength = 0.0052f;
    /// <summary>Sideways share of the bend: a hint of a curve, not a lean.</summary>
    public const float k_CurveSide = 0.1f;
    public static readonly Color k_BlinkColor = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>The camera of a run, before the track manager takes it under the runner.</summary>
    public static ChaseCamera BuildCamera()
    {
        var camObj = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.farClipPlane = 800f;
        // The street's ground runs on under the whole run: what the bend carries behind its horizon is left out.
        cam.groundBelow = SegmentFactory.GroundLevel;
        var chase = camObj.AddComponent<ChaseCamera>();
        cam.fieldOfView = chase.fieldOfView;
        cam.lensShiftY = chase.lensShift;
        // Where it stands at the start line: the runner's root starts 2 units down the track.
        camObj.transform.position = new Vector3(0f, 0f, 2f) + chase.offset;
        camObj.transform.rotation = Quat.Euler(chase.pitch, 0f, 0f);
        return chase;
    }

    /// <summary>The haze, the bend and what fades when the camera passes it.</summary>
    public static void ApplyAtmosphere(RenderSettings render, ChaseCamera chase)
    {
        render.fogStartDistance = k_FogStart;
        render.fogEndDistance = k_FogEnd;
        render.curveSideRatio = k_CurveSide;
        // Obstacles between the camera and the runner thin out and vanish before they can cover it.
        float toRunner = new Vector2(chase.offset.Y - 1f, chase.offset.Z).Length();
        render.nearFadeEnd = toRunner - 0.2f;
        render.nearFadeStart = toRunner - 1f;
        // The invincible runner flickers bright but stays solid: a see-through runner reads as a ghost.
        render.blinkColor = k_BlinkColor;
        ApplyLight(render, Palettes.Day);
    }

    public static void ApplyLight(RenderSettings render, ThemePalette palette)
    {
        render.ambientLight = palette.skyLight;
        render.groundLight = palette.groundLight;
        render.sunColor = palette.sunLight;
        render.rimColor = palette.rimLight;
        render.sunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.35f));
    }
}

/// <summary>Lights the run the way its theme's palette says, whenever the run's theme changes.</summary>
public sealed class RunLighting : Component
{
    public TrackManager? track;
    private ThemeData? m_Applied;

    protected override void LateUpdate()
    {
        var theme = track != null ? track.currentTheme : null;
        if (theme == null || ReferenceEquals(theme, m_Applied)) return;
        m_Applied = theme;
        RunLook.ApplyLight(World.current.render, PaletteOf(theme.themeName));
    }

    private static ThemePalette PaletteOf(string name) =>
        name == Palettes.Night.name ? Palettes.Night : name == Palettes.Tutorial.name ? Palettes.Tutorial : Palettes.Day;
}
