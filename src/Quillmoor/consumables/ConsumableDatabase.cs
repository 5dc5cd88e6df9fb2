using Quillmoor.Platform;
namespace Quillmoor;

/// <summary>The catalogue of power-up assets, looked up by kind.</summary>
public class ConsumableDatabase
{
    /// <summary>The power-up assets; the track's power-up placement draws from this array by index.</summary>
    public Consumable[] consumbales = Array.Empty<Consumable>();

    private static readonly WorldLocal<Dictionary<ConsumableType, Consumable>> s_ConsumablesDictSlot = new();
    private static Dictionary<ConsumableType, Consumable>? s_ConsumablesDict { get => s_ConsumablesDictSlot.value; set => s_ConsumablesDictSlot.value = value; }

    /// <summary>Builds the kind map once; later calls (and other catalogue instances) change nothing.</summary>
    public void Load()
    {
        if (s_ConsumablesDict != null)
            return;

        s_ConsumablesDict = new Dictionary<ConsumableType, Consumable>();
        for (int i = 0; i < consumbales.Length; ++i)
            s_ConsumablesDict.Add(consumbales[i].GetConsumableType(), consumbales[i]);
    }

    public static Consumable? GetConsumbale(ConsumableType type)
    {
        if (s_ConsumablesDict == null) return null;
        return s_ConsumablesDict.TryGetValue(type, out var c) ? c : null;
    }

    internal static void ResetStatics() => s_ConsumablesDict = null;
}
