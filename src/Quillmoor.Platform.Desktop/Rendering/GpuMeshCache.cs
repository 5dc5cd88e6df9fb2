/*
 * Keeps one record per mesh object and compares version numbers at each lookup to decide whether
 * the GPU copy is still current. TryGet is the way in: a changed version sends it to Refresh,
 * which drops the old copy, checks the mesh and has Upload fill raylib's buffers. UnloadAll has to
 * run while the graphics context still exists.
 */
using System.Numerics;
using Raylib_cs;
using PMesh = Quillmoor.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The GPU copies of the game's meshes: uploaded on first use, uploaded again when a mesh's version
/// changes, all unloaded at exit. A mesh that cannot be drawn is reported once and skipped.
/// </summary>
internal sealed class GpuMeshCache
{
    /// <summary>
    /// 65536 vertices have indices 0 to 65535, the largest value a ushort holds.
    /// </summary>
    private const int k_MaxIndexedVertices = ushort.MaxValue + 1;

    private sealed class Entry
    {
        public RlMesh gpu;
        public bool uploaded;
        /// <summary>
        /// Set while the mesh fails validation, so a run of failing versions logs one error; the
        /// next version that validates clears it.
        /// </summary>
        public bool broken;
        public int version;
    }

    /// <summary>
    /// Keyed by reference, so two meshes with equal contents get separate copies. An entry also
    /// keeps its mesh alive until UnloadAll.
    /// </summary>
    private readonly Dictionary<PMesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);

    public int uploadCount { get; private set; }

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading it if needed; false when it cannot be drawn.</summary>
    public bool TryGet(PMesh mesh, out RlMesh gpu)
    {
        if (!m_Entries.TryGetValue(mesh, out var entry))
        {
            // One less than the current version can never equal it, so the first lookup always
            // goes through Refresh.
            entry = new Entry { version = mesh.version - 1 };
            m_Entries.Add(mesh, entry);
        }
        if (entry.version != mesh.version) Refresh(mesh, entry);
        gpu = entry.gpu;
        return entry.uploaded;
    }

    private void Refresh(PMesh mesh, Entry entry)
    {
        // Recorded before the early returns below, so an empty or invalid mesh is examined once
        // per version and not at every lookup.
        entry.version = mesh.version;
        if (entry.uploaded)
        {
            Raylib.UnloadMesh(entry.gpu);
            entry.gpu = default;
            entry.uploaded = false;
        }
        // An empty mesh is not an error: nothing is logged, and TryGet returns false because
        // uploaded stays false.
        if (mesh.vertexCount == 0 || mesh.triangleCount == 0)
            return;
        var problem = mesh.Validate();
        if (problem != null)
        {
            if (!entry.broken) Log.Error($"Cannot draw {problem}; it is skipped until it changes.");
            entry.broken = true;
            return;
        }
        entry.broken = false;
        entry.gpu = Upload(mesh);
        entry.uploaded = true;
        uploadCount++;
    }

    /// <summary>
    /// The arrays come from raylib's own allocator because UnloadMesh frees them with it; managed
    /// memory must not be put here.
    /// </summary>
    private static unsafe RlMesh Upload(PMesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var normals = mesh.normals ?? ComputeNormals(verts, tris);
        var colors = mesh.colors;
        // raylib indexes with 16 bits; a bigger mesh is sent as a plain list of triangle corners.
        bool indexed = verts.Length <= k_MaxIndexedVertices;
        // A cube with 24 vertices and 36 indices stays at 24 vertices; 70,000 vertices with
        // 300,000 indices become 300,000 unshared corners.
        int count = indexed ? verts.Length : tris.Length;
        var rl = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        if (colors != null) rl.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (indexed) rl.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : tris[i];
            var p = verts[src];
            var n = normals[src];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
            if (colors != null)
            {
                var c = colors[src];
                rl.Colors[i * 4] = Quillmoor.Platform.Color.ToByte(c.r);
                rl.Colors[i * 4 + 1] = Quillmoor.Platform.Color.ToByte(c.g);
                rl.Colors[i * 4 + 2] = Quillmoor.Platform.Color.ToByte(c.b);
                rl.Colors[i * 4 + 3] = Quillmoor.Platform.Color.ToByte(c.a);
            }
        }
        if (indexed)
            for (int i = 0; i < tris.Length; i++) rl.Indices[i] = (ushort)tris[i];
        // Writes the buffer ids into rl, so the struct may only be copied out after this call.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    private static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        // Worked out on a throwaway mesh, so the game's mesh keeps its null normals.
        var copy = new PMesh();
        copy.SetData(verts, null, null, tris);
        copy.RecalculateNormals();
        return copy.normals!;
    }

    public void UnloadAll()
    {
        foreach (var entry in m_Entries.Values)
            if (entry.uploaded) Raylib.UnloadMesh(entry.gpu);
        m_Entries.Clear();
    }
}
