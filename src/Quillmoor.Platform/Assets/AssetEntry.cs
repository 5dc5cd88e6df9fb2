namespace Quillmoor.Platform;

/// <summary>One catalogue entry: how to build the asset, its labels, and the asset once built.</summary>
internal sealed class AssetEntry
{
    public readonly string key;
    public Func<object> build;
    public string[] labels;
    public object? asset;
    public int buildCount;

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
