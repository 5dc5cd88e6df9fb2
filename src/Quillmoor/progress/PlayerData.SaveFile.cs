using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor;

// The save file "save.bin": creation of the single player data, reset, and the versioned binary
// format (little-endian, strings as a 7-bit length prefix followed by UTF-8 bytes).
//
// Version 12 is written; versions 6 to 12 are read. Older files are replaced by a fresh save,
// newer ones are read as version 12. A save is written to "save.bin.tmp", flushed to disk and
// then moved over "save.bin", so a crash or a full disk never leaves a cut-off save behind.
// A file that cannot be parsed is moved aside as "save.bin.corrupt-<UTC time>" and the player
// starts fresh.
public partial class PlayerData
{
    internal const string k_SaveFileName = "save.bin";
    internal const string k_TempSuffix = ".tmp";
    internal const string k_CorruptInfix = ".corrupt-";

    internal const string k_DefaultCharacter = "Vornik";
    internal const string k_DefaultTheme = "Day";

    private const int k_OldestReadableVersion = 6;

    // Writing replaces text it cannot encode (a lone surrogate in a typed name) instead of failing
    // every save from then on; reading rejects bytes that are not UTF-8.
    private static readonly UTF8Encoding s_WriteEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private static readonly UTF8Encoding s_ReadEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Starts the character and theme catalogue loading. The application root sets it to run
    /// <c>CharacterDatabase.LoadDatabase()</c> and then <c>ThemeDatabase.LoadDatabase()</c> on
    /// <c>CoroutineHandler.StartStaticCoroutine</c>. Invoked once, when the single instance is made.
    /// </summary>
    public static Action? catalogueLoaders;

    /// <summary>Test seam: runs after the temporary file is complete and before it replaces the save.</summary>
    internal static Action<string>? s_AfterTempFileWritten;

    /// <summary>Test seam: the clock that stamps the names of set-aside files.</summary>
    internal static Func<DateTime> s_UtcNow = () => DateTime.UtcNow;

    private bool m_LastSaveFailed;

    /// <summary>
    /// Makes sure the single instance exists, then loads the save file or starts a fresh save.
    /// Safe to call many times; each call re-reads the file into the same object.
    /// </summary>
    public static void Create()
    {
        if (m_Instance == null)
        {
            m_Instance = new PlayerData();
            StartCatalogueLoading();
        }

        m_Instance.saveFile = Path.Combine(DataFolder.path, k_SaveFileName);

        if (File.Exists(m_Instance.saveFile))
            m_Instance.Read();
        else
            NewSave();

        m_Instance.CheckMissionsCount();
    }

    private static void StartCatalogueLoading()
    {
        // The catalogues load across frames; Create does not wait for them.
        catalogueLoaders?.Invoke();
    }

    /// <summary>
    /// Resets the player to a fresh start and saves. The highscore table, the last highscore
    /// name, the agreement, the finished tutorial and the volumes are kept.
    /// </summary>
    public static void NewSave()
    {
        if (m_Instance == null)
        {
            Log.Error("NewSave called before PlayerData.Create; ignored.");
            return;
        }
        m_Instance.ResetProgress();
        m_Instance.Save();
    }

    private void ResetProgress()
    {
        characters.Clear();
        themes.Clear();
        missions.Clear();
        characterAccessories.Clear();
        consumables.Clear();

        usedCharacter = 0;
        usedTheme = 0;
        usedAccessory = -1;
        coins = 0;
        premium = 0;

        characters.Add(k_DefaultCharacter);
        themes.Add(k_DefaultTheme);

        ftueLevel = 0;
        rank = 0;

        CheckMissionsCount();
    }

