using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Triangles with per-vertex positions, normals and colours, in the object's local space.
/// Front faces wind clockwise as seen from outside, so the outward normal of a triangle (a, b, c)
/// is cross(b − a, c − a). Assigning an array through its property, or calling
/// <see cref="MarkModified"/> after editing arrays in place, bumps <see cref="version"/> so the
/// renderer uploads the mesh again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    private Vector3[]? m_Normals;
    private Color[]? m_Colors;
    private int[] m_Triangles = Array.Empty<int>();
    private MeshBounds m_Bounds;

    public string name;

    /// <summary>
    /// A simpler stand-in drawn instead once the object's centre is at least <see cref="farDistance"/>
    /// from the camera (where the haze has swallowed the detail it leaves out); null for none.
    /// </summary>
    public Mesh? farMesh;

    /// <summary>Distance from the camera from which <see cref="farMesh"/> is drawn.</summary>
    public float farDistance = float.PositiveInfinity;

    /// <summary>A small thing whose centre is further than this from the camera is not drawn at all.</summary>
    public float drawDistance = float.PositiveInfinity;

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Bumped by every change; the renderer compares it with what it uploaded.</summary>
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => m_Vertices;
        set
        {
            m_Vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            version++;
        }
    }

    /// <summary>One normal per vertex; null until set or computed by <see cref="RecalculateNormals"/>.</summary>
    public Vector3[]? normals
    {
        get => m_Normals;
        set
        {
            m_Normals = value;
            version++;
        }
    }

    /// <summary>One colour per vertex, multiplied by the material colour; null draws white.</summary>
    public Color[]? colors
    {
        get => m_Colors;
        set
        {
            m_Colors = value;
            version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => m_Triangles;
        set
        {
            m_Triangles = value ?? Array.Empty<int>();
            version++;
        }
    }

    public int vertexCount => m_Vertices.Length;
    public int triangleCount => m_Triangles.Length / 3;

    /// <summary>The box around the vertices, recomputed whenever they change.</summary>
    public MeshBounds bounds => m_Bounds;

    /// <summary>Replaces all the data at once (one version bump).</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Color[]? colors, int[] triangles)
    {
        m_Vertices = vertices ?? Array.Empty<Vector3>();
        m_Normals = normals;
        m_Colors = colors;
        m_Triangles = triangles ?? Array.Empty<int>();
        RecalculateBounds();
        version++;
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        version++;
    }

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0)
        {
            m_Bounds = default;
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        m_Bounds = new MeshBounds(min, max);
    }

    /// <summary>
    /// Normals from the triangles: each vertex gets the area-weighted average of the faces that use
    /// it. Meshes whose faces have their own vertices (the builders' boxes and cylinders) come out
    /// flat-shaded; shared vertices come out smooth.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = m_Normals != null && m_Normals.Length == m_Vertices.Length ? m_Normals : new Vector3[m_Vertices.Length];
        Array.Clear(n);
        for (int t = 0; t + 2 < m_Triangles.Length; t += 3)
        {
            int ia = m_Triangles[t], ib = m_Triangles[t + 1], ic = m_Triangles[t + 2];
            if ((uint)ia >= (uint)n.Length || (uint)ib >= (uint)n.Length || (uint)ic >= (uint)n.Length) continue;
            var a = m_Vertices[ia];
            var face = Vector3.Cross(m_Vertices[ib] - a, m_Vertices[ic] - a);
            n[ia] += face;
            n[ib] += face;
            n[ic] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        m_Normals = n;
        version++;
    }

    /// <summary>Null when the mesh can be drawn; otherwise what is wrong with it.</summary>
    public string? Validate()
    {
        if (m_Triangles.Length % 3 != 0) return $"mesh '{name}' has {m_Triangles.Length} indices, not a multiple of 3";
        if (m_Normals != null && m_Normals.Length != m_Vertices.Length)
            return $"mesh '{name}' has {m_Normals.Length} normals for {m_Vertices.Length} vertices";
        if (m_Colors != null && m_Colors.Length != m_Vertices.Length)
            return $"mesh '{name}' has {m_Colors.Length} colours for {m_Vertices.Length} vertices";
        for (int i = 0; i < m_Triangles.Length; i++)
            if ((uint)m_Triangles[i] >= (uint)m_Vertices.Length)
                return $"mesh '{name}' index {m_Triangles[i]} at {i} is outside its {m_Vertices.Length} vertices";
        return null;
    }

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangleCount} triangles)";
}
