namespace Quillmoor;

/// <summary>The catalogue of power-up assets, looked up by kind.</summary>
public class ConsumableDatabase
{
    /// <summary>The power-up assets; the track's power-up placement draws from this array by index.</summary>
    public Consumable[] consumbales = Array.Empty<Consumable>();

    private static Dictionary<ConsumableType, Consumable>? _consumablesDict;

    /// <summary>Builds the kind map once; later calls (and other catalogue instances) change nothing.</summary>
    public void Load()
    {
        if (_consumablesDict != null)
            return;

        _consumablesDict = new Dictionary<ConsumableType, Consumable>();
        for (int i = 0; i < consumbales.Length; ++i)
            _consumablesDict.Add(consumbales[i].GetConsumableType(), consumbales[i]);
    }

    public static Consumable? GetConsumbale(ConsumableType type)
    {
        if (_consumablesDict == null) return null;
        return _consumablesDict.TryGetValue(type, out var c) ? c : null;
    }

    internal static void ResetStatics() => _consumablesDict = null;
}
