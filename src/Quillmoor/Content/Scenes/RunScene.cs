using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the objects of a run's world (what the run screen plays in; <see cref="RunStart"/> starts
/// the run). The main scene, the tests and the benchmarks all build their runs here.
/// </summary>
public static class RunScene
{
    /// <summary>
    /// The world of a run: the track manager (switched off until the run has loaded), the character
    /// controller with its collision body (driven by the autopilot with --autoplay), the main camera
    /// behind and above the runner, the sun and fog, the sky holder, the cloud holder and the world
    /// bend. Returns the (inactive) track manager.
    /// </summary>
    public static TrackManager BuildObjects(GameOptions options)
    {
        var render = World.current.render;
        render.ambientLight = new Color(0.58f, 0.58f, 0.64f);
        render.sunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.35f));
        render.sunColor = new Color(0.62f, 0.58f, 0.5f);
        render.fogStartDistance = 45f;
        render.fogEndDistance = 125f;

        var camObj = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.farClipPlane = 800f;
        camObj.transform.position = new Vector3(0f, 2.5f, -2.0f);
        camObj.transform.rotation = Quat.Euler(13f, 0f, 0f);

        var curver = new GameObject("World Curver").AddComponent<WorldCurver>();
        curver.curveStrength = 0.0035f;

        var sky = new GameObject("Sky");
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.material = SkyContent.skyMaterial;
        sky.AddComponent<SkyFollower>();

        var clouds = new GameObject("Clouds");

        var controller = PlayerRig.Build(null, options.autoplay);
        controller.gameObject.SetActive(false);

        var trackObj = new GameObject("TrackManager");
        trackObj.SetActive(false);
        var track = trackObj.AddComponent<TrackManager>();
        track.characterController = controller;
        track.skyMeshFilter = skyRenderer;
        track.parallaxRoot = clouds.transform;
        track.consumableDatabase = PowerupContent.catalogue;
        GameAudio.AddCountdown(track);
        // A run without its own seed takes the tooling seed (--seed), so seeded soak runs repeat.
        if (options.seed.HasValue) track.trackSeed = options.seed.Value;
        return track;
    }
}
