namespace Quillmoor.Platform;

/// <summary>
/// What a pooled copy remembers of its making: each of its objects and components beside the
/// template's it was copied from (in the copier's order), the map from template parts to copy parts,
/// the arrays and lists it owns, and the pool it goes back to. With it the copy can be put back to
/// the state of a fresh copy (<see cref="Cloner.Restore"/>).
/// </summary>
internal sealed class CopyRecord
{
    public readonly ObjectPool pool;
    public readonly Dictionary<object, object> map;
    public readonly (GameObject original, GameObject copy)[] objects;
    public readonly (Component original, Component copy)[] components;
    public readonly HashSet<object> owned = new(ReferenceEqualityComparer.Instance);
    /// <summary>True while the copy waits in its pool (a second release of it is ignored).</summary>
    public bool parked;

    public CopyRecord(ObjectPool pool, Dictionary<object, object> map, List<(GameObject, GameObject)> objects, List<(Component, Component)> components)
    {
        this.pool = pool;
        this.map = map;
        this.objects = objects.ToArray();
        this.components = components.ToArray();
        foreach (var (o, c) in this.components)
        {
            FieldRestorer.CollectOwned(c, o, owned);
            FieldRestorer.Prepare(c.GetType());
        }
    }

    public GameObject root => objects[0].copy;
}
