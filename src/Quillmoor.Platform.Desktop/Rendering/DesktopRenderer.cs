using System.Numerics;
using Raylib_cs;
using PColor = Quillmoor.Platform.Color;
using PMaterial = Quillmoor.Platform.Material;
using PMesh = Quillmoor.Platform.Mesh;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Draws the world's cameras, mesh renderers and particle bursts with the world shader. Renderers
/// are grouped by mesh and material each pass; a group with more than a few members is drawn with
/// one instanced call. Opaque groups draw first, see-through ones (alpha below 1, or blinking) after.
/// A renderer whose world matrix mirrors (a negative scale somewhere above it) turns its triangles
/// over: those are drawn in a call of their own with the other faces culled, so mirrored objects
/// show the same outer faces as upright ones and no mesh is ever copied for mirroring. With
/// <see cref="filterEdges"/> the picture is drawn into a texture and put on the screen through the
/// edge filter (<see cref="EdgeFilter"/>).
/// </summary>
public sealed class DesktopRenderer
{
    /// <summary>Groups of at least this many members are drawn instanced.</summary>
    public const int InstancingThreshold = 4;

    private const int k_CullFront = 0;
    private const int k_CullBack = 1;

    private readonly WorldShader m_Plain = new(instanced: false);
    private readonly WorldShader m_Instanced = new(instanced: true);
    private readonly WorldShader m_PlainFading = new(instanced: false, fadesNear: true);
    private readonly WorldShader m_InstancedFading = new(instanced: true, fadesNear: true);
    private readonly EdgeFilter m_EdgeFilter = new();
    private readonly GpuMeshCache m_Meshes = new();
    private readonly Dictionary<(PMesh, PMaterial), DrawGroup> m_Groups = new();
    private readonly List<DrawGroup> m_Listed = new(256);
    private readonly List<Camera> m_Cameras = new(4);
    private readonly PMaterial m_DefaultMaterial = new("Default");
    private readonly PMaterial m_ParticleMaterial = new("Particles");
    private readonly PMesh m_ParticleCube = MeshBuilder.Box(Vector3.One, PColor.white);
    private Matrix4x4[] m_ParticleMatrices = new Matrix4x4[64];
    private ViewCuller m_Culler;
    private bool m_Loaded;

    /// <summary>Draw calls of the last frame (an instanced group counts once).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Renderers left out of the last frame: out of the picture, wholly in the fog, or small beyond their draw distance.</summary>
    public int culled { get; private set; }

    /// <summary>Meshes drawn in the last frame (every instance of an instanced call counts).</summary>
    public int meshesDrawn { get; private set; }

    /// <summary>Vertices the last frame sent through the vertex shader.</summary>
    public int verticesDrawn { get; private set; }

    /// <summary>Smooth the picture's edges with one full-screen filter pass (the host sets it from the player's choice).</summary>
    public bool filterEdges;

    private DrawList? m_Recording;

    /// <summary>
    /// When set, every following frame is also written there as commands (cleared at the start of
    /// each frame), for the render benchmark to replay. Null (the default) records nothing.
    /// </summary>
    public DrawList? recording
    {
        get => m_Recording;
        set
        {
            m_Recording = value;
            m_Plain.recording = m_Instanced.recording = m_PlainFading.recording = m_InstancedFading.recording = value;
        }
    }

    public void Load()
    {
        if (m_Loaded) return;
        m_Plain.Load();
        m_Instanced.Load();
        m_PlainFading.Load();
        m_InstancedFading.Load();
        m_EdgeFilter.Load();
        m_Loaded = true;
    }

    public void Unload()
    {
        if (!m_Loaded) return;
        m_Meshes.UnloadAll();
        m_Plain.Unload();
        m_Instanced.Unload();
        m_PlainFading.Unload();
        m_InstancedFading.Unload();
        m_EdgeFilter.Unload();
        m_Loaded = false;
    }

