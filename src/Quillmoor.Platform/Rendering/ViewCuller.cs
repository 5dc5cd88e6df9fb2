using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Tells whether an object can show in a camera's picture, from its mesh bounds, allowing for the
/// world bend (far things are drawn lower and further right than they are), and which of its meshes
/// to draw there (<see cref="Pick"/>). Conservative: it may keep something that turns out hidden,
/// never drops something visible. Set it up once per camera and frame, then ask per object; nothing
/// is allocated.
/// </summary>
public struct ViewCuller
{
    private Matrix4x4 m_View;
    private float m_TanX, m_TanY, m_SecX, m_SecY;
    private float m_Near, m_Far, m_FogEnd;
    private float m_Curve, m_Side;
    private Vector3 m_DropView;
    // The horizon: the camera's height over the ground, its forward direction, that direction along
    // the ground, the sine and cosine of its look down, and the steepest ray down that still meets the ground first.
    private bool m_Horizon;
    private Vector3 m_Eye, m_Forward, m_Along;
    private float m_Height, m_Sin, m_Cos, m_TangentAlong, m_HorizonSlope;

    /// <summary>Things reaching this far to either side of the camera may have no ground under the ray to them.</summary>
    public const float HorizonReach = 35f;
    // Rays are judged this much steeper than they are (the ground is drawn in straight pieces a
    // little below the curve, the sideways bend shears it a little along a turned track).
    private const float k_HorizonSlack = 0.004f;

