/*
 * Checks the light, symbol and floating motion of power-ups, and that the themes have drawn icons.
 * Tests of an active power-up go through UseInRun and then read RunFeedback's aura, with colours
 * compared by hue. They switch looks by writing the shared DesktopSettings.current and playing one
 * step. The bobbing test watches a spawned model instead, and the theme test needs only registered
 * content and a loaded database.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;
using Quillmoor.Tests.Runner;

namespace Quillmoor.Tests.Look;

public class PowerupLookTests : RunFixture
{
    public static TheoryData<string, ConsumableType> Kinds => new()
    {
        { PowerupContent.MagnetKey, ConsumableType.COIN_MAG },
        { PowerupContent.MultiplierKey, ConsumableType.SCORE_MULTIPLAYER },
        { PowerupContent.InvincibleKey, ConsumableType.INVINCIBILITY },
        { PowerupContent.LifeKey, ConsumableType.EXTRALIFE },
    };

    private RunFeedback Feedback => m_Controller.GetComponent<RunFeedback>()!;

    private void UseInRun(string key)
    {
        BuildRun();
        StartRun();
        m_Controller.currentLife = 1;
        // Spawned 50 units down, out of the runner's way, so the effect starts from the explicit
        // UseConsumable call. The step after it lets the load finish before op.result is read.
        var op = Assets.InstantiateAsync(key, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        Step();
        m_Controller.UseConsumable(op.result!.GetComponent<Consumable>()!);
        Step(2);
    }

    /// <summary>The hue of a colour in degrees (0 red, 120 green, 240 blue).</summary>
    private static float Hue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        // A grey has no hue. NaN makes the callers' range and distance comparisons false, so a
        // colourless light fails those tests.
        if (max - min < 1e-4f) return float.NaN;
        // The strongest channel picks the sector and the other two the offset within it. For (1,
        // 0, 0.5), red leads, h is -0.5, and -30 degrees wraps to 330.
        float h = max == c.r ? (c.g - c.b) / (max - min) : max == c.g ? 2f + (c.b - c.r) / (max - min) : 4f + (c.r - c.g) / (max - min);
        return (h * 60f + 360f) % 360f;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_active_power_up_wraps_the_runner_in_a_light_far_from_the_hits_red(string key, ConsumableType kind)
    {
        UseInRun(key);
        foreach (bool safe in new[] { false, true })
        {
            DesktopSettings.current.colourBlindSafe = safe;
            Step();
            Assert.True(Feedback.aura!.localScale.X > 0.5f, $"the aura shows while {kind} is active");
            float hue = Hue(Feedback.auraMaterial!.color);
            // The band from 300 up through 360 and on to 35 is kept free, since red sits at 0.
            Assert.True(hue >= 35f && hue <= 300f, $"{kind}'s aura (colour-blind safe: {safe}) has hue {hue}, too near the hit flash's red");
        }
    }

    [Fact]
    public void The_kinds_lights_differ_from_one_another_in_both_looks()
    {
        // Both indices skip enum value 0, and b starts above a, so a pair is compared once and
        // never with itself.
        foreach (bool safe in new[] { false, true })
            for (int a = 1; a < (int)ConsumableType.MAX_COUNT; a++)
                for (int b = a + 1; b < (int)ConsumableType.MAX_COUNT; b++)
                {
                    float d = MathF.Abs(Hue(PowerupLook.Light((ConsumableType)a, safe)) - Hue(PowerupLook.Light((ConsumableType)b, safe)));
                    // Hues lie on a circle, so the shorter way round counts: 350 and 10 differ by
                    // 340 one way and 20 the other, which passes.
                    Assert.True(MathF.Min(d, 360f - d) >= 15f, $"{(ConsumableType)a} and {(ConsumableType)b} (safe: {safe}) share a hue");
                }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_colour_blind_safe_look_takes_effect_at_once_and_the_aura_carries_the_power_ups_symbol(string key, ConsumableType kind)
    {
        UseInRun(key);
        var symbol = Feedback.auraSymbol!;
        // This one material object is held and read again after each switch, so the look has to
        // recolour it in place; handing out a new material would leave this colour unchanged.
        var glow = PowerupLook.HaloMaterial(kind);
        Assert.Equal(Vector3.Zero, symbol.localScale);
        var plain = Feedback.auraMaterial!.color;
        var plainGlow = glow.color;

        DesktopSettings.current.colourBlindSafe = true;
        Step();
        Assert.Equal(Vector3.One, symbol.localScale);
        // All symbols stay as children and are told apart by scale: the one whose mesh belongs to
        // the active kind is at full size, the others at zero.
        for (int i = 0; i < symbol.childCount; i++)
        {
            var shown = symbol.GetChild(i);
            bool isKind = shown.gameObject.GetComponent<MeshRenderer>()!.mesh == PowerupModels.For(kind);
            Assert.Equal(isKind ? Vector3.One : Vector3.Zero, shown.localScale);
        }
        // Alpha is left out of the comparison, so a change of opacity alone does not pass for a
        // new colour.
        Assert.NotEqual((plain.r, plain.g, plain.b), (Feedback.auraMaterial.color.r, Feedback.auraMaterial.color.g, Feedback.auraMaterial.color.b));
        Assert.NotEqual(plainGlow, glow.color);
        Assert.Equal(PowerupLook.Light(kind, true), glow.color);

        DesktopSettings.current.colourBlindSafe = false;
        Step();
        Assert.Equal(Vector3.Zero, symbol.localScale);
        Assert.Equal(plainGlow, glow.color);
    }

    [Fact]
    public void Every_power_up_floats_in_its_glow_and_bobs_about_its_place_even_after_the_pool()
    {
        BuildRun();
        StartRun();
        var op = Assets.InstantiateAsync(PowerupContent.MagnetKey, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        Step();
        var root = op.result!;
        Assert.NotNull(root.transform.GetChild(1).gameObject.GetComponent<MeshRenderer>());
        var model = root.transform.GetChild(0);
        // Both extremes run on through the two rounds, so a resting height that drifted after
        // reactivation would push one of them past the 0.07 limit below.
        float low = float.MaxValue, high = float.MinValue;
        for (int round = 0; round < 2; round++)
        {
            for (int f = 0; f < 90; f++)
            {
                Step();
                low = MathF.Min(low, model.localPosition.Y);
                high = MathF.Max(high, model.localPosition.Y);
            }
            // Put away mid-bob and taken out again: it bobs about the same place.
            root.SetActive(false);
            root.SetActive(true);
        }
        Assert.True(high - low > 0.08f, $"the model bobs (from {low} to {high})");
        Assert.InRange(low, PickupContent.k_Height - 0.07f, PickupContent.k_Height);
        Assert.InRange(high, PickupContent.k_Height, PickupContent.k_Height + 0.07f);
    }
}

public class ThemeSwatchTests : GameTestBase
{
    [Fact]
    public void Every_theme_shows_a_drawn_picture_of_its_street_in_the_loadout_and_the_shop()
    {
        TrackContent.Register(m_World);
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        Frames(3);
        // The tutorial theme is loaded by its own key and appended, so it is checked whether or
        // not the database lists it.
        var op = m_World.assets.LoadAssetAsync<ThemeData>(TrackContent.TutorialThemeKey);
        Frames(1);
        var themes = ThemeDatabase.dictionnary!.Values.Append(op.result!).ToList();
        Assert.True(themes.Count >= 3);
        Assert.All(themes, t => Assert.True(UiSprites.IsKnown(t.themeIcon) && !string.IsNullOrEmpty(t.themeIcon), $"{t.themeName}'s icon '{t.themeIcon}' is drawn"));
    }
}
