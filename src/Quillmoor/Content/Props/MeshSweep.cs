using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Builds strips that follow a path: each strip is a band across the path between two sideways
/// offsets, cut every sample so the world can bend it per vertex. Flat-shaded, vertex-coloured.
/// </summary>
public sealed class MeshSweep
{
    private readonly List<Vector3> m_V = new();
    private readonly List<Vector3> m_N = new();
    private readonly List<Color> m_C = new();
    private readonly List<int> m_T = new();

    /// <summary>Adds a quad; <paramref name="normal"/> decides which side is the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i = m_V.Count;
        m_V.Add(a); m_V.Add(b); m_V.Add(c); m_V.Add(d);
        for (int k = 0; k < 4; k++) { m_N.Add(normal); m_C.Add(color); }
        bool front = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f;
        if (front) { m_T.Add(i); m_T.Add(i + 1); m_T.Add(i + 2); m_T.Add(i); m_T.Add(i + 2); m_T.Add(i + 3); }
        else { m_T.Add(i); m_T.Add(i + 2); m_T.Add(i + 1); m_T.Add(i); m_T.Add(i + 3); m_T.Add(i + 2); }
    }

    /// <summary>A flat band from <paramref name="x0"/> to <paramref name="x1"/> at height <paramref name="y"/>, over samples [from, to).</summary>
    public void Band(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights, float x0, float x1, float y, Color color, int from = 0, int to = -1, int step = 1)
    {
        if (to < 0) to = points.Count - 1;
        var up = new Vector3(0, y, 0);
        if (step == 1)
        {
            ContinuousBand(points, rights, x0, x1, up, color, from, to);
            return;
        }
        for (int i = from; i < to; i += step)
        {
            int j = Math.Min(i + 1, points.Count - 1);
            var a = points[i] + rights[i] * x0 + up;
            var b = points[j] + rights[j] * x0 + up;
            var c = points[j] + rights[j] * x1 + up;
            var d = points[i] + rights[i] * x1 + up;
            Quad(a, b, c, d, Vector3.UnitY, color);
        }
    }

    /// <summary>
    /// A band without gaps: its quads all face up in one colour, so neighbours share the corners on
    /// the cut between them (two vertices a cut instead of four a quad) and it looks the same.
    /// </summary>
    private void ContinuousBand(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights, float x0, float x1, Vector3 up, Color color, int from, int to)
    {
        if (from >= to) return;
        int first = m_V.Count;
        for (int i = from; i <= to; i++)
        {
            int j = Math.Min(i, points.Count - 1);
            m_V.Add(points[j] + rights[j] * x0 + up);
            m_V.Add(points[j] + rights[j] * x1 + up);
            m_N.Add(Vector3.UnitY); m_N.Add(Vector3.UnitY);
            m_C.Add(color); m_C.Add(color);
        }
        for (int k = 0; k < to - from; k++)
        {
            // a, b along the x0 edge, c, d along the x1 edge, as the separate quads had them.
            int a = first + k * 2, d = a + 1, b = a + 2, c = a + 3;
            bool front = Vector3.Dot(Vector3.Cross(m_V[b] - m_V[a], m_V[c] - m_V[a]), Vector3.UnitY) >= 0f;
            if (front) { m_T.Add(a); m_T.Add(b); m_T.Add(c); m_T.Add(a); m_T.Add(c); m_T.Add(d); }
            else { m_T.Add(a); m_T.Add(c); m_T.Add(b); m_T.Add(a); m_T.Add(d); m_T.Add(c); }
        }
    }

    /// <summary>An upright wall along the path at sideways offset <paramref name="x"/>, facing <paramref name="side"/> (+1 right, -1 left).</summary>
    public void Wall(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights, float x, float y0, float y1, float side, Color color)
    {
        for (int i = 0; i < points.Count - 1; i++)
        {
            var a = points[i] + rights[i] * x + new Vector3(0, y0, 0);
            var b = points[i + 1] + rights[i + 1] * x + new Vector3(0, y0, 0);
            var c = points[i + 1] + rights[i + 1] * x + new Vector3(0, y1, 0);
            var d = points[i] + rights[i] * x + new Vector3(0, y1, 0);
            Quad(a, b, c, d, rights[i] * side, color);
        }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name);
        m.SetData(m_V.ToArray(), m_N.ToArray(), m_C.ToArray(), m_T.ToArray());
        return m;
    }
}
