using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Snaps its object back to where it started once it has moved <see cref="distanceToReset"/> or more away.</summary>
public class ResetPosition : Component
{
    public float distanceToReset = 5.0f;

    private Vector3 startPosition;

    protected override void Start() => startPosition = transform.position;

    protected override void Update()
    {
        if (Vector3.Distance(startPosition, transform.position) >= distanceToReset)
            transform.position = startPosition;
    }
}
