using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>Writes "enter other" / "exit other" into a shared journal for every trigger contact of its object.</summary>
public sealed class ContactRecorder : Component
{
    public List<string> journal = new();
    public Action<Collider>? onEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        journal.Add($"{gameObject.name} enter {other.gameObject.name}");
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => journal.Add($"{gameObject.name} exit {other.gameObject.name}");
}
