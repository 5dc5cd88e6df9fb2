/*
 * Replays a recorded list of draw commands through Raylib and Rlgl. Load comes first and needs an
 * open window: it fills the shaders and materials, indexed by variant. Prepare then takes a frame,
 * looks up its uniform locations and sizes the filter's texture, after which Draw can repeat that
 * frame any number of times. Commands and locations are two arrays walked by one index, so they
 * must be replaced together. Dispose frees the GPU objects and has to run while the window is
 * still open.
 */
using Quillmoor.Platform.Desktop;
using Raylib_cs;

namespace Quillmoor.Bench;

/// <summary>
/// The baseline of the render benchmark: a minimal program that draws a recorded frame with raw
/// Raylib-cs calls. It compiles the world shader's variants itself from the same source, looks the
/// uniform locations up once, and then per frame only sets those uniforms and issues the recorded
/// DrawMesh / DrawMeshInstanced calls on the same GPU meshes with the same matrices and state. When
/// the recorded frame went through the edge filter, the replay draws into a texture of its own and
/// puts it on the screen through the same filter source, so the ratio stays the renderer's own work.
/// </summary>
internal sealed class DrawListReplay : IDisposable
{
    private readonly Shader[] m_Shaders = new Shader[WorldShaderSource.VariantCount];
    private readonly Material[] m_Materials = new Material[WorldShaderSource.VariantCount];
    private DrawList.Command[] m_Commands = Array.Empty<DrawList.Command>();
    /// <summary>
    /// Parallel to m_Commands: entry i is the location for command i, and stays 0 and unread when
    /// that command is not a Uniform.
    /// </summary>
    private int[] m_Locations = Array.Empty<int>();
    private Shader m_Filter;
    private RenderTexture2D m_Target;
    /// <summary>
    /// Zero means that there is no target texture yet; Prepare and Dispose both test the width
    /// before unloading.
    /// </summary>
    private int m_TargetWidth, m_TargetHeight;