    /// <summary>Draws every enabled camera's view of the world. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        drawCalls = 0;
        culled = 0;
        meshesDrawn = 0;
        verticesDrawn = 0;
        m_Recording?.Clear();
        var settings = world.render;
        settings.GetCamerasToDraw(m_Cameras);
        if (m_Cameras.Count == 0)
        {
            ClearTo(settings.skyColor);
            return;
        }
        bool filtered = filterEdges && m_EdgeFilter.Begin(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1));
        if (filtered) m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.BeginFiltered });
        for (int i = 0; i < m_Cameras.Count; i++) DrawCamera(m_Cameras[i], settings);
        if (!filtered) return;
        m_EdgeFilter.End();
        m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.Filter });
    }

    private void DrawCamera(Camera camera, RenderSettings settings)
    {
        Clear(camera, settings);
        int width = Math.Max(Raylib.GetRenderWidth(), 1), height = Math.Max(Raylib.GetRenderHeight(), 1);
        var projection = camera.GetProjectionMatrix(width / (float)height);
        var view = camera.worldToCameraMatrix;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // System.Numerics is row-vector, raylib column-vector: the same matrix transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.BeginPass, matrix = Matrix4x4.Transpose(projection), view = Matrix4x4.Transpose(view) });
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Meshes wind clockwise seen from the front, OpenGL's default front is counter-clockwise.
        Rlgl.SetCullFace(k_CullFront);

        float farthest = settings.fog && settings.cullBeyondFog ? settings.fogEndDistance : float.PositiveInfinity;
        m_Culler.Setup(camera, width / (float)height, settings.curveStrength, settings.curveSideRatio, farthest);
        m_Plain.SetFrame(settings);
        m_Instanced.SetFrame(settings);
        m_PlainFading.SetFrame(settings);
        m_InstancedFading.SetFrame(settings);
        float blink = settings.blinkingValue;
        CollectGroups(camera, settings);
        SortByRenderOrder();
        for (int i = 0; i < m_Listed.Count; i++)
            if (!IsSeeThrough(m_Listed[i].material, settings, blink)) DrawGroupNow(m_Listed[i], settings, blink);
        DrawParticles(camera, settings, blink);
        Rlgl.DisableDepthMask();
        RecordState(DrawList.Kind.DepthMask, 0);
        for (int i = 0; i < m_Listed.Count; i++)
            if (IsSeeThrough(m_Listed[i].material, settings, blink)) DrawGroupNow(m_Listed[i], settings, blink);
        Rlgl.EnableDepthMask();
        RecordState(DrawList.Kind.DepthMask, 1);
        ReleaseGroups();
        m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.EndPass });

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(k_CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void Clear(Camera camera, RenderSettings settings)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Sky:
                ClearTo(settings.skyColor);
                break;
            case CameraClearFlags.SolidColor:
                ClearTo(camera.clearColor);
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.ClearDepth });
                break;
        }
    }

    private void ClearTo(PColor colour)
    {
        var c = ToRaylib(colour);
        Raylib.ClearBackground(c);
        m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.Clear, color = c });
    }

    private void RecordState(DrawList.Kind kind, int value) =>
        m_Recording?.Add(new DrawList.Command { kind = kind, value = new Vector4(value, 0f, 0f, 0f) });

    private void CullFace(int face)
    {
        Rlgl.SetCullFace(face);
        RecordState(DrawList.Kind.CullFace, face);
    }

    private static bool IsSeeThrough(PMaterial m, RenderSettings settings, float blink) =>
        m.transparent || (m.blinks && blink > 0f && settings.blinkColor.a < 0.999f);

    private void CollectGroups(Camera camera, RenderSettings settings)
    {
        var renderers = settings.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.isActiveAndEnabled || !camera.DrawsLayer(r.gameObject.layer)) continue;
            var model = r.transform.localToWorldMatrix;
            // Out of the picture, lost in the fog, or too small to see at its distance; or its far stand-in.
            var mesh = m_Culler.Pick(r.mesh, r.material, model);
            if (mesh == null)
            {
                culled++;
                continue;
            }
            var material = r.material ?? m_DefaultMaterial;
            if (!m_Groups.TryGetValue((mesh, material), out var group))
            {
                group = new DrawGroup(mesh, material);
                m_Groups.Add((mesh, material), group);
            }
            if (!group.listed)
            {
                if (!m_Meshes.TryGet(mesh, out group.gpu)) continue;
                group.listed = true;
                m_Listed.Add(group);
            }
            group.models.Add(Matrix4x4.Transpose(model));
        }
    }

    private void SortByRenderOrder()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly sorted already.
        for (int i = 1; i < m_Listed.Count; i++)
        {
            var g = m_Listed[i];
            int order = g.material.renderOrder;
            int j = i - 1;
            while (j >= 0 && m_Listed[j].material.renderOrder > order)
            {
                m_Listed[j + 1] = m_Listed[j];
                j--;
            }
            m_Listed[j + 1] = g;
        }
    }

    private void ReleaseGroups()
    {
        for (int i = 0; i < m_Listed.Count; i++)
        {
            m_Listed[i].models.Clear();
            m_Listed[i].listed = false;
        }
        m_Listed.Clear();
    }

    private void DrawGroupNow(DrawGroup group, RenderSettings settings, float blink)
    {
        var models = group.models;
        if (models.uprightCount > 0)
            DrawModels(group, models.upright, models.uprightCount, settings, blink);
        if (models.mirroredCount > 0)
        {
            // A mirrored matrix shows the mesh's back faces to the camera where it would show the front.
            CullFace(k_CullBack);
            DrawModels(group, models.mirrored, models.mirroredCount, settings, blink);
            CullFace(k_CullFront);
        }
    }

    private void DrawModels(DrawGroup group, Matrix4x4[] matrices, int count, RenderSettings settings, float blink)
    {
        var m = group.material;
        var instanced = m.fadesNearCamera && m_InstancedFading.valid ? m_InstancedFading : m_Instanced;
        if (count >= InstancingThreshold && instanced.valid)
        {
            instanced.SetMaterial(m, m.color, settings, blink);
            Raylib.DrawMeshInstanced(group.gpu, instanced.material, matrices, count);
            Counted(1, count, group.mesh);
            RecordInstanced(instanced, group.gpu, group.mesh, matrices, count);
            return;
        }
        var plain = m.fadesNearCamera && m_PlainFading.valid ? m_PlainFading : m_Plain;
        plain.SetMaterial(m, m.color, settings, blink);
        for (int i = 0; i < count; i++)
        {
            Raylib.DrawMesh(group.gpu, plain.material, matrices[i]);
            RecordDraw(plain, group.gpu, group.mesh, matrices[i]);
        }
        Counted(count, count, group.mesh);
    }

    private void Counted(int calls, int meshes, PMesh mesh)
    {
        drawCalls += calls;
        meshesDrawn += meshes;
        verticesDrawn += meshes * mesh.vertexCount;
    }

    private void RecordDraw(WorldShader shader, Raylib_cs.Mesh gpu, PMesh mesh, in Matrix4x4 model) =>
        m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.Draw, shader = shader.variant, mesh = gpu, matrix = model, vertexCount = mesh.vertexCount });

    private void RecordInstanced(WorldShader shader, Raylib_cs.Mesh gpu, PMesh mesh, Matrix4x4[] matrices, int count) =>
        m_Recording?.Add(new DrawList.Command { kind = DrawList.Kind.DrawInstanced, shader = shader.variant, mesh = gpu, instances = matrices[..count], vertexCount = mesh.vertexCount });


    private void DrawParticles(Camera camera, RenderSettings settings, float blink)
    {
        var systems = settings.particleSystems;
        if (systems.Count == 0 || !m_Meshes.TryGet(m_ParticleCube, out var cube)) return;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            int n = ps.particleCount;
            if (n == 0 || !ps.isActiveAndEnabled || !camera.DrawsLayer(ps.gameObject.layer)) continue;
            if (m_ParticleMatrices.Length < n) m_ParticleMatrices = new Matrix4x4[Math.Max(n, m_ParticleMatrices.Length * 2)];
            var positions = ps.positions;
            for (int i = 0; i < n; i++)
            {
                float size = ps.GetSize(i);
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(positions[i]);
                m_ParticleMatrices[i] = Matrix4x4.Transpose(model);
            }
            var material = ps.material ?? m_ParticleMaterial;
            var tint = material.color * ps.startColor;
            if (m_Instanced.valid)
            {
                m_Instanced.SetMaterial(material, tint, settings, blink);
                Raylib.DrawMeshInstanced(cube, m_Instanced.material, m_ParticleMatrices, n);
                Counted(1, n, m_ParticleCube);
                RecordInstanced(m_Instanced, cube, m_ParticleCube, m_ParticleMatrices, n);
            }
            else
            {
                m_Plain.SetMaterial(material, tint, settings, blink);
                for (int i = 0; i < n; i++)
                {
                    Raylib.DrawMesh(cube, m_Plain.material, m_ParticleMatrices[i]);
                    RecordDraw(m_Plain, cube, m_ParticleCube, m_ParticleMatrices[i]);
                }
                Counted(n, n, m_ParticleCube);
            }
        }
    }

    internal static Raylib_cs.Color ToRaylib(PColor c) =>
        new(PColor.ToByte(c.r), PColor.ToByte(c.g), PColor.ToByte(c.b), PColor.ToByte(c.a));
}
