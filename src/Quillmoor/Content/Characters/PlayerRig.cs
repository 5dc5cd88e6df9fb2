using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds the player's objects for a run scene: the controller's root (audio source, power-up audio,
/// the body's motion along the track, the reserve key), its collision body (a box 0.5 wide, 1 high, 0.5 deep on a kinematic body, with
/// its audio source, knock-out and pickup effects) and the blob shadow. The loaded character model is
/// attached under the body by the track manager.
/// </summary>
public static class PlayerRig
{
    /// <summary>Sideways speed of the body: one lane (one unit) in a tenth of a second.</summary>
    public const float k_LaneChangeSpeed = 10f;
    public static readonly Vector3 k_BoxSize = new(0.5f, 1f, 0.5f);

    private static readonly Material s_Sparkle = new("pickup sparkle", Color.white) { unlit = true };

    public static CharacterInputController Build(Transform? parent = null, bool autoplay = false)
    {
        var root = parent != null ? new GameObject("CharacterController", parent) : new GameObject("CharacterController");
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        GameAudio.RouteToEffects(audio);
        var controller = root.AddComponent<CharacterInputController>();
        controller.laneChangeSpeed = k_LaneChangeSpeed;
        controller.maxLife = 3;
        controller.jumpLength = 2f;
        controller.jumpHeight = 1.2f;
        controller.slideLength = 2f;
        controller.slideSound = GameSounds.slide;
        controller.laneChangeSound = GameSounds.laneChange;
        controller.powerUpUseSound = PowerupContent.useSound;

        var powerAudio = new GameObject("PowerupAudio", root.transform);
        var powerSource = powerAudio.AddComponent<AudioSource>();
        powerSource.playOnAwake = false;
        powerSource.loop = true;
        GameAudio.RouteToEffects(powerSource);
        controller.powerupSource = powerSource;

        var bodyGo = new GameObject("CharacterBody", root.transform);
        var box = bodyGo.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = k_BoxSize;
        box.center = new Vector3(0f, k_BoxSize.Y * 0.5f, 0f);
        bodyGo.AddComponent<Rigidbody>().isKinematic = true;
        var bodyAudio = bodyGo.AddComponent<AudioSource>();
        bodyAudio.playOnAwake = false;
        GameAudio.RouteToEffects(bodyAudio);
        var body = bodyGo.AddComponent<CharacterCollider>();
        body.controller = controller;
        body.coinSound = PickupContent.coinSound;
        body.premiumSound = PickupContent.premiumSound;

        var ko = new GameObject("KnockOut", bodyGo.transform);
        ko.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var koBurst = ko.AddComponent<ParticleSystem>();
        koBurst.startColor = new Color(1f, 0.95f, 0.4f);
        koBurst.emissionCount = 20;
        koBurst.gravity = Vector3.Zero;
        koBurst.startSpeed = 1.5f;
        body.koParticle = koBurst;
        ko.SetActive(false);

        var sparkle = new GameObject("PickupSparkle", bodyGo.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0.6f, 0.2f);
        var burst = sparkle.AddComponent<ParticleSystem>();
        // A bright, quick sparkle: glowing specks thrown all round that vanish within a third of a second.
        burst.playOnEnable = false;
        burst.startColor = new Color(1f, 0.95f, 0.55f);
        burst.material = s_Sparkle;
        burst.emissionCount = 10;
        burst.maxParticles = 60;
        burst.lifetime = 0.32f;
        burst.startSpeed = 3.2f;
        burst.startSize = 0.11f;
        burst.spread = 2f;
        burst.gravity = Vector3.Zero;
        body.pickupEffect = burst;

        controller.characterCollider = body;

        var shadow = new GameObject("BlobShadow");
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.mesh = MeshBuilder.Cylinder(0.3f, 0.005f, 12, new Color(0f, 0f, 0f, 0.45f));
        shadowRenderer.material = new Material("blob shadow", new Color(0f, 0f, 0f, 0.45f)) { unlit = true, fogged = false };
        controller.blobShadow = shadow;

        root.AddComponent<RunnerMotion>().controller = controller;
        root.AddComponent<InventoryInput>().controller = controller;
        var pilot = root.AddComponent<Autopilot>();
        pilot.controller = controller;
        pilot.enabled = autoplay;
        return controller;
    }
}
