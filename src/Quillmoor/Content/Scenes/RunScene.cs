using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the objects of a run's world (what the run screen plays in; <see cref="RunStart"/> starts
/// the run). The main scene, the tests and the benchmarks all build their runs here.
/// </summary>
public static class RunScene
{
    /// <summary>The parts of a run's world, each made on its own and linked once all are there.</summary>
    internal enum Part { Camera, WorldBend, Sky, Clouds, Runner, Track }

    /// <summary>
    /// The order the parts are made in. Nothing in a frame depends on it: every component of the run
    /// that updates takes its place from <see cref="RunFrameOrder"/>.
    /// </summary>
    internal static readonly Part[] k_CreationOrder = { Part.Camera, Part.WorldBend, Part.Sky, Part.Clouds, Part.Runner, Part.Track };

    /// <summary>
    /// The world of a run: the track manager (switched off until the run has loaded), the character
    /// controller with its collision body (driven by the autopilot with --autoplay), the main camera
    /// behind and above the runner, the sun and fog, the sky holder, the cloud holder and the world
    /// bend. Returns the (inactive) track manager.
    /// </summary>
    public static TrackManager BuildObjects(GameOptions options) => BuildObjects(options, k_CreationOrder);

    /// <summary>Builds the run's world making its parts in <paramref name="creationOrder"/> (each once).</summary>
    internal static TrackManager BuildObjects(GameOptions options, IReadOnlyList<Part> creationOrder)
    {
        ChaseCamera? chase = null;
        WorldCurver? curver = null;
        MeshRenderer? skyRenderer = null;
        GameObject? clouds = null;
        CharacterInputController? controller = null;
        TrackManager? track = null;
        foreach (var part in creationOrder)
        {
            switch (part)
            {
                case Part.Camera:
                    chase = RunLook.BuildCamera();
                    RunLook.ApplyAtmosphere(World.current.render, chase);
                    break;
                case Part.WorldBend:
                    curver = new GameObject("World Curver").AddComponent<WorldCurver>();
                    curver.curveStrength = RunLook.k_CurveStrength;
                    break;
                case Part.Sky:
                    var sky = new GameObject("Sky");
                    skyRenderer = sky.AddComponent<MeshRenderer>();
                    skyRenderer.material = SkyContent.skyMaterial;
                    sky.AddComponent<SkyFollower>();
                    break;
                case Part.Clouds:
                    clouds = new GameObject("Clouds");
                    break;
                case Part.Runner:
                    controller = PlayerRig.Build(null, options.autoplay);
                    if (controller.GetComponent<Autopilot>() is { } pilot) pilot.tireAfter = options.autoplayTireAfter;
                    controller.gameObject.SetActive(false);
                    break;
                case Part.Track:
                    var trackObj = new GameObject("TrackManager");
                    trackObj.SetActive(false);
                    track = trackObj.AddComponent<TrackManager>();
                    GameAudio.AddCountdown(track);
                    break;
            }
        }
        if (chase == null || curver == null || skyRenderer == null || clouds == null || controller == null || track == null)
            throw new ArgumentException("Every part of the run's world must be made.", nameof(creationOrder));

        chase.controller = controller;
        RunFeedback.Attach(controller, chase);
        track.characterController = controller;
        track.skyMeshFilter = skyRenderer;
        track.parallaxRoot = clouds.transform;
        track.consumableDatabase = PowerupContent.catalogue;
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
