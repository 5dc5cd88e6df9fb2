using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A scene with every character in three of its moves (standing, running, sliding), turned three
/// quarters to the camera so both its face and its silhouette show, on a strip of the day's street
/// under the run's light: for looking at the characters.
/// </summary>
public static class CharacterGallery
{
    public const string SceneName = "character-gallery";

    private static readonly (string state, string? flag)[] s_Moves = { ("Start", null), ("Running", "Moving"), ("Sliding", "Sliding") };

    public static void Register(World world) => world.scenes.Register(SceneName, Build);

    public static void Build()
    {
        var render = World.current.render;
        RunLook.ApplyLight(render, Palettes.Day);
        render.fog = false;

        var camObj = new GameObject("Camera") { tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearColor = Palettes.Day.skyHorizon;
        cam.clearFlags = CameraClearFlags.SolidColor;
        camObj.transform.position = new Vector3(0f, 2.2f, -6.2f);
        camObj.transform.rotation = Quat.Euler(14f, 0f, 0f);

        var ground = new GameObject("Street");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Plane(12f, 8f, 1, 1, Palettes.Day.bed);
        r.material = new Material("gallery street", Color.white);
        ground.transform.position = new Vector3(0f, 0f, 1f);

        var looks = CharacterContent.looks;
        for (int c = 0; c < looks.Length; c++)
            for (int m = 0; m < s_Moves.Length; m++)
            {
                var model = CharacterModels.Build(looks[c]);
                var copy = GameObject.Instantiate(model, new Vector3((m - 1) * 1.9f + (c - 1) * 0.55f, 0f, (c - 1) * 1.5f), Quat.Euler(0f, 205f, 0f));
                var character = copy.GetComponent<Character>()!;
                var (state, flag) = s_Moves[m];
                character.animator!.Play(Animator.StringToHash(state));
                if (flag != null) character.animator.SetBool(Animator.StringToHash(flag), true);
                // The standing one plain, the others in their first and second accessory.
                character.SetupAccesory(m - 1);
                GameObject.Destroy(model);
            }
    }
}
