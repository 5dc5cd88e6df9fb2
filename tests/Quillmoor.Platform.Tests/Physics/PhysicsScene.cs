using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>Small builders for physics tests: a fresh world, a moving body and volumes.</summary>
public sealed class PhysicsScene
{
    public readonly World world = new(new ManualClock());
    public readonly List<string> journal = new();

    /// <summary>A 1×1×1 box body with a recorder, like the character's collision body.</summary>
    public GameObject Body(Vector3 position, string name = "body")
    {
        var go = Box(name, position, Vector3.One, LayerMask.Default);
        go.AddComponent<Rigidbody>();
        return go;
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<ContactRecorder>().journal = journal;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, int layer, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        go.AddComponent<ContactRecorder>().journal = journal;
        return go;
    }

    /// <summary>Only the body side of the journal.</summary>
    public List<string> BodyEvents(string body = "body") => journal.Where(e => e.StartsWith(body + " ", StringComparison.Ordinal)).ToList();
}
