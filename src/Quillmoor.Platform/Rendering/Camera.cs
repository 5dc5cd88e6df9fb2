using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A perspective camera looking along its object's forward (+z) with its up (+y); +x is on the
/// right of the picture. Enabled cameras draw in <see cref="depth"/> order, each only the layers in
/// its <see cref="cullingMask"/>. <see cref="main"/> is the enabled camera tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;

    /// <summary>
    /// Moves the picture up (positive) by this share of its half-height without turning the camera:
    /// the horizon rises and more of the ground shows, while upright things stay upright (no lean
    /// at the edges, as tilting the camera down would give).
    /// </summary>
    public float lensShiftY;
    public float farClipPlane = 1000f;

    /// <summary>
    /// The height of flat, opaque ground that stretches all round beneath this camera, wider than
    /// anything it is asked about (NaN: none). With the world bent, that ground rolls away over a
    /// horizon, and what lies wholly behind the horizon is left out of the picture (see
    /// <see cref="ViewCuller"/>). The run's street is such ground; a stage of a few pieces is not.
    /// </summary>
    public float groundBelow = float.NaN;
    public CameraClearFlags clearFlags = CameraClearFlags.Sky;
    public Color clearColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>One bit per layer (bit n for layer n); all layers by default.</summary>
    public int cullingMask = -1;

    /// <summary>Lower depths draw first; a later camera draws over an earlier one.</summary>
    public float depth;

    /// <summary>True when the camera's object is tagged "MainCamera".</summary>
    public bool isMain => gameObject.tag == MainCameraTag;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => World.current.render.mainCamera;

    public bool DrawsLayer(int layer) => (uint)layer < 32u && (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// World to view space, as the GPU expects it: the camera at the origin looking down −z with +x
    /// to the right and +y up. Row-vector convention like the rest of the engine (v * M).
    /// </summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var toLocal = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
            return toLocal * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>The perspective projection for a picture of the given width/height ratio, clip depth −1 (near) to 1 (far).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 1e-6f)) aspect = 1f;
        float fov = Math.Clamp(fieldOfView, 1f, 179f) * Quat.Deg2Rad;
        float near = MathF.Max(nearClipPlane, 1e-4f);
        float far = MathF.Max(farClipPlane, near * 1.001f);
        float f = 1f / MathF.Tan(fov * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        // clip.y gains shift × clip.w (clip.w is the depth, −z in view space).
        m.M32 = -lensShiftY;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>
    /// Where a world point lands in the picture, ignoring the world bend: x from 0 (left) to 1
    /// (right), y from 0 (bottom) to 1 (top), z the distance ahead of the camera (negative behind).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToCameraMatrix * GetProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    protected internal override void OnEnable() => world.render.Register(this);

    protected internal override void OnDisable() => world.render.Unregister(this);
}
