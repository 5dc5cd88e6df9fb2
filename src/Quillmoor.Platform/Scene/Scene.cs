namespace Quillmoor.Platform;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<GameObject> m_Roots = new();
    public bool isLoaded { get; internal set; }

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> rootObjects => m_Roots;

    public override string ToString() => name;
}
