/*
 * Loads the assets that carry a label into one List<T>, then passes each item to an optional
 * callback. The base class has no type parameter, so a caller can run a load without knowing T.
 * Callbacks start only after every entry has resolved.
 */
namespace Quillmoor.Platform;

/// <summary>The typed part of a label load: which assets qualify and the per-asset callback.</summary>
internal abstract class LabelLoad
{
    /// <summary>Loads the label's assets; returns the list, or null with <paramref name="error"/> set.</summary>
    public abstract object? Run(AssetSystem system, string label, out Exception? error);
}

internal sealed class LabelLoad<T> : LabelLoad where T : class
{
    private readonly Action<T>? m_PerAsset;

    public LabelLoad(Action<T>? perAsset) => m_PerAsset = perAsset;

    public override object? Run(AssetSystem system, string label, out Exception? error)
    {
        // Copied to an array, so the loop does not enumerate the live sequence while Resolve runs.
        var entries = system.EntriesWithLabel(label).ToArray();
        if (entries.Length == 0)
        {
            Log.Warning($"No asset carries the label '{label}'.");
            error = new KeyNotFoundException($"No asset carries the label '{label}'.");
            return null;
        }
        var loaded = new List<T>(entries.Length);
        foreach (var entry in entries)
        {
            var asset = system.Resolve(entry.key, out error);
            // One unresolved entry abandons the whole load, with the error Resolve gave.
            if (asset == null) return null;
            // Assets that do not cast to T are skipped without an error: five entries with three
            // fitting give a list of three.
            if (AssetSystem.Cast<T>(asset) is T item) loaded.Add(item);
        }
        error = null;
        if (m_PerAsset != null)
            foreach (var item in loaded)
            {
                // A failing callback is logged; its item stays in the list and the later items
                // still get their call.
                try
                {
                    m_PerAsset(item);
                }
                catch (Exception e)
                {
                    Log.Error($"Per-asset callback of the label load '{label}' failed: {e}");
                }
            }
        return loaded;
    }
}
