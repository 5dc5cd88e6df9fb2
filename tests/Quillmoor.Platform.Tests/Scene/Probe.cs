using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>A component that records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>Journal and label the next probe takes, since Awake runs inside AddComponent.</summary>
    public static List<string> nextJournal = new();
    public static string nextLabel = "";

    public List<string> journal = nextJournal;
    public string label = nextLabel;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onStart;

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start()
    {
        Note("Start");
        onStart?.Invoke(this);
    }
    protected override void Update()
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
