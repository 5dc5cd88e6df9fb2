using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor;

// The save file "save.bin": creation of the single player data, reset, and the versioned binary
// format (little-endian, strings as a 7-bit length prefix followed by UTF-8 bytes).
//
// Version 13 is written; versions 6 to 13 are read. Newer ones are read as version 13. A save is
// written to "save.bin.tmp", flushed to disk, moved over "save.bin", and the folder is flushed, so
// neither a crash, a full disk nor a power cut leaves a cut-off or an old save behind.
// A file that cannot be used (damaged, older than version 6, not a regular file, too large) is
// kept aside as "save.bin.corrupt-<UTC time>" and the player starts fresh. When it can be neither
// moved nor copied aside it is left untouched: the player starts fresh in memory and nothing is
// written over it.
public partial class PlayerData
{
    internal const string k_SaveFileName = DataFolderFiles.Save;
    internal const string k_TempSuffix = DataFolderFiles.TemporarySuffix;
    internal const string k_CorruptInfix = DataFolderFiles.SetAsideInfix;

    internal const string k_DefaultCharacter = "Vornik";
    internal const string k_DefaultTheme = "Day";

    private const int k_OldestReadableVersion = 6;

    /// <summary>A real save is a few hundred bytes; anything above this bound is not one.</summary>
    internal const int k_MaxSaveBytes = 1024 * 1024;

    // Writing replaces text it cannot encode (a lone surrogate in a typed name) instead of failing
    // every save from then on; reading rejects bytes that are not UTF-8.
    private static readonly UTF8Encoding s_WriteEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private static readonly UTF8Encoding s_ReadEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Starts the character and theme catalogue loading. The application root sets it to run
    /// <c>CharacterDatabase.LoadDatabase()</c> and then <c>ThemeDatabase.LoadDatabase()</c> on
    /// <c>CoroutineHandler.StartStaticCoroutine</c>. Invoked once, when the single instance is made.
    /// </summary>
    private static readonly WorldLocal<Action> catalogueLoadersSlot = new();
    public static Action? catalogueLoaders { get => catalogueLoadersSlot.value; set => catalogueLoadersSlot.value = value; }

    /// <summary>Test seam: runs after the temporary file is complete and before it replaces the save.</summary>
    private static readonly WorldLocal<Action<string>> s_AfterTempFileWrittenSlot = new();
    internal static Action<string>? s_AfterTempFileWritten { get => s_AfterTempFileWrittenSlot.value; set => s_AfterTempFileWrittenSlot.value = value; }

    /// <summary>Test seam: the clock that stamps the names of set-aside files.</summary>
    private static readonly WorldLocal<Func<DateTime>> s_UtcNowSlot = new(() => DateTime.UtcNow);
    internal static Func<DateTime> s_UtcNow { get => s_UtcNowSlot.value!; set => s_UtcNowSlot.value = value; }

    private bool m_LastSaveFailed;
    private string m_LastSaveFailure = "";

    /// <summary>
    /// Set when an unusable save file could not be kept aside: this session neither reads it
    /// again nor writes over it.
    /// </summary>
    private bool m_LeaveFileAlone;

    /// <summary>True while the progress is kept in memory only, because the file there must not be written over.</summary>
    public bool savingHeldBack => m_LeaveFileAlone;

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

        string saveFile = Path.Combine(DataFolder.path, k_SaveFileName);
        if (m_Instance.m_LeaveFileAlone && saveFile == m_Instance.saveFile)
        {
            // The file there could not be kept aside; reading it again would throw away this
            // session's progress for a fresh start once more.
            m_Instance.CheckMissionsCount();
            return;
        }
        m_Instance.saveFile = saveFile;
        m_Instance.m_LeaveFileAlone = false;

        if (File.Exists(saveFile) || Directory.Exists(saveFile))
            m_Instance.Read();
        else
            NewSave();
        m_Instance.SelectKnownEntries();

