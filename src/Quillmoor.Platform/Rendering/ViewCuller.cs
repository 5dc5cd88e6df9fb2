using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Tells whether an object can show in a camera's picture, from its mesh bounds, allowing for the
/// world bend (far things are drawn lower and further right than they are). Conservative: it may
/// keep something that turns out hidden, never drops something visible. Set it up once per camera
/// and frame, then ask per object; nothing is allocated.
/// </summary>
public struct ViewCuller
{
    private Matrix4x4 m_View;
    private float m_TanX, m_TanY, m_SecX, m_SecY;
    private float m_Near, m_Far;
    private float m_Curve, m_Side;
    private Vector3 m_DropView;

    /// <param name="camera">The camera drawing.</param>
    /// <param name="aspect">Width / height of the picture.</param>
    /// <param name="curveStrength">The global "_CurveStrength".</param>
    /// <param name="sideRatio"><see cref="RenderSettings.curveSideRatio"/>.</param>
    /// <param name="maxDistance">Nothing further than this is drawn (the fog's end), besides the camera's far plane.</param>
    public void Setup(Camera camera, float aspect, float curveStrength, float sideRatio, float maxDistance = float.PositiveInfinity)
    {
        m_View = camera.worldToCameraMatrix;
        if (!(aspect > 1e-6f)) aspect = 1f;
        float halfFov = Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Quat.Deg2Rad;
        // A shifted lens sees further up or down on one side; widen both sides by as much (conservative).
        m_TanY = MathF.Tan(halfFov) * (1f + MathF.Abs(camera.lensShiftY));
        m_TanX = MathF.Tan(halfFov) * aspect;
        m_SecX = MathF.Sqrt(1f + m_TanX * m_TanX);
        m_SecY = MathF.Sqrt(1f + m_TanY * m_TanY);
        m_Near = MathF.Max(camera.nearClipPlane, 1e-4f);
        m_Far = MathF.Max(MathF.Min(camera.farClipPlane, maxDistance), m_Near);
        m_Curve = curveStrength;
        m_Side = sideRatio;
        // The bend moves a point along world (side, −1, 0) times k·d²: that direction seen from the camera.
        m_DropView = Vector3.TransformNormal(new Vector3(sideRatio, -1f, 0f), m_View);
    }

    /// <summary>False when the box <paramref name="bounds"/>, placed by <paramref name="localToWorld"/>, is surely out of the picture.</summary>
    public readonly bool IsVisible(in MeshBounds bounds, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(bounds.center, localToWorld);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
                      new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared()),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));
        float radius = bounds.extents.Length() * scale;
        return IsSphereVisible(center, radius);
    }

    /// <summary>False when the world-space sphere is surely out of the picture.</summary>
    public readonly bool IsSphereVisible(Vector3 worldCenter, float radius)
    {
        var c = Vector3.Transform(worldCenter, m_View);
        float depth = -c.Z;
        if (depth + radius < m_Near || depth - radius > m_Far) return false;
        if (m_Curve != 0f)
        {
            // Shift the sphere by the bend at its centre's depth, and grow it by how much more the
            // bend moves its far side.
            float d = MathF.Max(depth, 0f);
            float far = depth + radius;
            c += m_DropView * (m_Curve * d * d);
            radius += MathF.Abs(m_Curve) * MathF.Sqrt(1f + m_Side * m_Side) * (far * far - d * d);
        }
        if (MathF.Abs(c.X) - depth * m_TanX > radius * m_SecX) return false;
        if (MathF.Abs(c.Y) - depth * m_TanY > radius * m_SecY) return false;
        return true;
    }
}
