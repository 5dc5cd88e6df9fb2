namespace Quillmoor.Platform;

/// <summary>
/// Physics layers by index (0 to 31) and masks of them (<c>1 &lt;&lt; layer</c>). The named layers are
/// fixed between the code and the content: 0 "Default", 5 "UI", 8 "Collectable" (coins and premium
/// pickups), 9 "Obstacle", 10 "PowerUp".
/// </summary>
public struct LayerMask
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Collectable = 8;
    public const int Obstacle = 9;
    public const int PowerUp = 10;

    private static readonly string[] s_Names = BuildNames();

    /// <summary>The bits of the layers in the mask.</summary>
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < s_Names.Length; i++)
            if (s_Names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[UI] = "UI";
        names[Collectable] = "Collectable";
        names[Obstacle] = "Obstacle";
        names[PowerUp] = "PowerUp";
        return names;
    }
}
