using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Keeps the sky dome centred on the main camera, at ground level, so it never comes closer.</summary>
public class SkyFollower : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var p = cam.transform.position;
        transform.position = new System.Numerics.Vector3(p.X, 0f, p.Z);
    }
}
