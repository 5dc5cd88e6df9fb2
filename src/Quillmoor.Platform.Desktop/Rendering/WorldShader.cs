/*
 * Compiles one of the world shader's variants and feeds it the colours, light, fog and blink of a
 * frame and its draws. The constructor only stores the variant's two switches; Load does the
 * graphics work, so it needs an open window and must run before SetMaterial. SetFrame then writes
 * what a frame's draws share, and SetMaterial writes what differs between them. These writes go
 * through one private setter, which also feeds the recording. If compilation fails, SetFrame does
 * nothing and SetMaterial only colours raylib's default material.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Quillmoor.Platform.Desktop;

/// <summary>One loaded variant of the world shader, its uniform locations and the raylib material that carries it.</summary>
internal sealed class WorldShader
{
    public readonly bool instanced;
    public readonly bool fadesNear;
    public RlShader shader;
    public RlMaterial material;
    /// <summary>
    /// True only between a successful Load and Unload; it decides between the uniforms and the
    /// plain colour, and in Unload who releases the shader.
    /// </summary>
    public bool valid;

    /// <summary>When set, every uniform written is also recorded there (the render benchmark's capture).</summary>
    public DrawList? recording;

    /// <summary>This variant's <see cref="WorldShaderSource.VariantIndex"/>.</summary>
    public int variant => WorldShaderSource.VariantIndex(instanced, fadesNear);

    private int m_Tint, m_Bend, m_Sun, m_SunColor, m_Ambient, m_Ground, m_RimColor, m_Shading, m_FogColor, m_Fog, m_BlinkColor, m_Blink, m_NearFade;

    public WorldShader(bool instanced, bool fadesNear = false)
    {
        this.instanced = instanced;
        this.fadesNear = fadesNear;
    }

    public unsafe void Load()
    {
        shader = Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex(instanced, fadesNear), WorldShaderSource.Fragment());
        // On a failed compile raylib can hand back its own default shader, which passes
        // IsShaderValid, so the id is compared as well.
        valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        // Loaded before the early return because the fallback needs a material whose first map can
        // take the tint.
        material = Raylib.LoadMaterialDefault();
        if (!valid)
        {
            Log.Error($"The {(instanced ? "instanced " : "")}{(fadesNear ? "fading " : "")}world shader did not compile; drawing with raylib's plain shader.");
            return;
        }
        // DrawMeshInstanced binds its per-instance matrices to the location in this slot, and the
        // instanced source has an attribute there instead of the matModel uniform.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material.Shader = shader;
        m_Tint = Raylib.GetShaderLocation(shader, "tint");
        m_Bend = Raylib.GetShaderLocation(shader, "bend");
        m_Sun = Raylib.GetShaderLocation(shader, "sunDirection");
        m_SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        m_Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        m_Ground = Raylib.GetShaderLocation(shader, "groundColor");
        m_RimColor = Raylib.GetShaderLocation(shader, "rimColor");
        m_Shading = Raylib.GetShaderLocation(shader, "shading");
        m_NearFade = Raylib.GetShaderLocation(shader, "nearFade");
        m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        m_Fog = Raylib.GetShaderLocation(shader, "fog");
        m_BlinkColor = Raylib.GetShaderLocation(shader, "blinkColor");
        m_Blink = Raylib.GetShaderLocation(shader, "blink");
    }

    /// <summary>The values shared by every draw of a frame.</summary>
    public void SetFrame(RenderSettings settings)
    {
        if (!valid) return;
        var sun = settings.sunDirection;
        // The vertex stage uses this in a dot product without normalising it, so it must have
        // length 1. A near-zero vector would normalise to NaN or noise, so it becomes straight up.
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : Vector3.UnitY;
        Set(m_Sun, "sunDirection", sun, ShaderUniformDataType.Vec3);
        Set(m_SunColor, "sunColor", Rgb(settings.sunColor), ShaderUniformDataType.Vec3);
        Set(m_Ambient, "ambientColor", Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Set(m_Ground, "groundColor", Rgb(settings.groundLight), ShaderUniformDataType.Vec3);
        Set(m_RimColor, "rimColor", Rgb(settings.rimColor), ShaderUniformDataType.Vec3);
        Set(m_FogColor, "fogColor", Rgba(settings.fogColor), ShaderUniformDataType.Vec4);
        Set(m_BlinkColor, "blinkColor", Rgba(settings.blinkColor), ShaderUniformDataType.Vec4);
    }

    /// <summary>The values of one material (and the frame's bend, fog range and blink).</summary>
    public void SetMaterial(Quillmoor.Platform.Material m, Quillmoor.Platform.Color tint, RenderSettings settings, float blinkValue)
    {
        if (!valid)
        {
            SetPlainColour(tint);
            return;
        }
        Set(m_Tint, "tint", Rgba(tint), ShaderUniformDataType.Vec4);
        Set(m_Bend, "bend", new Vector3(settings.curveStrength, settings.curveSideRatio, m.curved ? 1f : 0f), ShaderUniformDataType.Vec3);
        // Share of the computed light replaced by white: emission 0.25 keeps three quarters of it,
        // while unlit gives 1 and also drops the rim.
        float selfLit = m.unlit ? 1f : Math.Clamp(m.emission, 0f, 1f);
        Set(m_Shading, "shading", new Vector2(selfLit, m.unlit ? 0f : MathF.Max(m.rim, 0f)), ShaderUniformDataType.Vec2);
        if (fadesNear) Set(m_NearFade, "nearFade", new Vector3(settings.nearFadeStart, settings.nearFadeEnd, 1f), ShaderUniformDataType.Vec3);
        float start = settings.fogStartDistance, end = settings.fogEndDistance;
        // With start 20 and end 60, a fragment at distance 40 gets 0.5 * (2 - 0.5) = 0.75 of the
        // fog colour; a third value of 0 turns that off.
        Set(m_Fog, "fog", new Vector3(start, end, settings.fog && m.fogged ? 1f : 0f), ShaderUniformDataType.Vec3);
        // Zero is written too, since a uniform keeps its value from the previous draw.
        Set(m_Blink, "blink", m.blinks ? Math.Clamp(blinkValue, 0f, 1f) : 0f, ShaderUniformDataType.Float);
    }

    private unsafe void SetPlainColour(Quillmoor.Platform.Color tint)
    {
        material.Maps[0].Color = new Raylib_cs.Color(
            Quillmoor.Platform.Color.ToByte(tint.r), Quillmoor.Platform.Color.ToByte(tint.g),
            Quillmoor.Platform.Color.ToByte(tint.b), Quillmoor.Platform.Color.ToByte(tint.a));
    }

    public void Unload()
    {
        // Unloading the material unloads its shader too (when it is not raylib's own).
        Raylib.UnloadMaterial(material);
        // After a failed load the material still carries raylib's own shader, so a separate one
        // must be released here; when valid, the material has already released it.
        if (!valid && shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        valid = false;
    }

    private void Set(int location, string name, Vector4 value, ShaderUniformDataType type)
    {
        // The type tells raylib how many floats to read, so the zeros padding shorter values reach
        // only the recording.
        Raylib.SetShaderValue(shader, location, value, type);
        recording?.AddUniform(variant, name, type, value);
    }

    private void Set(int location, string name, Vector3 value, ShaderUniformDataType type) => Set(location, name, new Vector4(value, 0f), type);
    private void Set(int location, string name, Vector2 value, ShaderUniformDataType type) => Set(location, name, new Vector4(value, 0f, 0f), type);
    private void Set(int location, string name, float value, ShaderUniformDataType type) => Set(location, name, new Vector4(value, 0f, 0f, 0f), type);

    private static Vector3 Rgb(Quillmoor.Platform.Color c) => new(c.r, c.g, c.b);
    private static Vector4 Rgba(Quillmoor.Platform.Color c) => new(c.r, c.g, c.b, c.a);
}