    /// <param name="camera">The camera drawing.</param>
    /// <param name="aspect">Width / height of the picture.</param>
    /// <param name="curveStrength">The global "_CurveStrength".</param>
    /// <param name="sideRatio"><see cref="RenderSettings.curveSideRatio"/>.</param>
    /// <param name="fogEnd">
    /// Where the fog is whole (infinity for no fog): an object of a fogged material whose every point,
    /// as the bend draws it, lies further from the camera than this shows only fog and is left out.
    /// </param>
    public void Setup(Camera camera, float aspect, float curveStrength, float sideRatio, float fogEnd = float.PositiveInfinity)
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
        m_Far = MathF.Max(camera.farClipPlane, m_Near);
        m_FogEnd = float.IsNaN(fogEnd) ? float.PositiveInfinity : fogEnd;
        m_Curve = curveStrength;
        m_Side = sideRatio;
        // The bend moves a point along world (side, −1, 0) times k·d²: that direction seen from the camera.
        m_DropView = Vector3.TransformNormal(new Vector3(sideRatio, -1f, 0f), m_View);
        SetupHorizon(camera);
    }

    private void SetupHorizon(Camera camera)
    {
        m_Horizon = false;
        float ground = camera.groundBelow;
        m_Eye = camera.transform.position;
        m_Forward = camera.transform.forward;
        m_Height = m_Eye.Y - ground;
        var along = new Vector3(m_Forward.X, 0f, m_Forward.Z);
        m_Cos = along.Length();
        m_Sin = -m_Forward.Y;
        if (float.IsNaN(ground) || !(m_Curve > 0f) || !(m_Height > 0f) || m_Cos < 0.5f) return;
        m_Along = along / m_Cos;
        // A ground point d along the ground ahead lies at depth a = d·cos + H·sin and is drawn k·a² lower.
        // Seen from the camera its ray falls by (k·a² + H) / d, least where the ground meets the horizon.
        float k = m_Curve, h = m_Height;
        m_TangentAlong = MathF.Sqrt((k * h * h * m_Sin * m_Sin + h) / (k * m_Cos * m_Cos));
        m_HorizonSlope = GroundSlope(m_TangentAlong);
        m_Horizon = true;
    }

    // The slope (rise over distance along the ground) of the ray from the camera to the drawn ground d ahead.
    private readonly float GroundSlope(float d)
    {
        float a = d * m_Cos + m_Height * m_Sin;
        return -(m_Curve * a * a + m_Height) / d;
    }

    /// <summary>
    /// True when every point of the bent sphere lies behind the horizon of the camera's ground
    /// (<see cref="Camera.groundBelow"/>): each ray to it passes under the drawn ground on the way,
    /// so the ground covers it. The bend lowers points by k·depth², which depends only on the
    /// distance along the ground ahead, so the test is made in the upright plane of the view.
    /// </summary>
    public readonly bool IsBehindHorizon(Vector3 worldCenter, float radius)
    {
        if (!m_Horizon) return false;
        var offset = worldCenter - m_Eye;
        float along = Vector3.Dot(offset, m_Along);
        float nearAlong = along - radius;
        if (!(nearAlong > 0f)) return false;
        float side = new Vector2(offset.X - m_Along.X * along, offset.Z - m_Along.Z * along).Length();
        if (side + radius > HorizonReach) return false;
        // The highest the sphere is drawn, over the camera: its top, lowered by the least drop of any of its points.
        float nearDepth = MathF.Max(Vector3.Dot(offset, m_Forward) - radius, 0f);
        float rise = offset.Y + radius - m_Curve * nearDepth * nearDepth;
        if (!(rise < 0f)) return false;
        // Its steepest ray rises no more than this; the ground's ray, where the ground is nearer than the sphere, falls at least that.
        float slope = rise / (along + radius);
        float ground = nearAlong < m_TangentAlong ? GroundSlope(nearAlong) : m_HorizonSlope;
        return slope < ground - k_HorizonSlack;
    }

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> placed by <paramref name="localToWorld"/> with
    /// <paramref name="material"/> (null: the default material, bent and fogged): null when it is out of the
    /// picture, wholly in the fog or a small thing beyond its <see cref="Mesh.drawDistance"/>; its
    /// <see cref="Mesh.farMesh"/> (and so on down) from that one's <see cref="Mesh.farDistance"/>; else the mesh itself.
    /// </summary>
    public readonly Mesh? Pick(Mesh mesh, Material? material, in Matrix4x4 localToWorld)
    {
        bool curved = material?.curved ?? true, fogged = material?.fogged ?? true;
        if (!IsVisible(mesh.bounds, localToWorld, curved, fogged, out float distance)) return null;
        if (distance > mesh.drawDistance) return null;
        // A chain of stand-ins is short; the bound keeps a mesh that names itself from looping.
        for (int i = 0; i < 8 && mesh.farMesh != null && distance >= mesh.farDistance; i++)
        {
            mesh = mesh.farMesh;
            if (distance > mesh.drawDistance) return null;
        }
        return mesh;
    }

    /// <summary>False when the box <paramref name="bounds"/>, placed by <paramref name="localToWorld"/>, is surely out of the picture.</summary>
    public readonly bool IsVisible(in MeshBounds bounds, in Matrix4x4 localToWorld) => IsVisible(bounds, localToWorld, true, true, out _);

    /// <summary>
    /// <see cref="IsVisible(in MeshBounds, in Matrix4x4)"/> for a material that is or is not bent and
    /// fogged; <paramref name="distance"/> is how far the box's centre is drawn from the camera.
    /// </summary>
    public readonly bool IsVisible(in MeshBounds bounds, in Matrix4x4 localToWorld, bool curved, bool fogged, out float distance)
    {
        var center = Vector3.Transform(bounds.center, localToWorld);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
                      new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared()),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));
        float radius = bounds.extents.Length() * scale;
        return IsSphereVisible(center, radius, curved, fogged, out distance);
    }

    /// <summary>False when the world-space sphere is surely out of the picture.</summary>
    public readonly bool IsSphereVisible(Vector3 worldCenter, float radius) => IsSphereVisible(worldCenter, radius, true, true, out _);

    /// <summary>
    /// False when the world-space sphere, bent with the world when <paramref name="curved"/>, is surely
    /// out of the picture or, when <paramref name="fogged"/>, wholly beyond the fog's end;
    /// <paramref name="distance"/> is how far its centre is drawn from the camera.
    /// </summary>
    public readonly bool IsSphereVisible(Vector3 worldCenter, float radius, bool curved, bool fogged, out float distance)
    {
        var c = Vector3.Transform(worldCenter, m_View);
        float depth = -c.Z;
        distance = c.Length();
        if (depth + radius < m_Near || depth - radius > m_Far) return false;
        // No point of the sphere is drawn nearer than this (a point's distance is at least its depth).
        float nearest = MathF.Max(depth - radius, 0f);
        if (curved && m_Curve != 0f)
        {
            // Shift the sphere by the bend at its centre's depth, and grow it by how much more the
            // bend moves its far side.
            float d = MathF.Max(depth, 0f);
            float far = depth + radius;
            c += m_DropView * (m_Curve * d * d);
            radius += MathF.Abs(m_Curve) * MathF.Sqrt(1f + m_Side * m_Side) * (far * far - d * d);
            distance = c.Length();
            // The bend also moves each point along the view by k·d² times this (deeper for a camera
            // looking down): a bound that stays tight for big far things, whose grown sphere does not.
            float push = -m_DropView.Z * m_Curve;
            nearest += push * (push >= 0f ? nearest * nearest : far * far);
            nearest = MathF.Max(nearest, distance - radius);
        }
        else nearest = MathF.Max(nearest, distance - radius);
        // The haze grows with the distance of each point as drawn.
        if (fogged && nearest > m_FogEnd) return false;
        if (MathF.Abs(c.X) - depth * m_TanX > radius * m_SecX) return false;
        if (MathF.Abs(c.Y) - depth * m_TanY > radius * m_SecY) return false;
        if (curved && IsBehindHorizon(worldCenter, radius)) return false;
        return true;
    }
}
