using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The colours of the power-ups' light: the glow behind each on the track and the aura round the
/// runner while it is active. Each kind has a colour of its own, and none is near the red of a hit.
/// The colour-blind-safe look swaps them for four hues told apart with any kind of colour vision
/// (blue, orange, yellow, cyan; apart in lightness too) and leaves the meaning to the shapes: the models, and the symbol
/// the aura then carries over the runner's head.
/// </summary>
public static class PowerupLook
{
    // The body of each model is its icon's colour; the light is its own.
    public static readonly Color MagnetBody = new(0.9f, 0.2f, 0.2f);
    public static readonly Color MultiplierBody = new(0.3f, 0.85f, 0.3f);
    public static readonly Color InvincibleBody = new(1f, 0.85f, 0.2f);
    public static readonly Color LifeBody = new(1f, 0.35f, 0.5f);

    private static readonly Color[] s_Light =
    {
        Color.white,
        new(0.3f, 0.75f, 1f),    // the magnet's pull: an electric blue, not its red body
        new(0.35f, 1f, 0.45f),
        new(1f, 0.85f, 0.3f),
        new(0.9f, 0.55f, 1f),   // lilac: a pink would sit too near the hit's red
    };

    private static readonly Color[] s_SafeLight =
    {
        Color.white,
        new(0.2f, 0.45f, 0.95f),
        new(0.95f, 0.62f, 0f),
        new(0.95f, 0.95f, 0.3f),
        new(0.3f, 0.9f, 0.9f),
    };

    /// <summary>The light of a kind of power-up, in the ordinary or the colour-blind-safe look.</summary>
    public static Color Light(ConsumableType kind, bool colourBlindSafe)
    {
        int i = (int)kind;
        var table = colourBlindSafe ? s_SafeLight : s_Light;
        return i > 0 && i < table.Length ? table[i] : Color.white;
    }

    private static readonly Material[] s_Halos =
    {
        Halo(ConsumableType.NONE), Halo(ConsumableType.COIN_MAG), Halo(ConsumableType.SCORE_MULTIPLAYER),
        Halo(ConsumableType.INVINCIBILITY), Halo(ConsumableType.EXTRALIFE),
    };

    private static bool s_Safe;

    /// <summary>The glow material behind a kind's model on the track (one per kind, shared by every copy).</summary>
    public static Material HaloMaterial(ConsumableType kind) => s_Halos[Math.Clamp((int)kind, 0, s_Halos.Length - 1)];

    /// <summary>
    /// Puts the glows on the track into the look asked for; called every frame of a run, it writes the
    /// materials only when the look changes, so the setting takes effect at once.
    /// </summary>
    public static void Follow(bool colourBlindSafe)
    {
        if (colourBlindSafe == s_Safe) return;
        s_Safe = colourBlindSafe;
        for (int i = 1; i < s_Halos.Length; i++) s_Halos[i].color = Light((ConsumableType)i, colourBlindSafe);
    }

    private static Material Halo(ConsumableType kind) =>
        new("power-up glow", Light(kind, false)) { unlit = true, blended = true };
}
