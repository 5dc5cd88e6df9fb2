using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor;

// Reading the save file's bytes into the player data: one reader per group of fields, in file
// order. A reader throws CorruptSaveException (or the binary reader's own end-of-stream and
// format errors) for a file it cannot make sense of; values it can make sense of but that no
// build of the game writes are repaired with a warning.
public partial class PlayerData
{
    private enum ParseOutcome
    {
        Read,
        TooOld,
        Unreadable,
    }

    private sealed class CorruptSaveException : Exception
    {
        public CorruptSaveException(string message) : base(message) { }
    }

    private ParseOutcome Parse(byte[] data, out string problem)
    {
        using var stream = new MemoryStream(data, writable: false);
        using var r = new BinaryReader(stream, s_ReadEncoding);

        problem = "";
        int version = ReadVersion(r);
        if (version < k_OldestReadableVersion)
        {
            problem = $"its version {version} is older than {k_OldestReadableVersion}, the oldest this game reads";
            return ParseOutcome.TooOld;
        }

        coins = ReadNonNegative(r, "coin balance");
        ReadConsumables(r);
        ReadCharacters(r, version);
        ReadAccessories(r, version);
        ReadThemes(r);
        // Every readable version (6 and up) holds premium, highscores and missions.
        premium = ReadNonNegative(r, "premium balance");
        ReadHighscores(r);
        ReadMissions(r);
        ReadSettings(r, version);

        // Anything after the last field of the version is ignored.
        RepairSelections();
        SayUndrawableNames();
        return ParseOutcome.Read;
    }

    /// <summary>The file's version, with a newer one read as the newest this build knows.</summary>
    private static int ReadVersion(BinaryReader r)
    {
        int version = r.ReadInt32();
        if (version <= 0)
            throw new CorruptSaveException($"its version {version} is not a save file version");
        if (version > s_Version)
        {
            Log.Info($"The save file has version {version}, newer than {s_Version}; reading it as version {s_Version}.");
            version = s_Version;
        }
        return version;
    }

    /// <summary>
    /// The stock, by kind. A count that is not positive is dropped, and so is stock of "no power-up";
    /// stock of a kind this build does not know is set apart: kept for the file, never offered.
    /// </summary>
    private void ReadConsumables(BinaryReader r)
    {
        consumables.Clear();
        m_UnknownStock.Clear();
        int consumableCount = ReadCount(r, 8, "power-up");
        for (int i = 0; i < consumableCount; i++)
        {
            int kind = r.ReadInt32();
            int count = r.ReadInt32();
            if (count <= 0 || kind == (int)ConsumableType.NONE)
            {
                Log.Warning($"The save file holds {count} of power-up {kind}; that entry is dropped.");
                continue;
            }
            bool known = kind > (int)ConsumableType.NONE && kind < (int)ConsumableType.MAX_COUNT;
            if (!known)
                Log.Warning($"The save file holds {count} of power-up {kind}, a kind this build does not know; it is kept in the save but not offered.");
            int already = known ? consumables.GetValueOrDefault((ConsumableType)kind) : m_UnknownStock.GetValueOrDefault(kind);
            if (already > 0)
                Log.Warning($"The save file lists power-up {kind} twice; the counts are added.");
            int total = (int)Math.Min((long)already + count, int.MaxValue);
            if (known) consumables[(ConsumableType)kind] = total;
            else m_UnknownStock[kind] = total;
        }
    }

    private void ReadCharacters(BinaryReader r, int version)
    {
        characters.Clear();
        int characterCount = ReadCount(r, 1, "character");
        for (int i = 0; i < characterCount; i++)
        {
            string name = ReadString(r);
            // Renamed character: files before version 11 may still hold the old spelling.
            if (version < 11 && name.Contains("Racoon", StringComparison.Ordinal))
                name = name.Replace("Racoon", "Raccoon", StringComparison.Ordinal);
            characters.Add(name);
        }
        usedCharacter = r.ReadInt32();
    }

    private void ReadAccessories(BinaryReader r, int version)
    {
        characterAccessories.Clear();
        int accessoryCount = ReadCount(r, 1, "accessory");
        for (int i = 0; i < accessoryCount; i++)
        {
            string key = ReadString(r);
            if (version < 11)
                key = RenameCharacterOfAccessory(key);
            characterAccessories.Add(key);
        }
    }

