using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Everything the game remembers about the player between starts: currencies, power-up stock,
/// ownership and selections, the highscore table, missions and settings. One instance for the
/// whole application, made by <see cref="Create"/> and reached through <see cref="instance"/>.
/// Screens read and write the fields directly and call <see cref="Save"/> afterwards.
/// The file side (create, reset, save, read) lives in PlayerData.SaveFile.cs.
/// </summary>
public partial class PlayerData
{
    private static readonly WorldLocal<PlayerData> m_InstanceSlot = new();
    protected static PlayerData? m_Instance { get => m_InstanceSlot.value; set => m_InstanceSlot.value = value; }

    /// <summary>Full path of the save file; set by <see cref="Create"/>.</summary>
    public string saveFile = "";

    /// <summary>Soft currency (fishbones).</summary>
    public int coins = 0;
    /// <summary>Premium currency (anchovies).</summary>
    public int premium = 0;
    /// <summary>Power-ups in stock, of the kinds this build knows. A type whose count falls to 0 is removed.</summary>
    public readonly Dictionary<ConsumableType, int> consumables = new();
    /// <summary>
    /// Stock the save file holds of power-up kinds this build does not know (a newer build may add
    /// kinds): written back as it was read, never offered or used.
    /// </summary>
    private readonly Dictionary<int, int> m_UnknownStock = new();
    internal IReadOnlyDictionary<int, int> unknownStock => m_UnknownStock;

    /// <summary>Owned characters by name, in the order acquired.</summary>
    public readonly List<string> characters = new();
    /// <summary>Index into <see cref="characters"/> of the selected character.</summary>
    public int usedCharacter = 0;
    /// <summary>Index of the equipped accessory of the selected character; -1 means none.</summary>
    public int usedAccessory = -1;
    /// <summary>Owned accessories, each "characterName:accessoryName".</summary>
    public readonly List<string> characterAccessories = new();
    /// <summary>Owned themes by name, in the order acquired.</summary>
    public readonly List<string> themes = new();
    /// <summary>Index into <see cref="themes"/> of the selected theme.</summary>
    public int usedTheme = 0;
    /// <summary>Local highscore table, best first, at most 10 entries after an insertion.</summary>
    public readonly List<HighscoreEntry> highscores = new();
    /// <summary>Current missions in the order they were added; 2 after Create, NewSave and ClaimMission.</summary>
    public readonly List<MissionBase> missions = new();

    /// <summary>Name last entered for a highscore.</summary>
    public string previousName = "Vornik";

    public bool licenceAccepted = false;
    public bool tutorialDone = false;

    /// <summary>Mixer volumes; the lowest finite float means "never set".</summary>
    public float masterVolume = float.MinValue;
    public float musicVolume = float.MinValue;
    public float masterSFXVolume = float.MinValue;

    /// <summary>First-use step: 0, then 1 after the first start press, 2 after the first run past the tutorial.</summary>
    public int ftueLevel = 0;
    /// <summary>Player rank, raised during runs.</summary>
    public int rank = 0;

    /// <summary>Format version written at the head of the save file.</summary>
    public static readonly int s_Version = 13;

    /// <summary>
    /// The version of the game that wrote the save file last read (from format 13 on); empty for an
    /// older file or a fresh save. Every save writes this build's <see cref="GameVersion.text"/>.
    /// </summary>
    public string savedByGameVersion = "";

    internal const int k_MissionCount = 2;
    internal const int k_MaxHighscores = 10;

    public static PlayerData? instance => m_Instance;

    /// <summary>Takes one power-up of <paramref name="type"/> out of stock, and saves if one was taken.</summary>
    public void Consume(ConsumableType type)
    {
        if (!consumables.TryGetValue(type, out int count))
            return;

        count -= 1;
        if (count <= 0)
            consumables.Remove(type);
        else
            consumables[type] = count;

        Save();
    }

    /// <summary>Puts one power-up of <paramref name="type"/> into stock and saves.</summary>
    public void Add(ConsumableType type)
    {
        consumables.TryGetValue(type, out int count);
        consumables[type] = SaturatingAdd(count, 1);
        Save();
    }

    /// <summary>Adds <paramref name="amount"/> coins; the balance stops at the largest value instead of wrapping.</summary>
    public void AddCoins(int amount) => coins = SaturatingAdd(coins, amount);

