using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlColor = Raylib_cs.Color;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The smooth edges of the 3D picture: <see cref="Begin"/> sends the picture into a texture of the
/// window's size (made again when the size changes), <see cref="End"/> draws it onto the screen
/// through <see cref="EdgeFilterSource"/> in one full-screen pass without blending. The interface is
/// drawn after it, straight onto the screen, so its text is never filtered.
/// </summary>
internal sealed class EdgeFilter
{
    private RlShader m_Shader;
    private int m_TexelSize = -1;
    private RenderTexture2D m_Target;
    private int m_Width, m_Height;
    private bool m_Valid;
    private bool m_TargetFailed;

    public void Load()
    {
        m_Shader = Raylib.LoadShaderFromMemory(EdgeFilterSource.Vertex, EdgeFilterSource.Fragment);
        m_Valid = Raylib.IsShaderValid(m_Shader) && m_Shader.Id != Rlgl.GetShaderIdDefault();
        if (!m_Valid)
        {
            Log.Error("The edge filter did not compile; the 3D picture is drawn with unsmoothed edges.");
            return;
        }
        m_TexelSize = Raylib.GetShaderLocation(m_Shader, EdgeFilterSource.TexelSizeUniform);
    }

    public void Unload()
    {
        ReleaseTarget();
        if (m_Valid) Raylib.UnloadShader(m_Shader);
        m_Valid = false;
    }

    /// <summary>
    /// The picture goes into the filter's texture from here until <see cref="End"/>; false (drawing
    /// stays on the screen, unfiltered) when the filter or its texture could not be made.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!m_Valid) return false;
        if (width != m_Width || height != m_Height)
        {
            ReleaseTarget();
            m_Width = width;
            m_Height = height;
            m_Target = Raylib.LoadRenderTexture(width, height);
            m_TargetFailed = !Raylib.IsRenderTextureValid(m_Target);
            if (m_TargetFailed)
                Log.Error($"The edge filter's {width}x{height} picture could not be made; the 3D picture is drawn with unsmoothed edges.");
            else
            {
                Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Point);
                Raylib.SetTextureWrap(m_Target.Texture, TextureWrap.Clamp);
                Raylib.SetShaderValue(m_Shader, m_TexelSize, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            }
        }
        if (m_TargetFailed) return false;
        Raylib.BeginTextureMode(m_Target);
        return true;
    }

    /// <summary>Ends the picture and draws it filtered onto the screen.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        // Every pixel is written whole: blending would only read the screen for nothing. A render
        // texture is upside down: it is read with a negative height.
        var whole = new Rectangle(0f, 0f, m_Width, -m_Height);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(m_Shader);
        Raylib.DrawTextureRec(m_Target.Texture, whole, Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void ReleaseTarget()
    {
        if (m_Width > 0 && !m_TargetFailed) Raylib.UnloadRenderTexture(m_Target);
        m_Width = m_Height = 0;
        m_TargetFailed = false;
    }
}
