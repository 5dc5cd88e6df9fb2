using System.Numerics;
using Raylib_cs;
using PMesh = Quillmoor.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The GPU copies of the game's meshes: uploaded on first use, uploaded again when a mesh's version
/// changes, all unloaded at exit. A mesh that cannot be drawn is reported once and skipped. Drawing
/// reads only the GPU buffers, so the native vertex arrays raylib was handed for the upload are freed at
/// once (the index array stays: raylib draws a mesh as indexed only while it holds one); the counts of <see cref="MemoryLedger"/> follow both sides (<see cref="GpuLedgerName"/>,
/// <see cref="ManagedLedgerName"/>).
/// </summary>
internal sealed class GpuMeshCache
{
    /// <summary>
    /// 65536 vertices have indices 0 to 65535, the largest value a ushort holds.
    /// </summary>
    private const int k_MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>Bytes of vertex and index buffers uploaded.</summary>
    public const string GpuLedgerName = "meshes-gpu";
    /// <summary>Bytes of the managed arrays behind the meshes uploaded.</summary>
    public const string ManagedLedgerName = "meshes-managed";
    /// <summary>Bytes of native vertex arrays still held beside the GPU buffers (none once an upload is done).</summary>
    public const string NativeLedgerName = "meshes-native";
    /// <summary>Bytes of the native index arrays kept with indexed meshes (raylib draws a mesh as indexed only while it has one).</summary>
    public const string IndexLedgerName = "meshes-indices";

    private sealed class Entry
    {
        public RlMesh gpu;
        public long gpuBytes;
        public long managedBytes;
        public long nativeBytes;
        public long indexBytes;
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
        entry.version = mesh.version;
        if (entry.uploaded) Unload(entry);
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
        entry.gpu = Upload(mesh, out entry.gpuBytes);
        entry.managedBytes = ManagedBytes(mesh);
        entry.nativeBytes = NativeBytes(entry.gpu);
        entry.indexBytes = IndexBytes(entry.gpu);
        entry.uploaded = true;
        MemoryLedger.Add(NativeLedgerName, entry.nativeBytes);
        MemoryLedger.Add(IndexLedgerName, entry.indexBytes);
        MemoryLedger.Add(GpuLedgerName, entry.gpuBytes);
        MemoryLedger.Add(ManagedLedgerName, entry.managedBytes);
        uploadCount++;
    }

    private static void Unload(Entry entry)
    {
        Raylib.UnloadMesh(entry.gpu);
        MemoryLedger.Add(GpuLedgerName, -entry.gpuBytes);
        MemoryLedger.Add(ManagedLedgerName, -entry.managedBytes);
        MemoryLedger.Add(NativeLedgerName, -entry.nativeBytes);
        MemoryLedger.Add(IndexLedgerName, -entry.indexBytes);
        entry.gpu = default;
        entry.gpuBytes = entry.managedBytes = entry.nativeBytes = entry.indexBytes = 0;
        entry.uploaded = false;
    }

    private static long ManagedBytes(PMesh mesh) =>
        mesh.vertices.LongLength * 12 + (mesh.normals?.LongLength ?? 0) * 12
        + (mesh.colors?.LongLength ?? 0) * System.Runtime.CompilerServices.Unsafe.SizeOf<Quillmoor.Platform.Color>()
        + mesh.triangles.LongLength * sizeof(int);

    private static unsafe RlMesh Upload(PMesh mesh, out long bytes)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var normals = mesh.normals ?? ComputeNormals(verts, tris);
        var colors = mesh.colors;
        // raylib indexes with 16 bits; a bigger mesh is sent as a plain list of triangle corners.
        bool indexed = verts.Length <= k_MaxIndexedVertices;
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
        Raylib.UploadMesh(ref rl, false);
        bytes = (long)count * (3 + 3) * sizeof(float) + (colors != null ? count * 4L : 0) + (indexed ? tris.Length * (long)sizeof(ushort) : 0);
        // The buffers hold it now; the native vertex arrays would only be a second copy nobody reads.
        FreeNativeArrays(ref rl);
        return rl;
    }

    /// <summary>Bytes of the native vertex arrays <paramref name="rl"/> still points at.</summary>
    private static unsafe long NativeBytes(in RlMesh rl)
    {
        long count = rl.VertexCount;
        return (rl.Vertices != null ? count * 12 : 0) + (rl.Normals != null ? count * 12 : 0)
            + (rl.Colors != null ? count * 4 : 0);
    }

    private static unsafe long IndexBytes(in RlMesh rl) => rl.Indices != null ? rl.TriangleCount * 3L * sizeof(ushort) : 0;

    /// <summary>
    /// Frees the vertex arrays. The index array stays: raylib draws a mesh as indexed only while it
    /// holds one (without it the triangles are read from the vertices in order, and the picture
    /// falls apart into shards); it is the smallest of them.
    /// </summary>
    private static unsafe void FreeNativeArrays(ref RlMesh rl)
    {
        Raylib.MemFree(rl.Vertices);
        Raylib.MemFree(rl.Normals);
        if (rl.Colors != null) Raylib.MemFree(rl.Colors);
        rl.Vertices = null;
        rl.Normals = null;
        rl.Colors = null;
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
            if (entry.uploaded) Unload(entry);
        m_Entries.Clear();
    }
}