    /// <summary>Adds <paramref name="amount"/> premium; the balance stops at the largest value instead of wrapping.</summary>
    public void AddPremium(int amount) => premium = SaturatingAdd(premium, amount);

    /// <summary>Raises the rank by one; false (nothing changes) when it is already the largest value.</summary>
    public bool RaiseRank()
    {
        if (rank == int.MaxValue) return false;
        rank += 1;
        return true;
    }

    internal static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    // The ownership adds do not check for duplicates and do not save; callers check first and save after.
    public void AddCharacter(string name) => characters.Add(name);
    public void AddTheme(string theme) => themes.Add(theme);
    public void AddAccessory(string name) => characterAccessories.Add(name);

    /// <summary>Tops the mission list up to two; a longer list is left alone.</summary>
    public void CheckMissionsCount()
    {
        while (missions.Count < k_MissionCount)
            AddMission();
    }

    /// <summary>
    /// Appends one new mission of a kind drawn uniformly from those the list does not hold yet (from
    /// all five when it holds them all), so the same goal is never offered twice at once. One draw
    /// of the shared random either way.
    /// </summary>
    public void AddMission()
    {
        const int kinds = (int)MissionBase.MissionType.MAX;
        int free = 0;
        for (int k = 0; k < kinds; k++)
            if (!HoldsMissionOfKind((MissionBase.MissionType)k)) free++;
        int pick = SharedRandom.Range(0, free == 0 ? kinds : free);
        int kind = pick;
        if (free > 0)
        {
            for (kind = 0; kind < kinds; kind++)
            {
                if (HoldsMissionOfKind((MissionBase.MissionType)kind)) continue;
                if (pick-- == 0) break;
            }
        }
        MissionBase mission = MissionBase.GetNewMissionFromType((MissionBase.MissionType)kind)!;
        mission.Created();
        missions.Add(mission);
    }

    private bool HoldsMissionOfKind(MissionBase.MissionType kind)
    {
        for (int i = 0; i < missions.Count; i++)
            if (missions[i].GetMissionType() == kind) return true;
        return false;
    }

    public void StartRunMissions(TrackManager manager)
    {
        for (int i = 0; i < missions.Count; i++)
            missions[i].RunStart(manager);
    }

    /// <summary>Runs every frame of a run: walks the missions without allocating.</summary>
    public void UpdateMissions(TrackManager manager)
    {
        for (int i = 0; i < missions.Count; i++)
            missions[i].Update(manager);
    }

    public bool AnyMissionComplete()
    {
        for (int i = 0; i < missions.Count; i++)
        {
            if (missions[i].isComplete)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Pays the mission's reward, reports it, replaces the mission with a new one and saves.
    /// A mission that is no longer in the list (a second press on the same claim button) pays
    /// nothing: it was paid when it was removed.
    /// </summary>
    public void ClaimMission(MissionBase mission)
    {
        int index = IndexOfMission(mission);
        if (index < 0)
        {
            Log.Warning("Mission claimed that is not among the current missions; no reward paid.");
            return;
        }

        AddPremium(mission.reward);

        Analytics.ItemAcquired(
            AnalyticsCurrencyType.Premium,
            "mission",
            mission.reward,
            "anchovies",
            premium,
            "consumable",
            rank.ToString(CultureInfo.InvariantCulture));

        missions.RemoveAt(index);
        CheckMissionsCount();
        Save();
    }

    private int IndexOfMission(MissionBase mission)
    {
        for (int i = 0; i < missions.Count; i++)
        {
            if (ReferenceEquals(missions[i], mission))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Index at which <paramref name="score"/> would enter the table (best first): the index of
    /// an entry with the same score if the search meets one, otherwise the ordered position.
    /// </summary>
    public int GetScorePlace(int score)
    {
        var probe = new HighscoreEntry("", score);
        int lo = 0;
        int hi = highscores.Count - 1;
        while (lo <= hi)
        {
            int i = lo + (hi - lo) / 2;
            int c = highscores[i].CompareTo(probe);
            if (c == 0)
                return i;
            if (c < 0)
                lo = i + 1;
            else
                hi = i - 1;
        }
        return lo;
    }

    /// <summary>Enters a score into the table and keeps at most ten entries.</summary>
    public void InsertScore(int score, string name)
    {
        int place = GetScorePlace(score);
        highscores.Insert(place, new HighscoreEntry(name, score));
        while (highscores.Count > k_MaxHighscores)
            highscores.RemoveAt(highscores.Count - 1);
    }
}