    private void ReadThemes(BinaryReader r)
    {
        themes.Clear();
        int themeCount = ReadCount(r, 1, "theme");
        for (int i = 0; i < themeCount; i++)
            themes.Add(ReadString(r));
        usedTheme = r.ReadInt32();
    }

    /// <summary>
    /// The table, best first: a negative score (no run scores less than nothing) becomes 0, and a
    /// table out of order is put in order (equal scores keep theirs), since a score enters it by search.
    /// </summary>
    private void ReadHighscores(BinaryReader r)
    {
        highscores.Clear();
        int highscoreCount = ReadCount(r, 5, "highscore");
        bool ordered = true;
        for (int i = 0; i < highscoreCount; i++)
        {
            string name = ReadName(r, "highscore name");
            int score = r.ReadInt32();
            if (score < 0)
            {
                Log.Warning($"The save file holds a highscore of {score}; it is set to 0.");
                score = 0;
            }
            if (i > 0 && score > highscores[i - 1].score) ordered = false;
            highscores.Add(new HighscoreEntry(name, score));
        }
        if (ordered) return;
        Log.Warning("The save file's highscores are out of order; they are put best first.");
        var sorted = highscores.OrderByDescending(h => h.score).ToArray();
        highscores.Clear();
        highscores.AddRange(sorted);
    }

    private void ReadMissions(BinaryReader r)
    {
        missions.Clear();
        int missionCount = ReadCount(r, 16, "mission");
        for (int i = 0; i < missionCount; i++)
        {
            int kind = r.ReadInt32();
            MissionBase mission = MissionBase.GetNewMissionFromType((MissionBase.MissionType)kind)
                ?? throw new CorruptSaveException($"mission {i} has the unknown kind {kind}");
            mission.Deserialize(r);
            RepairMission(mission, i);
            missions.Add(mission);
        }
    }

    /// <summary>The fields added over the versions, each group only when the one before it is there.</summary>
    private void ReadSettings(BinaryReader r, int version)
    {
        if (version < 7) return;
        previousName = ReadName(r, "last highscore name");

        if (version < 8) return;
        licenceAccepted = r.ReadBoolean();

        if (version < 9) return;
        masterVolume = ReadVolume(r, "master volume");
        musicVolume = ReadVolume(r, "music volume");
        masterSFXVolume = ReadVolume(r, "sound effects volume");

        if (version < 10) return;
        ftueLevel = ReadNonNegative(r, "first-use step");
        rank = ReadNonNegative(r, "rank");

        if (version < 12) return;
        tutorialDone = r.ReadBoolean();

        if (version < 13) return;
        savedByGameVersion = ReadString(r);
        if (savedByGameVersion != GameVersion.text)
            Log.Info($"The save file was last written by version {LogText.Escape(savedByGameVersion)} of the game; this is version {GameVersion.text}.");
    }

    /// <summary>
    /// A name as the highscore table keeps names (<see cref="HighscoreName"/>): one that breaks the
    /// rule (control characters, far too long) is cleaned, and one with nothing left is the default name.
    /// </summary>
    private static string ReadName(BinaryReader r, string what)
    {
        string name = ReadString(r);
        string clean = HighscoreName.CleanStored(name);
        if (clean == name) return name;
        if (clean.Length == 0) clean = HighscoreName.k_DefaultName;
        Log.Warning($"The save file holds a {what} that breaks the rule for names; it becomes \"{clean}\".");
        return clean;
    }

    /// <summary>
    /// Names no font can draw all of (from an old or damaged save) keep their text and are drawn
    /// with the replacement mark; one line of the log says so.
    /// </summary>
    private void SayUndrawableNames()
    {
        var coverage = GameFonts.coverage;
        int count = coverage.CanDrawAll(previousName) ? 0 : 1;
        for (int i = 0; i < highscores.Count; i++)
            if (!coverage.CanDrawAll(highscores[i].name)) count++;
        if (count > 0)
            Log.Warning($"The save file holds {count} highscore name(s) with characters no font of the game can draw; they are kept and drawn with the replacement mark.");
    }

    /// <summary>Balances, the rank and the first-use step are never negative; a negative one becomes 0.</summary>
    private static int ReadNonNegative(BinaryReader r, string what)
    {
        int value = r.ReadInt32();
        if (value >= 0) return value;
        Log.Warning($"The save file holds a {what} of {value}; it is set to 0.");
        return 0;
    }

