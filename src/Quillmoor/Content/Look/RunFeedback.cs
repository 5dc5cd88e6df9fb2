using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// What the player feels of the run's events, drawn on top of the rules without changing them: a hit
/// shakes the camera, flashes the screen's edges red (neither with "reduce flashing" on) and knocks
/// the runner back into its stumble, the last one for good; the runner leans
/// into lane changes and squashes and stretches on take-off and landing; streaks rush past near full
/// speed; an active power-up wraps the runner in its light (never the hit's red). It only moves the character model and
/// its own objects, never the collision body, and it draws nothing from the run's random generator.
/// </summary>
[UpdateOrder(RunFrameOrder.feedback)]
public sealed class RunFeedback : Component
{
    public CharacterInputController? controller;
    public ChaseCamera? chase;
    /// <summary>The red glow along the screen's edges (clear while it does not show).</summary>
    public Image? hitFlash;
    /// <summary>Holder of the speed streaks, under the camera.</summary>
    public Transform? streaks;
    public Material? streakMaterial;
    /// <summary>The shell and ring round the runner (shown while a power-up is active), and their shared material.</summary>
    public Transform? aura;
    public Material? auraMaterial;
    /// <summary>Over the runner's head in the colour-blind-safe look: one model per power-up kind, the active one shown.</summary>
    public Transform? auraSymbol;

    public const float k_HitShake = 0.09f;
    public const float k_HitShakeLength = 0.4f;
    public const float k_FlashLength = 0.45f;
    public const float k_KnockBack = 0.4f;
    /// <summary>How far the last hit throws the body back, where it stays.</summary>
    public const float k_DeathThrow = 0.55f;
    /// <summary>Speed share (0 minimum, 1 full) from which the streaks show.</summary>
    public const float k_StreakFrom = 0.7f;
    private const float k_StreakRun = 14f;

    private int m_Hits;
    private float m_SinceHit = float.PositiveInfinity;
    private bool m_WasJumping;
    private float m_SinceBounce = float.PositiveInfinity;
    private float m_Bounce;
    private float m_LastX;
    private float m_Lean;
    private float m_Time;

    protected override void LateUpdate()
    {
        var runner = controller;
        if (runner == null) return;
        float dt = Time.deltaTime;
        m_Time += dt;
        var body = runner.characterCollider;

        if (body != null && body.hitCount != m_Hits)
        {
            m_Hits = body.hitCount;
            m_SinceHit = 0f;
            chase?.Shake(k_HitShake, k_HitShakeLength);
        }
        else m_SinceHit += dt;

        Flash();
        Streaks(dt);
        Aura(runner);

        var model = runner.character != null ? runner.character.transform : null;
        if (model == null || body == null) return;
        var local = body.transform.localPosition;

        // Lean into the lane change: roll towards it, turn the head of the run a little that way.
        float velocity = dt > 0f ? (local.X - m_LastX) / dt : 0f;
        m_LastX = local.X;
        float leanTarget = Math.Clamp(velocity * 1.7f, -20f, 20f);
        m_Lean += (leanTarget - m_Lean) * (1f - MathF.Exp(-dt / 0.05f));

        // Take-off stretches, landing squashes, each a short damped wobble.
        bool jumping = runner.isJumping;
        if (jumping != m_WasJumping)
        {
            m_SinceBounce = 0f;
            m_Bounce = jumping ? 0.2f : -0.24f;
            m_WasJumping = jumping;
        }
        else m_SinceBounce += dt;
        float wobble = m_SinceBounce < 0.6f ? m_Bounce * MathF.Exp(-m_SinceBounce / 0.12f) * MathF.Cos(m_SinceBounce * 22f) : 0f;

        // Knocked back and up by a hit, pitched forward as the body stumbles, then back in place by
        // the time the run goes on; the last hit throws it back for good.
        float knock = 0f, hop = 0f, recoil = 0f;
        bool dead = runner.currentLife <= 0;
        if (m_SinceHit < CharacterAnimation.k_HitLength || (dead && m_SinceHit < float.PositiveInfinity))
        {
            float t = m_SinceHit;
            knock = t < 0.1f ? t / 0.1f : dead ? 1f : MathF.Max(0f, 1f - (t - 0.1f) / (CharacterAnimation.k_HitLength - 0.1f));
            knock = knock * knock * (3f - 2f * knock);
            hop = MathF.Sin(MathF.PI * MathUtil.Clamp01(t / 0.4f)) * 0.22f;
            recoil = dead ? 0f : -10f * MathF.Sin(MathF.PI * MathUtil.Clamp01(t / 0.2f)) + 12f * MathF.Sin(MathF.PI * MathUtil.Clamp01((t - 0.15f) / 0.5f));
        }

        model.localPosition = new Vector3(0f, hop, -knock * (dead ? k_DeathThrow : k_KnockBack));
        model.localRotation = Quat.Euler(recoil, m_Lean * 0.6f, -m_Lean);
        model.localScale = new Vector3(1f - wobble * 0.5f, 1f + wobble, 1f - wobble * 0.5f);
    }