        m_Instance.CheckMissionsCount();
    }

    private static void StartCatalogueLoading()
    {
        // The catalogues load across frames; Create does not wait for them.
        if (catalogueLoaders == null) return;
        catalogueLoaders.Invoke();
        CoroutineHandler.StartStaticCoroutine(SelectKnownEntriesOnceLoaded());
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
        m_UnknownStock.Clear();

        usedCharacter = 0;
        usedTheme = 0;
        usedAccessory = -1;
        coins = 0;
        premium = 0;

        characters.Add(k_DefaultCharacter);
        themes.Add(k_DefaultTheme);

        ftueLevel = 0;
        rank = 0;
        savedByGameVersion = "";

        CheckMissionsCount();
    }

    /// <summary>
    /// Writes the whole file. On failure the error is logged, the progress stays in memory, the
    /// existing file is left untouched and the next save tries again.
    /// </summary>
    private readonly MemoryStream m_SaveBytes = new();
    private BinaryWriter? m_SaveWriter;
    /// <summary>The temporary file's name, made once for the save file's name it was made for.</summary>
    private string? m_TempFileFor;
    private string m_TempFile = "";

    public void Save()
    {
        if (m_LeaveFileAlone) return;
        if (!ReferenceEquals(m_TempFileFor, saveFile))
        {
            m_TempFileFor = saveFile;
            m_TempFile = saveFile + k_TempSuffix;
        }
        string tempFile = m_TempFile;
        try
        {
            // The bytes are put together in a buffer kept from save to save and written in one go,
            // to a file opened without a buffer of its own.
            m_SaveBytes.SetLength(0);
            m_SaveWriter ??= new BinaryWriter(m_SaveBytes, s_WriteEncoding, leaveOpen: true);
            Write(m_SaveWriter);
            m_SaveWriter.Flush();
            using (var stream = TextFileReplacer.CreateTemporary(tempFile, buffered: false))
            {
                stream.Write(m_SaveBytes.GetBuffer(), 0, (int)m_SaveBytes.Length);
                stream.Flush(flushToDisk: true);
            }

            s_AfterTempFileWritten?.Invoke(tempFile);

            LinkAtOwnName.WarnBeforeReplacing(saveFile);
            File.Move(tempFile, saveFile, overwrite: true);
            // The rename lives in the folder: flush it too, or a power cut can bring the old file back.
            FolderSync.FlushFolderOf(saveFile);

            if (m_LastSaveFailed)
            {
                m_LastSaveFailed = false;
                Log.Info($"The save file {saveFile} was written again.");
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game keeps running on the progress in memory. The same
            // failure save after save is said once.
            if (!m_LastSaveFailed || e.Message != m_LastSaveFailure)
                Log.Error($"Could not write the save file {saveFile}: {e.Message} The progress is kept in memory and the next save tries again.");
            if (!m_LastSaveFailed)
                SaveProblemNotice.Show($"Progress cannot be saved: the folder {SaveProblemNotice.ShortPath(Path.GetDirectoryName(Path.GetFullPath(saveFile)) ?? saveFile)} cannot be written.");
            m_LastSaveFailed = true;
            m_LastSaveFailure = e.Message;
            TryDelete(tempFile);
        }
    }

    private void Write(BinaryWriter w)
    {
        w.Write(s_Version);
        w.Write(coins);

        w.Write(consumables.Count + m_UnknownStock.Count);
        foreach (var pair in consumables)
        {
            w.Write((int)pair.Key);
            w.Write(pair.Value);
        }
        foreach (var pair in m_UnknownStock)
        {
            w.Write(pair.Key);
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
        w.Write(GameVersion.text);
    }

    private static void WriteStrings(BinaryWriter w, List<string> list)
    {
        w.Write(list.Count);
        for (int i = 0; i < list.Count; i++)
            w.Write(list[i] ?? "");
    }

    /// <summary>
    /// Replaces the in-memory progress by the file's contents. Fields the file's version does
    /// not hold keep their in-memory values. A file that cannot be used (unreadable, older than
    /// version 6, not a regular file, too large) is kept aside and replaced by a fresh save.
    /// </summary>
    public void Read()
    {
        var status = BoundedFileReader.TryRead(saveFile, k_MaxSaveBytes, out byte[] data, out string problem);
        switch (status)
        {
            case BoundedFileReader.Status.Missing:
                Log.Warning($"The save file {saveFile} disappeared before it could be read; starting a fresh save.");
                ResetProgress();
                Save();
                return;
            case BoundedFileReader.Status.NotARegularFile:
            case BoundedFileReader.Status.TooLarge:
                // Never copied: a pipe or a device would not end, and a huge file is no save.
                SetAsideAndStartFresh(problem, mayCopy: false);
                return;
            case BoundedFileReader.Status.Failed:
                SetAsideAndStartFresh(problem, mayCopy: false);
                return;
        }

        // Parse into a copy so that a file that breaks off half-way leaves this object untouched.
        var parsed = new PlayerData();
        parsed.CopyProgressFrom(this);

        ParseOutcome outcome;
        try
        {
            outcome = parsed.Parse(data, out problem);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or CorruptSaveException)
        {
            outcome = ParseOutcome.Unreadable;
            problem = e is EndOfStreamException ? "it ends before its last field" : e.Message;
        }

        if (outcome == ParseOutcome.Read)
            CopyProgressFrom(parsed);
        else
            // Nothing of a file older than version 6 is read, but like a damaged one it is kept.
            SetAsideAndStartFresh(problem, mayCopy: true);
    }

    private void CopyProgressFrom(PlayerData other)
    {
        coins = other.coins;
        premium = other.premium;

        consumables.Clear();
        foreach (var pair in other.consumables)
            consumables[pair.Key] = pair.Value;
        m_UnknownStock.Clear();
        foreach (var pair in other.m_UnknownStock)
            m_UnknownStock[pair.Key] = pair.Value;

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
        savedByGameVersion = other.savedByGameVersion;
    }

    private static void CopyList<T>(List<T> into, List<T> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    /// <summary>
    /// Keeps the unusable file under a new name that never replaces an earlier one, says where,
    /// and starts a fresh save. A file that can be neither moved nor copied aside is left as it
    /// is: the fresh start stays in memory and nothing is written over the file.
    /// </summary>
    private void SetAsideAndStartFresh(string problem, bool mayCopy)
    {
        string? keptAs = KeepAside(mayCopy, out string failure);
        ResetProgress();
        if (keptAs == null)
        {
            m_LeaveFileAlone = true;
            SaveProblemNotice.Show($"Progress is not saved this session: the damaged save {SaveProblemNotice.ShortPath(saveFile)} could not be kept aside.");
            Log.Error($"The save file {saveFile} could not be read ({problem}) and could not be kept aside ({failure}). It is left as it is: "
                + "this session starts fresh and nothing of it is saved, so that file is never written over.");
            return;
        }
        Log.Warning($"The save file could not be read ({problem}); it was kept as {keptAs} and a fresh save was started.");
        Save();
    }

    /// <summary>Moves the save file aside, or copies it when it cannot be moved; null when neither worked.</summary>
    private string? KeepAside(bool mayCopy, out string failure)
    {
        failure = "";
        string? candidate = FreeKeptName();
        if (candidate == null)
        {
            failure = "every name for a kept file is taken";
            return null;
        }
        bool isFolder = Directory.Exists(saveFile);
        try
        {
            // A plain rename (the name is free, and the data folder is this copy's alone): it either
            // happens whole or not at all.
            if (isFolder) Directory.Move(saveFile, candidate);
            else File.Move(saveFile, candidate, overwrite: true);
            return candidate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            return mayCopy && !isFolder ? CopyAside(candidate, ref failure) : null;
        }
    }

    /// <summary>"save.bin.corrupt-&lt;UTC time&gt;", with "-1", "-2"... when an earlier file has that name.</summary>
    private string? FreeKeptName()
    {
        string stamp = s_UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = saveFile + k_CorruptInfix + stamp;
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            string candidate = attempt == 0 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate) && !Directory.Exists(candidate) && new FileInfo(candidate).LinkTarget == null)
                return candidate;
        }
        return null;
    }

    private string? CopyAside(string candidate, ref string failure)
    {
        try
        {
            File.Copy(saveFile, candidate, overwrite: false);
            return candidate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure += "; copying it failed too: " + e.Message;
            TryDelete(candidate);
            return null;
        }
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
        FolderSync.Reset();
        SaveProblemNotice.ResetStatics();
        catalogueLoaders = null;
        s_AfterTempFileWritten = null;
        s_UtcNow = () => DateTime.UtcNow;
    }
}