    /// <summary>
    /// A mixer level runs from -80 (silence) to 0 (full); at or below the lowest finite float it
    /// means "never set". Not a number reads as never set, anything louder than full as full.
    /// </summary>
    private static float ReadVolume(BinaryReader r, string what)
    {
        float value = r.ReadSingle();
        if (float.IsNaN(value))
        {
            Log.Warning($"The save file holds no number for the {what}; it is taken as never set.");
            return float.MinValue;
        }
        if (value > 0f)
        {
            Log.Warning($"The save file holds a {what} of {value.ToString(CultureInfo.InvariantCulture)} dB, louder than full; it is set to full.");
            return 0f;
        }
        return value;
    }

    /// <summary>
    /// Progress is a non-negative number, the reward a non-negative amount, and the target a positive
    /// number: a mission with no usable target would be complete at once, so it gets a new one.
    /// </summary>
    private static void RepairMission(MissionBase mission, int index)
    {
        if (!float.IsFinite(mission.max) || mission.max <= 0f)
        {
            Log.Warning($"Mission {index} of the save file has no usable target ({mission.max.ToString(CultureInfo.InvariantCulture)}); it gets a new one.");
            mission.Created();
            return;
        }
        if (!float.IsFinite(mission.progress) || mission.progress < 0f)
        {
            Log.Warning($"Mission {index} of the save file has the progress {mission.progress.ToString(CultureInfo.InvariantCulture)}; it starts again from 0.");
            mission.progress = 0f;
        }
        if (mission.reward < 0)
        {
            Log.Warning($"Mission {index} of the save file pays {mission.reward}; it is set to pay nothing.");
            mission.reward = 0;
        }
    }

    /// <summary>Accessory keys start with the character's name, which was renamed with version 11.</summary>
    private static string RenameCharacterOfAccessory(string key)
    {
        int colon = key.IndexOf(':');
        string character = colon < 0 ? key : key.Substring(0, colon);
        if (!character.Contains("Racoon", StringComparison.Ordinal))
            return key;
        return character.Replace("Racoon", "Raccoon", StringComparison.Ordinal) + (colon < 0 ? "" : key.Substring(colon));
    }

    /// <summary>
    /// Every screen indexes the character and theme lists with the selections, so a file whose
    /// lists are empty or whose selections point past them is mended here rather than crashing later.
    /// </summary>
    private void RepairSelections()
    {
        if (characters.Count == 0)
        {
            Log.Warning($"The save file owns no character; \"{k_DefaultCharacter}\" is given back.");
            characters.Add(k_DefaultCharacter);
        }
        if (themes.Count == 0)
        {
            Log.Warning($"The save file owns no theme; \"{k_DefaultTheme}\" is given back.");
            themes.Add(k_DefaultTheme);
        }
        if (usedCharacter < 0 || usedCharacter >= characters.Count)
        {
            Log.Warning($"The save file selects character {usedCharacter} of {characters.Count}; the first is selected.");
            usedCharacter = 0;
            usedAccessory = -1;
        }
        if (usedTheme < 0 || usedTheme >= themes.Count)
        {
            Log.Warning($"The save file selects theme {usedTheme} of {themes.Count}; the first is selected.");
            usedTheme = 0;
        }
        if (usedAccessory < -1)
            usedAccessory = -1;
    }

    /// <summary>A count that is negative or larger than the rest of the file could hold is corruption.</summary>
    private static int ReadCount(BinaryReader r, int minBytesPerItem, string what)
    {
        int count = r.ReadInt32();
        long remaining = r.BaseStream.Length - r.BaseStream.Position;
        if (count < 0 || count > remaining / minBytesPerItem)
            throw new CorruptSaveException($"its {what} count {count} is impossible");
        return count;
    }

    private static string ReadString(BinaryReader r)
    {
        int length = r.Read7BitEncodedInt();
        long remaining = r.BaseStream.Length - r.BaseStream.Position;
        if (length < 0 || length > remaining)
            throw new CorruptSaveException($"a text claims {length} bytes where {remaining} remain");
        byte[] bytes = r.ReadBytes(length);
        return s_ReadEncoding.GetString(bytes);
    }
}
