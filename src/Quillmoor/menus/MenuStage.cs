using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The loadout's little world: the theme's sky and ground, a pedestal for the character and the menu
/// camera that sees them. Everything is in the UI layer, which only the menu camera draws; the run's
/// camera is told to leave that layer out, so the pedestal never shows in a run.
/// </summary>
public static class MenuStage
{
    public struct Parts
    {
        public Camera camera;
        public Transform pedestal;
        /// <summary>The pedestal's stone itself (<see cref="pedestal"/> is the spot on its top).</summary>
        public Transform plinth;
        public MeshRenderer sky;
        public MeshRenderer ground;
        public MenuScenery scenery;
    }

    public static Parts Build(Camera? runCamera)
    {
        int ui = LayerMask.UI;
        if (runCamera != null) runCamera.cullingMask &= ~(1 << ui);

        var root = new GameObject("Menu Stage");

        var camObj = new GameObject("Menu Camera", root.transform) { layer = ui };
        var cam = camObj.AddComponent<Camera>();
        cam.cullingMask = 1 << ui;
        cam.depth = 1f;
        cam.fieldOfView = 40f;
        cam.farClipPlane = 900f;
        cam.clearFlags = CameraClearFlags.Sky;
        camObj.transform.position = new Vector3(0f, 1.05f, -4.4f);
        camObj.transform.rotation = Quat.Euler(6f, 0f, 0f);
        cam.enabled = false;

        var sky = new GameObject("Menu Sky", root.transform) { layer = ui };
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.material = SkyContent.skyMaterial;
        sky.SetActive(false);

        var ground = new GameObject("Menu Ground", root.transform) { layer = ui };
        // Below the theme's pieces laid around the pedestal, so their road shows over it.
        ground.transform.position = new Vector3(0f, -0.3f, 3f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.material = new Material("Menu ground") { curved = false };
        ground.SetActive(false);

        var plinth = new GameObject("Pedestal", root.transform) { layer = ui };
        plinth.transform.position = new Vector3(0f, 0.09f, 0f);
        var plinthRenderer = plinth.AddComponent<MeshRenderer>();
        plinthRenderer.mesh = MeshBuilder.Frustum(0.75f, 0.65f, 0.18f, 24, new Color(0.93f, 0.9f, 0.84f), "Pedestal");
        plinthRenderer.material = new Material("Pedestal") { curved = false };

        // The character stands on the pedestal's top.
        var spot = new GameObject("Character Position", root.transform);
        spot.transform.position = new Vector3(0f, 0.18f, 0f);

        var scenery = new GameObject("Menu Scenery", root.transform).AddComponent<MenuScenery>();

        return new Parts { camera = cam, pedestal = spot.transform, plinth = plinth.transform, sky = skyRenderer, ground = groundRenderer, scenery = scenery };
    }
}