    /// <summary>
    /// Writes the whole file. On failure the error is logged, the progress stays in memory, the
    /// existing file is left untouched and the next save tries again.
    /// </summary>
    public void Save()
    {
        string tempFile = saveFile + k_TempSuffix;
        try
        {
            using (var stream = new FileStream(tempFile, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new BinaryWriter(stream, s_WriteEncoding, leaveOpen: true))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }

            s_AfterTempFileWritten?.Invoke(tempFile);

            File.Move(tempFile, saveFile, overwrite: true);

            if (m_LastSaveFailed)
            {
                m_LastSaveFailed = false;
                Log.Info($"The save file {saveFile} was written again.");
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game keeps running on the progress in memory.
            m_LastSaveFailed = true;
            Log.Error($"Could not write the save file {saveFile}: {e.Message} The progress is kept in memory and the next save tries again.");
            TryDelete(tempFile);
        }
    }

    private void Write(BinaryWriter w)
    {
        w.Write(s_Version);
        w.Write(coins);

        w.Write(consumables.Count);
        foreach (var pair in consumables)
        {
            w.Write((int)pair.Key);
            w.Write(pair.Value);
        }

        WriteStrings(w, characters);
        w.Write(usedCharacter);
        WriteStrings(w, characterAccessories);
        WriteStrings(w, themes);
        w.Write(usedTheme);
        w.Write(premium);

        w.Write(highscores.Count);
        for (int i = 0; i < highscores.Count; i++)
        {
            w.Write(highscores[i].name ?? "");
            w.Write(highscores[i].score);
        }

        w.Write(missions.Count);
        for (int i = 0; i < missions.Count; i++)
        {
            w.Write((int)missions[i].GetMissionType());
            missions[i].Serialize(w);
        }

        w.Write(previousName ?? "");
        w.Write(licenceAccepted);
        w.Write(masterVolume);
        w.Write(musicVolume);
        w.Write(masterSFXVolume);
        w.Write(ftueLevel);
        w.Write(rank);
        w.Write(tutorialDone);
    }

    private static void WriteStrings(BinaryWriter w, List<string> list)
    {
        w.Write(list.Count);
        for (int i = 0; i < list.Count; i++)
            w.Write(list[i] ?? "");
    }

    /// <summary>
    /// Replaces the in-memory progress by the file's contents. Fields the file's version does
    /// not hold keep their in-memory values. An unreadable file is moved aside and replaced by
    /// a fresh save; a file older than version 6 is replaced by a fresh save.
    /// </summary>
    public void Read()
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(saveFile);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning($"The save file {saveFile} disappeared before it could be read; starting a fresh save.");
            ResetProgress();
            Save();
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideAndStartFresh($"it could not be opened ({e.Message})");
            return;
        }

        // Parse into a copy so that a file that breaks off half-way leaves this object untouched.
        var parsed = new PlayerData();
        parsed.CopyProgressFrom(this);

        ParseOutcome outcome;
        string problem = "";
        try
        {
            outcome = parsed.Parse(data);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or CorruptSaveException)
        {
            outcome = ParseOutcome.Unreadable;
            problem = e is EndOfStreamException ? "it ends before its last field" : e.Message;
        }

        switch (outcome)
        {
            case ParseOutcome.Read:
                CopyProgressFrom(parsed);
                break;
            case ParseOutcome.TooOld:
                // Nothing of a file older than version 6 survives.
                ResetProgress();
                Save();
                break;
            default:
                SetAsideAndStartFresh(problem);
                break;
        }
    }

    private void CopyProgressFrom(PlayerData other)
    {
        coins = other.coins;
        premium = other.premium;

        consumables.Clear();
        foreach (var pair in other.consumables)
            consumables[pair.Key] = pair.Value;

        CopyList(characters, other.characters);
        usedCharacter = other.usedCharacter;
        usedAccessory = other.usedAccessory;
        CopyList(characterAccessories, other.characterAccessories);
        CopyList(themes, other.themes);
        usedTheme = other.usedTheme;
        CopyList(highscores, other.highscores);
        CopyList(missions, other.missions);

        previousName = other.previousName;
        licenceAccepted = other.licenceAccepted;
        tutorialDone = other.tutorialDone;
        masterVolume = other.masterVolume;
        musicVolume = other.musicVolume;
        masterSFXVolume = other.masterSFXVolume;
        ftueLevel = other.ftueLevel;
        rank = other.rank;
    }

    private static void CopyList<T>(List<T> into, List<T> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    /// <summary>
    /// Keeps the unreadable file under a new name that never replaces an earlier one, says where,
    /// and starts a fresh save.
    /// </summary>
    private void SetAsideAndStartFresh(string problem)
    {
        string stamp = s_UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = saveFile + k_CorruptInfix + stamp;
        string? keptAs = null;
        for (int attempt = 0; attempt < 1000 && keptAs == null; attempt++)
        {
            string candidate = attempt == 0 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate))
                continue;
            try
            {
                File.Move(saveFile, candidate, overwrite: false);
                keptAs = candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e)
            {
                Log.Error($"The save file {saveFile} could not be read ({problem}) nor moved aside: {e.Message}");
                break;
            }
        }

        if (keptAs != null)
            Log.Warning($"The save file could not be read ({problem}); it was kept as {keptAs} and a fresh save was started.");

        ResetProgress();
        Save();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished save {path}: {e.Message}");
        }
    }

    /// <summary>Tests only: forgets the single instance and the seams so the next Create starts from nothing.</summary>
    internal static void ResetForTests()
    {
        m_Instance = null;
        catalogueLoaders = null;
        s_AfterTempFileWritten = null;
        s_UtcNow = () => DateTime.UtcNow;
    }
}
