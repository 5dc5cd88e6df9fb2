using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// What the title screen stands on: the menu stage dressed in the day street (its sky, its ground and
/// the first pieces of track with their scenery), seen from a little above the road and drifting
/// slowly towards the street. The pedestal is left out: there is nobody to stand on it yet.
/// </summary>
public class TitleBackdrop : Component
{
    /// <summary>How far the camera drifts along the street, in units a second.</summary>
    public const float k_DriftSpeed = 0.35f;
    /// <summary>The drift turns back after this far, so the camera never leaves the pieces laid.</summary>
    public const float k_DriftLength = 6f;

    private static readonly Vector3 s_CameraStart = new(0f, 2.6f, -7f);

    public string themeKey = TrackContent.DayThemeKey;

    private static readonly WorldLocal<Task> s_PreparingSlot = new();
    private static Task? s_Preparing { get => s_PreparingSlot.value; set => s_PreparingSlot.value = value; }

    private MenuStage.Parts m_Stage;
    private float m_Drift;

    /// <summary>
    /// Builds the day theme and its first piece of street on a worker thread, for a window that is
    /// still opening (nothing else touches the content meanwhile); <see cref="Build"/> waits for it.
    /// </summary>
    public static void PrepareInBackground(World world)
    {
        var assets = world.assets;
        s_Preparing = Task.Run(() =>
        {
            if (assets.Prewarm(TrackContent.DayThemeKey) is ThemeData theme && theme.zones.Length > 0 && theme.zones[0].prefabList.Length > 0)
                assets.Prewarm(theme.zones[0].prefabList[0].key);
        });
    }

    /// <summary>Waits for the content started by <see cref="PrepareInBackground"/>, if any.</summary>
    private static void AwaitPrepared()
    {
        var preparing = s_Preparing;
        s_Preparing = null;
        if (preparing == null) return;
        try
        {
            preparing.Wait();
        }
        catch (AggregateException e)
        {
            // What was not built there is built here, on first need, as without the worker.
            Log.Warning($"Preparing the title's street in the background failed: {e.InnerException?.Message}");
        }
    }

    internal static void ResetStatics() => AwaitPrepared();

    /// <summary>Builds the stage, with its camera on, dressed in the theme.</summary>
    public static TitleBackdrop Build()
    {
        AwaitPrepared();
        var stage = MenuStage.Build(null);
        stage.plinth.gameObject.SetActive(false);
        // The title looks far down the street, where the road bends away with the world's curve; a
        // flat ground would rise over the road there and end the street in grass, so it bends too.
        stage.ground.material!.curved = true;
        stage.camera.enabled = true;
        stage.camera.transform.SetPositionAndRotation(s_CameraStart, Quat.Euler(9f, 0f, 0f));

        var render = World.current.render;
        render.fog = true;
        render.fogStartDistance = RunLook.k_FogStart;
        render.fogEndDistance = RunLook.k_FogEnd;
        RunLook.ApplyLight(render, Palettes.Day);
        Shader.SetGlobalFloat(Shader.curveStrengthId, RunLook.k_CurveStrength);

        var backdrop = stage.camera.gameObject.AddComponent<TitleBackdrop>();
        backdrop.m_Stage = stage;
        backdrop.Dress();
        return backdrop;
    }

    /// <summary>The theme's sky, ground and street are in place.</summary>
    public bool isDressed => m_Stage.sky != null && m_Stage.sky.gameObject.activeSelf && m_Stage.scenery != null
        && m_Stage.scenery.pieceCount == MenuScenery.k_PieceCount;

    /// <summary>
    /// Dresses the stage in the theme before the title's first frame, so that frame already shows
    /// the street and nothing appears on the frames after it.
    /// </summary>
    private void Dress()
    {
        if (World.current.assets.Prewarm(themeKey) is not ThemeData theme)
        {
            // The plain sky colour stays behind the title; the game itself is not held up.
            Log.Warning($"Unable to load theme {themeKey} for the title backdrop.");
            return;
        }
        m_Stage.sky.mesh = theme.skyMesh;
        m_Stage.sky.gameObject.SetActive(true);
        m_Stage.ground.mesh = theme.UIGroundMesh;
        m_Stage.ground.gameObject.SetActive(true);
        m_Stage.scenery.ShowAtOnce(theme);
        World.current.render.fogColor = theme.fogColor;
    }

    protected override void Update()
    {
        // Forward and back along the street, slowly; the real clock, as the title has no game time.
        m_Drift = (m_Drift + Time.unscaledDeltaTime * k_DriftSpeed) % (2f * k_DriftLength);
        float along = k_DriftLength * 0.5f * (1f - MathF.Cos(m_Drift * MathF.PI / k_DriftLength));
        transform.position = s_CameraStart + new Vector3(0f, 0f, along);
    }
}
