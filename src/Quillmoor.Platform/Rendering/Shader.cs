namespace Quillmoor.Platform;

/// <summary>
/// Global shader parameters by name or by id. Ids come from <see cref="PropertyToID"/>, are the same
/// for a name for the whole process, and make setting a value a plain array write. The values belong
/// to the current world's <see cref="RenderSettings"/>; a parameter never set reads 0.
/// </summary>
public static class Shader
{
    public const string CurveStrengthName = "_CurveStrength";
    public const string BlinkingValueName = "_BlinkingValue";

    private static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_Names = new();
    private static readonly object s_Lock = new();

    /// <summary>Id of "_CurveStrength": how much the world bends away with distance.</summary>
    public static readonly int curveStrengthId = PropertyToID(CurveStrengthName);

    /// <summary>Id of "_BlinkingValue": 1 draws blinking materials with the blink tint, 0 plainly.</summary>
    public static readonly int blinkingValueId = PropertyToID(BlinkingValueName);

    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_Lock)
        {
            if (s_Ids.TryGetValue(name, out int id)) return id;
            id = s_Names.Count;
            s_Names.Add(name);
            s_Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an id, or null for an id never handed out.</summary>
    public static string? NameOf(int id)
    {
        lock (s_Lock) return (uint)id < (uint)s_Names.Count ? s_Names[id] : null;
    }

    internal static int idCount
    {
        get { lock (s_Lock) return s_Names.Count; }
    }

    public static void SetGlobalFloat(string name, float value) => World.current.render.SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => World.current.render.SetGlobalFloat(id, value);

    public static float GetGlobalFloat(string name) => World.current.render.GetGlobalFloat(PropertyToID(name));

    public static float GetGlobalFloat(int id) => World.current.render.GetGlobalFloat(id);
}
