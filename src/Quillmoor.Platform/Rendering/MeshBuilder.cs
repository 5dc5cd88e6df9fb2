using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Low-poly meshes for content, and a builder that merges parts into one mesh. The shapes are
/// centred on the origin and flat-shaded (each face has its own vertices), so a box has 24 vertices
/// and an 8-sided cylinder 48. Build props from parts:
/// <code>
/// var crate = new MeshBuilder()
///     .Add(MeshBuilder.Box(new Vector3(1, 1, 1), wood), new Vector3(0, 0.5f, 0))
///     .Add(MeshBuilder.Cylinder(0.1f, 1.2f, 6, metal), new Vector3(0.4f, 0.6f, 0), Quat.Euler(0, 0, 90), Vector3.One)
///     .ToMesh("crate");
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_Vertices = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Color> m_Colors = new();
    private readonly List<int> m_Triangles = new();

    public int vertexCount => m_Vertices.Count;
    public int triangleCount => m_Triangles.Count / 3;

    // ---- merging parts ----

    /// <summary>Adds a copy of <paramref name="part"/> moved by <paramref name="offset"/>.</summary>
    public MeshBuilder Add(Mesh part, Vector3 offset, Color? tint = null) =>
        Add(part, Matrix4x4.CreateTranslation(offset), tint);

    /// <summary>Adds a copy of <paramref name="part"/> scaled, then rotated, then moved.</summary>
    public MeshBuilder Add(Mesh part, Vector3 offset, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset), tint);

    /// <summary>
    /// Adds a copy of <paramref name="part"/> transformed by <paramref name="transform"/> (row-vector
    /// convention), its vertex colours multiplied by <paramref name="tint"/> when given.
    /// </summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(part);
        int baseIndex = m_Vertices.Count;
        var verts = part.vertices;
        var normals = part.normals;
        var colors = part.colors;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < verts.Length; i++)
        {
            m_Vertices.Add(Vector3.Transform(verts[i], transform));
            var n = normals != null && i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            float len = n.Length();
            m_Normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            var c = colors != null && i < colors.Length ? colors[i] : Color.white;
            m_Colors.Add(tint.HasValue ? c * tint.Value : c);
        }
        // A mirroring transform turns the faces inside out unless the winding is flipped too.
        bool mirrored = transform.GetDeterminant() < 0f;
        var tris = part.triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            m_Triangles.Add(baseIndex + tris[t]);
            m_Triangles.Add(baseIndex + (mirrored ? tris[t + 2] : tris[t + 1]));
            m_Triangles.Add(baseIndex + (mirrored ? tris[t + 1] : tris[t + 2]));
        }
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(m_Vertices.ToArray(), m_Normals.ToArray(), m_Colors.ToArray(), m_Triangles.ToArray());
        return mesh;
    }

    public void Clear()
    {
        m_Vertices.Clear();
        m_Normals.Clear();
        m_Colors.Clear();
        m_Triangles.Clear();
    }

    // ---- primitives added in place ----

    private int AddVertex(Vector3 p, Vector3 n, Color c)
    {
        m_Vertices.Add(p);
        m_Normals.Add(n);
        m_Colors.Add(c);
        return m_Vertices.Count - 1;
    }

    /// <summary>A triangle facing <paramref name="outward"/>, whatever order the corners come in.</summary>
    private void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = m_Vertices[a];
        if (Vector3.Dot(Vector3.Cross(m_Vertices[b] - pa, m_Vertices[c] - pa), outward) < 0f) (b, c) = (c, b);
        m_Triangles.Add(a);
        m_Triangles.Add(b);
        m_Triangles.Add(c);
    }

    /// <summary>A flat quad of four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int ia = AddVertex(a, normal, color), ib = AddVertex(b, normal, color);
        int ic = AddVertex(c, normal, color), id = AddVertex(d, normal, color);
        AddTriangle(ia, ib, ic, normal);
        AddTriangle(ia, ic, id, normal);
    }

    // ---- shapes ----

    /// <summary>A box of the given size: 24 vertices, 12 triangles.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // +x, -x
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX, color);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX, color);
        // +y, -y
        b.AddQuad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY, color);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY, color);
        // +z, -z
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ, color);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ, color);
        return b.ToMesh("Box");
    }

    /// <summary>
    /// A flat rectangle in the x–y plane, centred on the origin and facing −z: 4 vertices, 2 triangles.
    /// For what only ever shows one face (a window on a wall, a sign), at a sixth of a box's vertices.
    /// </summary>
    public static Mesh Quad(float width, float height, Color color)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        b.AddQuad(new(-x, -y, 0f), new(-x, y, 0f), new(x, y, 0f), new(x, -y, 0f), -Vector3.UnitZ, color);
        return b.ToMesh("Quad");
    }

    /// <summary>An upright cylinder with <paramref name="sides"/> flat sides (3 to 64): 6 × sides vertices.</summary>
    public static Mesh Cylinder(float radius, float height, int sides, Color color) =>
        Frustum(radius, radius, height, sides, color, "Cylinder");

    /// <summary>An upright cone, its tip up.</summary>
    public static Mesh Cone(float radius, float height, int sides, Color color) =>
        Frustum(radius, 0f, height, sides, color, "Cone");

    /// <summary>An upright cylinder whose top radius differs from the bottom one (0 makes a cone).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int sides, Color color, string name = "Frustum")
    {
        sides = Math.Clamp(sides, 3, 64);
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        bool pointed = topRadius <= 1e-6f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides, am = (a0 + a1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var n = Vector3.Normalize(new Vector3(MathF.Cos(am) * height, bottomRadius - topRadius, MathF.Sin(am) * height));
            var p0 = d0 * bottomRadius + new Vector3(0, y0, 0);
            var p1 = d1 * bottomRadius + new Vector3(0, y0, 0);
            if (pointed)
            {
                int ia = b.AddVertex(p0, n, color), ib = b.AddVertex(p1, n, color), ic = b.AddVertex(new Vector3(0, y1, 0), n, color);
                b.AddTriangle(ia, ib, ic, n);
            }
            else
                b.AddQuad(p0, p1, d1 * topRadius + new Vector3(0, y1, 0), d0 * topRadius + new Vector3(0, y1, 0), n, color);
        }
        b.AddCap(bottomRadius, y0, sides, -Vector3.UnitY, color);
        if (!pointed) b.AddCap(topRadius, y1, sides, Vector3.UnitY, color);
        return b.ToMesh(name);
    }

    private void AddCap(float radius, float y, int sides, Vector3 normal, Color color)
    {
        int first = m_Vertices.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, color);
        }
        for (int i = 1; i + 1 < sides; i++) AddTriangle(first, first + i, first + i + 1, normal);
    }

    /// <summary>A sphere made by splitting an icosahedron's faces <paramref name="subdivisions"/> times (0 to 3): 60 × 4^s vertices.</summary>
    public static Mesh Icosphere(float radius, int subdivisions, Color color)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 3);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int a, int b, int c)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var midpoints = new Dictionary<long, int>();
            int Mid(int i, int j)
            {
                long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
                if (midpoints.TryGetValue(key, out int m)) return m;
                points.Add(Vector3.Normalize(points[i] + points[j]));
                midpoints[key] = points.Count - 1;
                return points.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var builder = new MeshBuilder();
        foreach (var (a, b, c) in faces)
        {
            var pa = points[a] * radius;
            var pb = points[b] * radius;
            var pc = points[c] * radius;
            var n = Vector3.Normalize(points[a] + points[b] + points[c]);
            int ia = builder.AddVertex(pa, n, color), ib = builder.AddVertex(pb, n, color), ic = builder.AddVertex(pc, n, color);
            builder.AddTriangle(ia, ib, ic, n);
        }
        return builder.ToMesh("Icosphere");
    }

    /// <summary>A low-poly sphere (an icosphere split once: 80 faces).</summary>
    public static Mesh Sphere(float radius, Color color) => Icosphere(radius, 1, color);

    /// <summary>
    /// A flat rectangle on the ground (y = 0, facing up), <paramref name="width"/> along x and
    /// <paramref name="length"/> along z, cut into a grid. The world bends per vertex, so a long
    /// plane needs many segments along z (one every couple of units).
    /// </summary>
    public static Mesh Plane(float width, float length, int segmentsX, int segmentsZ, Color color)
    {
        segmentsX = Math.Max(segmentsX, 1);
        segmentsZ = Math.Max(segmentsZ, 1);
        int columns = segmentsX + 1;
        var verts = new Vector3[columns * (segmentsZ + 1)];
        var normals = new Vector3[verts.Length];
        var colors = new Color[verts.Length];
        for (int j = 0; j <= segmentsZ; j++)
            for (int i = 0; i <= segmentsX; i++)
            {
                int k = j * columns + i;
                verts[k] = new Vector3(-width * 0.5f + width * i / segmentsX, 0f, -length * 0.5f + length * j / segmentsZ);
                normals[k] = Vector3.UnitY;
                colors[k] = color;
            }
        var tris = new int[segmentsX * segmentsZ * 6];
        int w = 0;
        for (int j = 0; j < segmentsZ; j++)
            for (int i = 0; i < segmentsX; i++)
            {
                int a = j * columns + i, b = a + columns, c = b + 1, d = a + 1;
                // (a, b, c): cross((0,0,dz), (dx,0,dz)) points up.
                tris[w++] = a; tris[w++] = b; tris[w++] = c;
                tris[w++] = a; tris[w++] = c; tris[w++] = d;
            }
        var mesh = new Mesh("Plane");
        mesh.SetData(verts, normals, colors, tris);
        return mesh;
    }

    /// <summary>
    /// A sky dome seen from inside: <paramref name="horizonColor"/> at and below the horizon, blending
    /// to <paramref name="topColor"/> overhead. Use an unlit, unfogged, uncurved material and keep it
    /// around the camera.
    /// </summary>
    public static Mesh GradientDome(float radius, Color topColor, Color horizonColor, int segments = 16)
    {
        segments = Math.Clamp(segments, 6, 64);
        float[] elevations = { -20f, 0f, 8f, 20f, 38f, 60f, 90f };
        int rings = elevations.Length;
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        for (int r = 0; r < rings; r++)
        {
            float e = elevations[r] * Quat.Deg2Rad;
            float blend = MathF.Pow(MathUtil.Clamp01(MathF.Sin(e)), 0.7f);
            var c = Color.Lerp(horizonColor, topColor, blend);
            int count = r == rings - 1 ? 1 : segments;
            for (int s = 0; s < count; s++)
            {
                float a = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
                verts.Add(dir * radius);
                normals.Add(-dir);
                colors.Add(c);
            }
        }
        var b = new MeshBuilder();
        b.m_Vertices.AddRange(verts);
        b.m_Normals.AddRange(normals);
        b.m_Colors.AddRange(colors);
        for (int r = 0; r < rings - 1; r++)
        {
            int row = r * segments, up = (r + 1) * segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                var inward = -(verts[row + s] + verts[row + s1]);
                if (r + 1 == rings - 1)
                {
                    b.AddTriangle(row + s, row + s1, up, inward);
                    continue;
                }
                b.AddTriangle(row + s, row + s1, up + s1, inward);
                b.AddTriangle(row + s, up + s1, up + s, inward);
            }
        }
        return b.ToMesh("GradientDome");
    }
}
