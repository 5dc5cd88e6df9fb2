namespace Quillmoor.Platform;

/// <summary>One catalogue entry: how to build the asset, its labels, the asset once built, and the pool of its copies.</summary>
internal sealed class AssetEntry
{
    public readonly string key;
    public Func<object> build;
    public string[] labels;
    public object? asset;
    public int buildCount;
    /// <summary>The copies of a scene object asset, made and taken back by the asset system; for the cached asset only.</summary>
    public ObjectPool? pool;

    /// <summary>The pool of copies of <paramref name="template"/>, the cached asset; a pool of an older build is closed.</summary>
    public ObjectPool PoolFor(GameObject template)
    {
        if (pool != null && ReferenceEquals(pool.template, template)) return pool;
        pool?.Close();
        pool = new ObjectPool(template);
        return pool;
    }

    public AssetEntry(string key, Func<object> build, string[] labels)
    {
        this.key = key;
        this.build = build;
        this.labels = labels;
    }

    public bool HasLabel(string label)
    {
        for (int i = 0; i < labels.Length; i++)
            if (string.Equals(labels[i], label, StringComparison.Ordinal)) return true;
        return false;
    }
}