    private void Flash()
    {
        if (hitFlash == null) return;
        // Clear, it is not drawn at all; nothing is switched on or off during the run (that would allocate).
        // "Reduce flashing" keeps it clear (read every frame: the setting takes hold at once).
        float k = m_SinceHit < k_FlashLength && !DesktopSettings.current.reduceFlashing ? 1f - m_SinceHit / k_FlashLength : 0f;
        hitFlash.color = new Color(0.95f, 0.08f, 0.05f, 0.75f * k);
    }

    private void Streaks(float dt)
    {
        if (streaks == null || streakMaterial == null) return;
        float share = chase != null ? chase.speedShare : 0f;
        float k = MathUtil.Clamp01((share - k_StreakFrom) / (1f - k_StreakFrom));
        bool moving = controller?.trackManager != null && controller.trackManager.isMoving;
        bool show = k > 0.01f && moving;
        // Hidden by shrinking to nothing (out of the picture), not by switching off.
        SetScale(streaks, show ? Vector3.One : Vector3.Zero);
        if (!show) return;
        streakMaterial.color = new Color(1f, 1f, 1f, 0.35f * k);
        float speed = controller!.trackManager.speed * 2.5f;
        for (int i = 0; i < streaks.childCount; i++)
        {
            var s = streaks.GetChild(i);
            var p = s.localPosition;
            p.Z -= speed * dt;
            if (p.Z < 1f) p.Z += k_StreakRun;
            s.localPosition = p;
        }
    }

    private void Aura(CharacterInputController runner)
    {
        if (aura == null || auraMaterial == null) return;
        bool safe = DesktopSettings.current.colourBlindSafe;
        PowerupLook.Follow(safe);
        var active = runner.consumables;
        bool show = active.Count > 0;
        if (!show)
        {
            SetScale(aura, Vector3.Zero);
            return;
        }
        // With several at once, the aura takes each one's light in turn.
        var kind = active[(int)(m_Time / 1.2f) % active.Count].GetConsumableType();
        var c = PowerupLook.Light(kind, safe);
        float pulse = 0.16f + 0.08f * MathF.Sin(m_Time * 6f);
        auraMaterial.color = new Color(c.r, c.g, c.b, pulse);
        float breathe = 1f + 0.05f * MathF.Sin(m_Time * 6f);
        aura.localScale = new Vector3(breathe, breathe, breathe);
        var symbol = auraSymbol;
        if (symbol == null) return;
        SetScale(symbol, safe ? Vector3.One : Vector3.Zero);
        if (!safe) return;
        for (int i = 0; i < symbol.childCount; i++)
            SetScale(symbol.GetChild(i), i + 1 == (int)kind ? Vector3.One : Vector3.Zero);
        symbol.localRotation = Quat.Yaw(m_Time * 90f % 360f);
    }

