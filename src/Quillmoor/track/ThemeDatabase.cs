using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The global catalogue of themes: every asset labelled "themeData", under its name. Loaded once,
/// never unloaded.
/// </summary>
public static class ThemeDatabase
{
    public const string k_Label = "themeData";

    private static readonly WorldLocal<Dictionary<string, ThemeData>> themeDataListSlot = new();
    private static Dictionary<string, ThemeData>? themeDataList { get => themeDataListSlot.value; set => themeDataListSlot.value = value; }
    private static readonly WorldFlag m_LoadedSlot = new();
    private static bool m_Loaded { get => m_LoadedSlot.value; set => m_LoadedSlot.value = value; }

    public static Dictionary<string, ThemeData>? dictionnary => themeDataList;
    public static bool loaded => m_Loaded;

    public static ThemeData? GetThemeData(string type)
    {
        if (themeDataList == null) return null;
        return themeDataList.TryGetValue(type, out var t) ? t : null;
    }

    /// <summary>Loads the catalogue; a second call, while or after loading, ends at once.</summary>
    public static IEnumerator LoadDatabase()
    {
        if (themeDataList != null) yield break;

        themeDataList = new Dictionary<string, ThemeData>();
        var list = themeDataList;
        yield return Assets.LoadAssetsAsync<ThemeData>(k_Label, op =>
        {
            if (op != null && !list.ContainsKey(op.themeName))
                list.Add(op.themeName, op);
        });

        m_Loaded = true;
    }

    internal static void ResetStatics()
    {
        themeDataList = null;
        m_Loaded = false;
    }
}
