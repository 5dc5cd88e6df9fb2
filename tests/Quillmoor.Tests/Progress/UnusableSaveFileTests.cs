/*
 * Puts entries that cannot be read as a current save at the save path, runs PlayerData.Create on
 * them and checks what is left on disk, in the log and in the player. An entry that can be moved
 * or copied ends up beside the save under a "save.bin.corrupt-" name, and play starts fresh. One
 * that can be neither stays untouched, and saving is held back. The last two tests replace the
 * static FolderSync.flush to watch what happens around a save's rename. That hook, the data folder
 * override and PlayerData are shared state, so each test sets them before the call it checks.
 */
using System.Diagnostics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

/// <summary>Save files the game must not read as a save: special files, huge files, old versions, and files it cannot keep aside.</summary>
// Alone: the read runs on a thread of its own, so its allocation is measured over the whole process.
[Collection(nameof(ProcessAlone))]
public class UnusableSaveFileTests : ProgressTestBase
{
    private static readonly byte[] s_Version3 = OldVersion(3);

    /// <summary>
    /// Only the first four bytes change; the rest keeps the layout of Profile(12), so the number
    /// alone marks the file as unusable. BitConverter writes in the machine's byte order, which is
    /// also how the tests read it back.
    /// </summary>
    private static byte[] OldVersion(int version)
    {
        var bytes = SaveBytes.Profile(12).ToArray();
        BitConverter.GetBytes(version).CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>Unusable "save.bin"s: how to make one at a path, and whether a kept entry is still that thing.</summary>
    public static TheoryData<UnreadableEntry> Kinds() => new()
    {
        UnreadableEntry.NamedPipe,
        UnreadableEntry.LinkToDevZero,
        UnreadableEntry.HugeFile,
        new UnreadableEntry("1 MiB and one byte", p => File.WriteAllBytes(p, new byte[PlayerData.k_MaxSaveBytes + 1]), p => new FileInfo(p).Length == PlayerData.k_MaxSaveBytes + 1),
        UnreadableEntry.Folder,
        new UnreadableEntry("version 1", p => File.WriteAllBytes(p, OldVersion(1)), p => File.ReadAllBytes(p).SequenceEqual(OldVersion(1))),
        new UnreadableEntry("version 3", p => File.WriteAllBytes(p, s_Version3), p => File.ReadAllBytes(p).SequenceEqual(s_Version3)),
        new UnreadableEntry("version 5", p => File.WriteAllBytes(p, OldVersion(5)), p => File.ReadAllBytes(p).SequenceEqual(OldVersion(5))),
    };

    /// <summary>
    /// Goes by Player.saveFile, not SavePath, so it follows a data folder override. It lists file
    /// system entries because a kept folder would not show up among plain files.
    /// </summary>
    private string[] KeptEntries() =>
        Directory.GetFileSystemEntries(Path.GetDirectoryName(Player.saveFile)!, "save.bin.corrupt-*").Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unusable_file_is_kept_aside_as_it_is_and_the_game_starts_fresh(UnreadableEntry kind)
    {
        kind.make(SavePath);
        // Taken after make, so the bytes used to build a huge file do not count against the read.
        long before = GC.GetTotalAllocatedBytes(precise: true);

        // The time limit matters for the named pipe: opening one to read can block for as long as
        // nobody writes to it.
        UnreadableEntry.RunWithin(TimeSpan.FromSeconds(20), SavePath, () => { PlayerData.Create(); return true; }, "PlayerData.Create");

        // Refused unread: a device that never ends or a huge file is not read whole.
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        // The shift binds tighter than the comparison, so the limit is 8 MiB, or 8,388,608 bytes.
        Assert.True(allocated < 8 << 20, $"{kind.name}: {allocated} bytes allocated");

        string kept = Assert.Single(KeptEntries());
        Assert.True(kind.isKept(kept), $"{kind.name}: the kept entry is not what was there");
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, kept), $"{kind.name}: no warning names {kept}");
        Assert.Equal(new[] { "Vornik" }, Player.characters);
        Assert.Equal(2, Player.missions.Count);
        // The path must hold a new save again, so setting the old entry aside is followed by a
        // write of the current version.
        Assert.Equal(PlayerData.s_Version, BitConverter.ToInt32(File.ReadAllBytes(SavePath), 0));
    }

    /// <summary>A data folder whose path is so long that "save.bin.tmp" still fits but no kept name does.</summary>
    private string UseFolderTooDeepToKeepAside()
    {
        string deep = m_Folder;
        // The first name gives 4070 + 13 = 4083 bytes. The second takes 18 before its stamp, 4088
        // in all, so a stamp of more than seven characters goes past 4095.
        const int target = 4070; // + "/save.bin.tmp" fits in 4095 bytes, + "/save.bin.corrupt-<stamp>" does not
        // Each round adds a separator and at most 200 letters, which keeps every folder name
        // within the usual 255-byte limit. From a start of 100 characters, 19 rounds of 201 reach
        // 3919, and a last one of 1 + 150 lands on 4070.
        while (deep.Length < target)
            deep = Path.Combine(deep, new string('d', Math.Min(200, target - deep.Length - 1)));
        Directory.CreateDirectory(deep);
        DataFolder.SetOverride(deep);
        return Path.Combine(deep, "save.bin");
    }

    public static TheoryData<string, byte[]> FilesThatCannotBeKept() => new()
    {
        { "cut short", SaveBytes.Profile(12).ToArray()[..40] },
        { "version 3", s_Version3 },
        { "mission kind 9", SaveBytes.Version12(mission: (9, 0f, 1f, 1)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(FilesThatCannotBeKept))]
    public void A_file_that_can_be_neither_moved_nor_copied_aside_is_never_written_over(string what, byte[] bytes)
    {
        string save = UseFolderTooDeepToKeepAside();
        File.WriteAllBytes(save, bytes);

        PlayerData.Create();
        var p = Player;
        p.coins = 40;
        p.Add(ConsumableType.EXTRALIFE);
        // With saving held back this must write nothing, although the changed coins and
        // consumables give it something to write.
        p.Save();
        PlayerData.Create();

        Assert.Equal(bytes, File.ReadAllBytes(save));
        // The temporary name does fit in this folder, so its absence shows that the path length is
        // not what stopped the save.
        Assert.False(File.Exists(save + ".tmp"), what);
        Assert.Empty(KeptEntries());
        Assert.True(m_Log.ContainsFragment(LogLevel.Error, "is left as it is"), $"{what}: not said");
        Assert.True(p.savingHeldBack);
        Assert.Contains(SaveProblemNotice.ShortPath(save), SaveProblemNotice.current!.message, StringComparison.Ordinal);
        // The fresh start is kept in memory for the whole session, a second Create included.
        Assert.Same(p, Player);
        Assert.Equal(40, p.coins);
        Assert.Equal(1, p.consumables[ConsumableType.EXTRALIFE]);
        Assert.Equal(new[] { "Vornik" }, p.characters);
    }

    /// <summary>
    /// Needs Linux, a file system with the immutable flag and the right to set it. Without them the
    /// assertion fails the test; it is not skipped.
    /// </summary>
    private static void Chattr(string flag, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path }) { UseShellExecute = false, RedirectStandardError = true })!;
        Assert.True(chattr.WaitForExit(10_000) && chattr.ExitCode == 0, $"chattr {flag} failed: {chattr.StandardError.ReadToEnd()}");
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_is_copied_aside()
    {
        // An immutable file can be read (and so copied) but not renamed.
        byte[] damaged = SaveBytes.Profile(12).ToArray()[..40];
        File.WriteAllBytes(SavePath, damaged);
        Chattr("+i", SavePath);
        try
        {
            PlayerData.Create();

            var entries = KeptEntries();
            Assert.True(entries.Length == 1, string.Join("\n", m_Log.entries));
            string kept = entries[0];
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            Assert.True(m_Log.ContainsFragment(LogLevel.Warning, kept));
            // Unlike the case where no copy can be made, the damaged bytes exist elsewhere, so
            // saving may go on.
            Assert.False(Player.savingHeldBack);
            Assert.Equal(new[] { "Vornik" }, Player.characters);
        }
        finally
        {
            // An immutable file cannot be deleted, even by root, so a flag left on would block
            // clearing the folder.
            Chattr("-i", SavePath);
        }
    }

    [Fact]
    public void A_save_flushes_the_folder_after_the_rename()
    {
        PlayerData.Create();
        var flushes = new List<(string folder, int coinsOnDisk, bool tempGone)>();
        // Set after Create, so only flushes caused by the Save below are recorded. The callback
        // reads the disk at the moment of the flush: coins sit at byte 4, after the version, and
        // 31 there with no temporary file left proves the rename came first. Returning null
        // reports success.
        FolderSync.flush = folder =>
        {
            flushes.Add((folder, BitConverter.ToInt32(File.ReadAllBytes(SavePath), 4), !File.Exists(SavePath + ".tmp")));
            return null;
        };

        Player.coins = 31;
        Player.Save();

        Assert.Equal(new[] { (m_Folder, 31, true) }, flushes);
    }

    [Fact]
    public void A_folder_flush_that_fails_is_said_once_and_the_saves_go_on()
    {
        PlayerData.Create();
        // A returned string reports a failure and becomes part of the log message.
        FolderSync.flush = _ => "the disk went away";

        for (int i = 1; i <= 3; i++)
        {
            Player.coins = i;
            Player.Save();
        }

        // The last of three saves must reach the disk although every flush failed, while the log
        // below holds the failure once, not three times.
        Assert.Equal(3, ReloadFromDisk().coins);
        Assert.Equal(1, m_Log.entries.Count(e => e.message.Contains("the disk went away", StringComparison.Ordinal)));
    }
}