    /// <summary>
    /// Writes a scale only when it changes: every write marks the transform and all below it as moved,
    /// and the hidden streaks and aura would otherwise be marked so every frame of the run.
    /// </summary>
    private static void SetScale(Transform t, Vector3 scale)
    {
        if (t.localScale != scale) t.localScale = scale;
    }

    /// <summary>
    /// Adds the feedback to a run's objects: the edge flash on a canvas of its own, the streaks under
    /// the camera and the aura round the runner's body.
    /// </summary>
    public static RunFeedback Attach(CharacterInputController controller, ChaseCamera chase)
    {
        var fb = controller.gameObject.AddComponent<RunFeedback>();
        fb.controller = controller;
        fb.chase = chase;

        // At the root: a canvas under the moving runner would be laid out again every frame.
        var canvas = UiFactory.CreateCanvas("Hit Flash", 9);
        var flash = UiFactory.CreatePanel(canvas.transform, "Edge Glow", new Color(1f, 0f, 0f, 0f));
        flash.sprite = UiSprites.EdgeGlow;
        flash.raycastTarget = false;
        fb.hitFlash = flash;

        var holder = new GameObject("Speed Streaks", chase.transform);
        var streakMesh = MeshBuilder.Box(new Vector3(0.015f, 0.015f, 1.8f), Color.white);
        var material = new Material("speed streaks", new Color(1f, 1f, 1f, 0f)) { unlit = true, fogged = false, curved = false, blended = true };
        const int count = 16;
        for (int i = 0; i < count; i++)
        {
            // Round the edge of the view, spread in depth; the angles and depths are fixed, not drawn.
            float a = MathF.Tau * i / count + 0.3f * MathF.Sin(i * 2.1f);
            float radius = 1.6f + 0.5f * MathF.Sin(i * 1.7f);
            var s = new GameObject("Streak", holder.transform);
            s.transform.localPosition = new Vector3(MathF.Cos(a) * radius * 1.6f, MathF.Sin(a) * radius, 1f + k_StreakRun * ((i * 7) % count) / count);
            var r = s.AddComponent<MeshRenderer>();
            r.mesh = streakMesh;
            r.material = material;
        }
        holder.transform.localScale = Vector3.Zero;
        fb.streaks = holder.transform;
        fb.streakMaterial = material;

        var bodyTransform = controller.characterCollider.transform;
        var auraGo = new GameObject("Power-up Aura", bodyTransform);
        var auraRoot = auraGo.transform;
        var shell = new GameObject("Shell", auraRoot);
        shell.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        shell.transform.localScale = new Vector3(0.75f, 0.95f, 0.75f);
        var ar = shell.AddComponent<MeshRenderer>();
        ar.mesh = MeshBuilder.Icosphere(1f, 1, Color.white);
        var auraMaterial = new Material("power-up aura", new Color(1f, 1f, 1f, 0.2f)) { unlit = true, blended = true };
        ar.material = auraMaterial;
        var ring = new GameObject("Ring", auraRoot);
        ring.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.mesh = MeshBuilder.Cylinder(0.55f, 0.02f, 12, Color.white);
        rr.material = auraMaterial;
        // The colour-blind-safe look's symbol: the active power-up's own model, turning over the head.
        var symbolRoot = new GameObject("Symbol", auraRoot).transform;
        symbolRoot.localPosition = new Vector3(0f, 1.55f, 0f);
        var symbolMaterial = PowerupModels.BodyMaterial("power-up symbol");
        for (int kind = 1; kind < (int)ConsumableType.MAX_COUNT; kind++)
        {
            var s = new GameObject("Symbol " + (ConsumableType)kind, symbolRoot);
            s.transform.localScale = Vector3.Zero;
            var sr = s.AddComponent<MeshRenderer>();
            sr.mesh = PowerupModels.For((ConsumableType)kind);
            sr.material = symbolMaterial;
        }
        symbolRoot.localScale = Vector3.Zero;
        fb.auraSymbol = symbolRoot;
        auraRoot.localScale = Vector3.Zero;
        fb.aura = auraRoot;
        fb.auraMaterial = auraMaterial;
        return fb;
    }
}
