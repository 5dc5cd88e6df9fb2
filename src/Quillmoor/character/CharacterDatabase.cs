using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The process-wide catalogue of characters, filled once from every asset labelled "characters"
/// and keyed by <see cref="Character.characterName"/>.
/// </summary>
public static class CharacterDatabase
{
    public const string k_Label = "characters";

    private static readonly WorldLocal<Dictionary<string, Character>> m_CharactersDictSlot = new();
    private static Dictionary<string, Character>? m_CharactersDict { get => m_CharactersDictSlot.value; set => m_CharactersDictSlot.value = value; }
    private static readonly WorldFlag m_LoadedSlot = new();
    private static bool m_Loaded { get => m_LoadedSlot.value; set => m_LoadedSlot.value = value; }

    public static Dictionary<string, Character>? dictionary => m_CharactersDict;
    public static bool loaded => m_Loaded;

    /// <summary>The load has begun and not yet ended.</summary>
    public static bool loading => m_CharactersDict != null && !m_Loaded;

    /// <summary>A wait that is over as soon as the load has ended (at once when none is under way).</summary>
    public static readonly CustomYieldInstruction loadEnded = new WaitUntil(static () => !loading);

    public static Character? GetCharacter(string type)
    {
        if (m_CharactersDict == null) return null;
        return m_CharactersDict.TryGetValue(type, out var c) ? c : null;
    }

    /// <summary>Loads the catalogue; a second call while or after loading ends at once.</summary>
    public static IEnumerator LoadDatabase()
    {
        if (m_CharactersDict != null) yield break;

        m_CharactersDict = new Dictionary<string, Character>();
        var dict = m_CharactersDict;
        yield return Assets.LoadAssetsAsync<GameObject>(k_Label, go =>
        {
            var c = go?.GetComponent<Character>();
            if (c != null) dict.TryAdd(c.characterName, c);
        });
        m_Loaded = true;
    }

    internal static void ResetStatics()
    {
        m_CharactersDict = null;
        m_Loaded = false;
    }
}
