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
        var chase = RunLook.BuildCamera();
        RunLook.ApplyAtmosphere(World.current.render, chase);

        var curver = new GameObject("World Curver").AddComponent<WorldCurver>();
        curver.curveStrength = RunLook.k_CurveStrength;

        var sky = new GameObject("Sky");
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.material = SkyContent.skyMaterial;
        sky.AddComponent<SkyFollower>();

        var clouds = new GameObject("Clouds");

        var controller = PlayerRig.Build(null, options.autoplay);
        if (controller.GetComponent<Autopilot>() is { } pilot) pilot.tireAfter = options.autoplayTireAfter;
        controller.gameObject.SetActive(false);
        chase.controller = controller;
        RunFeedback.Attach(controller, chase);

        var trackObj = new GameObject("TrackManager");
        trackObj.SetActive(false);
        var track = trackObj.AddComponent<TrackManager>();
        track.characterController = controller;
        track.skyMeshFilter = skyRenderer;
        track.parallaxRoot = clouds.transform;
        track.consumableDatabase = PowerupContent.catalogue;
        GameAudio.AddCountdown(track);
        // What lives off the run listens to its track, in this order every frame: the rank (saved at
        // once), the missions, then the music.
        track.AddListener(new RankProgress());
        track.AddListener(new MissionProgress());
        track.AddListener(new RunMusic());
        // A run without its own seed takes the tooling seed (--seed), so seeded soak runs repeat.
        if (options.seed.HasValue) track.trackSeed = options.seed.Value;
        curver.gameObject.AddComponent<RunLighting>().track = track;
        return track;
    }
}