    public unsafe void Load()
    {
        for (int v = 0; v < WorldShaderSource.VariantCount; v++)
        {
            // The variant number is a pair of bits: 1 is instanced only, 2 fades only, 3 both.
            // Recorded commands index the arrays by this number, so the bits must agree with the
            // recorder's.
            bool instanced = (v & 1) != 0, fades = (v & 2) != 0;
            var shader = Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex(instanced, fades), WorldShaderSource.Fragment());
            // Raylib falls back to its default shader when a compile fails, and that one counts as
            // valid. Comparing the id catches this; otherwise the replay would time the wrong
            // shader.
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"The world shader (variant {v}) did not compile for the replay.");
            // DrawMeshInstanced feeds the instance matrices to the attribute held in this slot,
            // which otherwise holds a uniform's location.
            if (instanced)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            m_Shaders[v] = shader;
            var material = Raylib.LoadMaterialDefault();
            // Material is a struct, so the shader has to be set before the copy goes into the
            // array.
            material.Shader = shader;
            m_Materials[v] = material;
        }
        m_Filter = Raylib.LoadShaderFromMemory(EdgeFilterSource.Vertex, EdgeFilterSource.Fragment);
        if (!Raylib.IsShaderValid(m_Filter) || m_Filter.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The edge filter did not compile for the replay.");
    }

    /// <summary>Takes the frame to replay and resolves its uniforms' locations in the replay's shaders.</summary>
    public void Prepare(DrawList list)
    {
        m_Commands = list.commands.ToArray();
        m_Locations = new int[m_Commands.Length];
        // Looked up here so that Draw makes no lookups by name. A uniform the compiler dropped
        // gives -1, and setting that has no effect.
        for (int i = 0; i < m_Commands.Length; i++)
            if (m_Commands[i].kind == DrawList.Kind.Uniform)
                m_Locations[i] = Raylib.GetShaderLocation(m_Shaders[m_Commands[i].shader], m_Commands[i].uniform!);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // The texel size depends only on the window's size, so an unchanged size keeps both the
        // texture and the filter's uniform.
        if (width == m_TargetWidth && height == m_TargetHeight) return;
        if (m_TargetWidth > 0) Raylib.UnloadRenderTexture(m_Target);
        m_Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(m_Target.Texture, TextureWrap.Clamp);
        // One pixel in texture coordinates: at 1280x720 about 0.00078 by 0.00139.
        Raylib.SetShaderValue(m_Filter, Raylib.GetShaderLocation(m_Filter, EdgeFilterSource.TexelSizeUniform), new System.Numerics.Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        m_TargetWidth = width;
        m_TargetHeight = height;
    }

    /// <summary>The recorded frame, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        var commands = m_Commands;
        // Taken before the first command, since BeginPass overwrites both and EndPass puts these
        // back for what is drawn after the pass.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case DrawList.Kind.Clear:
                    Raylib.ClearBackground(c.color);
                    break;
                case DrawList.Kind.ClearDepth:
                    // The pending batch is drawn first, or it would land after the clear.
                    // ClearScreenBuffers clears colour and depth together, so the colour mask is
                    // shut around it to keep the picture.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case DrawList.Kind.BeginPass:
                    // Flushes what was batched under the old matrices and state before they
                    // change.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetMatrixProjection(c.matrix);
                    Rlgl.SetMatrixModelView(c.view);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    // In Rlgl 0 culls front faces and 1 back faces; EndPass returns to 1, Raylib's
                    // usual state. A CullFace command can switch it within the pass.
                    Rlgl.SetCullFace(0);
                    break;
                case DrawList.Kind.EndPass:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetCullFace(1);
                    Rlgl.DisableDepthTest();
                    Rlgl.SetMatrixProjection(savedProjection);
                    Rlgl.SetMatrixModelView(savedModelView);
                    break;
                case DrawList.Kind.CullFace:
                    Rlgl.SetCullFace((int)c.value.X);
                    break;
                case DrawList.Kind.DepthMask:
                    if (c.value.X > 0f) Rlgl.EnableDepthMask();
                    else Rlgl.DisableDepthMask();
                    break;
                case DrawList.Kind.Uniform:
                    Raylib.SetShaderValue(m_Shaders[c.shader], m_Locations[i], c.value, c.type);
                    break;
                case DrawList.Kind.Draw:
                    Raylib.DrawMesh(c.mesh, m_Materials[c.shader], c.matrix);
                    break;
                case DrawList.Kind.DrawInstanced:
                    Raylib.DrawMeshInstanced(c.mesh, m_Materials[c.shader], c.instances!, c.instances!.Length);
                    break;
                case DrawList.Kind.BeginFiltered:
                    Raylib.BeginTextureMode(m_Target);
                    break;
                case DrawList.Kind.Filter:
                    // Ending texture mode flushes the batch and sends drawing back to the screen,
                    // so the texture can be read. With blending off the filtered pixels replace
                    // the screen's whatever their alpha. The negative height, -720 for a 720 high
                    // target, flips the picture, as render textures are stored bottom up.
                    // EndShaderMode draws the batch, so blending may return only after it.
                    Raylib.EndTextureMode();
                    Rlgl.DisableColorBlend();
                    Raylib.BeginShaderMode(m_Filter);
                    Raylib.DrawTextureRec(m_Target.Texture, new Rectangle(0, 0, m_TargetWidth, -m_TargetHeight), System.Numerics.Vector2.Zero, Color.White);
                    Raylib.EndShaderMode();
                    Rlgl.EnableColorBlend();
                    break;
            }
        }
    }

    public void Dispose()
    {
        // UnloadMaterial also unloads the material's shader, so the shaders are not unloaded
        // separately. An id of 0 marks a variant that Load never reached.
        for (int v = 0; v < m_Materials.Length; v++)
            if (m_Shaders[v].Id != 0) Raylib.UnloadMaterial(m_Materials[v]);
        Array.Clear(m_Shaders);
        if (m_Filter.Id != 0) Raylib.UnloadShader(m_Filter);
        if (m_TargetWidth > 0) Raylib.UnloadRenderTexture(m_Target);
        m_TargetWidth = m_TargetHeight = 0;
    }
}
