/*
 * Pins down how PlayerData reads and writes its save file, from the exact bytes of a first save to
 * what happens when a file is damaged or a write fails. Most tests put bytes built by SaveBytes at
 * SavePath, call PlayerData.Create, then check the player in memory, the file on disk, the
 * set-aside copies and the log. ReloadFromDisk closes the loop by reading back what was written.
 * Input must be on disk before Create, and hooks that count or break saves are set after it, so
 * the first save does not trip them.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

/// <summary>
/// The player and the hooks the tests replace (clock, temp-file callback, catalogue loaders) are
/// static on PlayerData, so these tests share state. xUnit runs the tests of one class one after
/// another, which keeps them from disturbing each other.
/// </summary>
public class SaveFileTests : ProgressTestBase
{
    /// <summary>
    /// What a volume holds until the player sets one. It is compared exactly, which works because
    /// the file stores the float's four bytes unchanged: FF FF 7F FF in little-endian order.
    /// </summary>
    private const float k_Unset = float.MinValue;

    /// <summary>
    /// Fixes the layout of version 13. A field that is moved, added or resized without a new
    /// version number fails here, even if the game's own reader and writer still agree with each
    /// other.
    /// </summary>
    [Fact]
    public void FirstStartWritesTheFreshSaveByteForByte()
    {
        PlayerData.Create();

        Assert.True(File.Exists(SavePath));
        var p = Player;
        Assert.Equal(2, p.missions.Count);

        // The first row is version 13, no coins, no stock, one character, then the length 6 of
        // "Vornik". Numbers take four little-endian bytes, so 13 is 0D000000, while a text length
        // below 128 takes a single byte.
        var expected = new SaveBytes()
            .Hex("0D000000 00000000 00000000 01000000 06") .Raw("Vornik"u8.ToArray())
            .Hex("00000000 00000000 01000000 03446179 00000000") // usedCharacter, no accessories, "Day", usedTheme
            .Hex("00000000 00000000 02000000");                   // premium, no highscores, two missions
        // Kind, goal and reward are taken from the player because this test does not fix which
        // missions a new profile gets. Each mission adds 16 bytes: two ints and two floats.
        foreach (var m in p.missions)
            expected.Int((int)m.GetMissionType()).Float(m.progress).Float(m.max).Int(m.reward);
        // After the missions come the previous name, the licence flag, three unset volumes,
        // ftueLevel, rank, the tutorial flag and the game version text.
        expected.Hex("06").Raw("Vornik"u8.ToArray())
            .Hex("00 FFFF7FFF FFFF7FFF FFFF7FFF 00000000 00000000 00")
            .Str(GameVersion.text);

        // Compared as hex text so that a mismatch reads in the same notation as the expected rows
        // above.
        Assert.Equal(Convert.ToHexString(expected.ToArray()), Convert.ToHexString(File.ReadAllBytes(SavePath)));
    }

    [Fact]
    public void FirstStartGivesTheDefaultPlayerInMemoryAndOnDisk()
    {
        PlayerData.Create();

        // The same checks run on the player just created and on one read from its file, so a
        // default that is set but not saved, or saved but read back differently, shows up.
        foreach (var p in new[] { Player, ReloadFromDisk() })
        {
            Assert.Equal(new[] { "Vornik" }, p.characters);
            Assert.Equal(new[] { "Day" }, p.themes);
            Assert.Empty(p.characterAccessories);
            Assert.Empty(p.consumables);
            Assert.Empty(p.highscores);
            Assert.Equal(2, p.missions.Count);
            foreach (var m in p.missions)
            {
                Assert.Equal(0f, m.progress);
                Assert.InRange(m.reward, 1, 4);
            }
            // A usedAccessory of -1 means nothing is equipped; the other two selections are list
            // indexes and start at the first entry.
            Assert.Equal((0, 0, 0, -1, 0), (p.coins, p.premium, p.usedCharacter, p.usedAccessory, p.usedTheme));
            Assert.Equal("Vornik", p.previousName);
            Assert.False(p.licenceAccepted);
            Assert.False(p.tutorialDone);
            Assert.Equal((k_Unset, k_Unset, k_Unset), (p.masterVolume, p.musicVolume, p.masterSFXVolume));
            Assert.Equal((0, 0), (p.ftueLevel, p.rank));
        }
        Assert.Empty(SetAsideFiles());
        // A first start without a save is a normal case, so it must not log a warning or an error.
        Assert.Equal(0, m_Log.Count(LogLevel.Warning) + m_Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Versions 7, 8, 9, 10, 12 and 13 each add fields at the end, while 11 only stops the
    /// character rename. A reader that takes a field too early or too late shifts what follows, so
    /// the checks on the last fields catch it.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void OlderVersionsReadTheFieldsTheyHoldAndKeepDefaultsForTheRest(int version)
    {
        SaveBytes.Profile(version).WriteTo(SavePath);

        PlayerData.Create();
        var p = Player;

        // Fields every readable version holds.
        Assert.Equal(321, p.coins);
        Assert.Equal(17, p.premium);
        Assert.Equal(new Dictionary<ConsumableType, int> { [ConsumableType.COIN_MAG] = 3, [ConsumableType.EXTRALIFE] = 1 }, p.consumables);
        // The file says "Racoon" in every version. Below 11 the reader turns it into "Raccoon", in
        // the character list and in the accessory key alike; from 11 on the stored spelling is
        // kept.
        string renamed = version < 11 ? "Raccoon" : "Racoon";
        Assert.Equal(new[] { "Vornik", renamed }, p.characters);
        Assert.Equal(new[] { renamed + ":Scarf" }, p.characterAccessories);
        Assert.Equal(1, p.usedCharacter);
        Assert.Equal(new[] { "Day", "NightTime" }, p.themes);
        Assert.Equal(1, p.usedTheme);
        Assert.Equal(new[] { new HighscoreEntry("Ada", 900), new HighscoreEntry("Bo", 450) }, p.highscores);
        Assert.Collection(p.missions,
            m => Assert.Equal((MissionBase.MissionType.PICKUP, 700f, 2000f, 2), (m.GetMissionType(), m.progress, m.max, m.reward)),
            m => Assert.Equal((MissionBase.MissionType.MULTIPLIER, 0f, 8f, 3), (m.GetMissionType(), m.progress, m.max, m.reward)));

        // Fields added over the versions, or their constructor values.
        Assert.Equal(version >= 7 ? "Ada" : "Vornik", p.previousName);
        // Profile writes true for this flag, so true proves that it was read and false that the
        // default stayed. The tutorial flag works the same way from version 12.
        Assert.Equal(version >= 8, p.licenceAccepted);
        Assert.Equal(version >= 9 ? (-5f, -10f, -20f) : (k_Unset, k_Unset, k_Unset), (p.masterVolume, p.musicVolume, p.masterSFXVolume));
        Assert.Equal(version >= 10 ? (2, 7) : (0, 0), (p.ftueLevel, p.rank));
        Assert.Equal(version >= 12, p.tutorialDone);
        // Before version 13 the file does not name the build that wrote it, which reads as an
        // empty text and not as the current version.
        Assert.Equal(version >= 13 ? SaveBytes.ProfileGameVersion : "", p.savedByGameVersion);

        Assert.Empty(SetAsideFiles());
    }

    /// <summary>
    /// Loading an old version upgrades it in memory only; the file changes at the next save.
    /// Version 9 is used because a rewrite as version 13 would be longer and easy to see.
    /// </summary>
    [Fact]
    public void ReadingDoesNotRewriteTheFile()
    {
        byte[] v9 = SaveBytes.Profile(9).ToArray();
        File.WriteAllBytes(SavePath, v9);

        PlayerData.Create();

        Assert.Equal(v9, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void AVersion5FileIsKeptAsideAndReplacedByAFreshSaveOfTheCurrentVersion()
    {
        byte[] old = SaveBytes.Profile(6).ToArray();
        // The version is little-endian, so changing byte 0 from 6 to 5 changes the number and
        // leaves the rest a well-formed version 6 body. The refusal therefore comes from the
        // version alone.
        old[0] = 5;
        File.WriteAllBytes(SavePath, old);

        PlayerData.Create();
        var p = Player;

        Assert.Equal((0, 0), (p.coins, p.premium));
        Assert.Equal(new[] { "Vornik" }, p.characters);
        Assert.Empty(p.highscores);
        Assert.Equal(2, p.missions.Count);
        Assert.Equal(13, BitConverter.ToInt32(File.ReadAllBytes(SavePath), 0));
        // Nothing of it is read, but a flipped bit in the version must not wipe a profile for good.
        Assert.Equal(old, File.ReadAllBytes(Assert.Single(SetAsideFiles())));
    }

    /// <summary>
    /// A save from a later build stays playable as long as that build only adds fields at the end:
    /// the known fields are read in order and the reader stops after the game version text.
    /// </summary>
    [Fact]
    public void ANewerVersionIsReadAsVersion13AndTrailingBytesAreIgnored()
    {
        byte[] bytes = SaveBytes.Profile(13).Raw(0xDE, 0xAD, 0xBE, 0xEF, 0x01).ToArray();
        bytes[0] = 14;
        File.WriteAllBytes(SavePath, bytes);

        PlayerData.Create();

        Assert.Equal(321, Player.coins);
        Assert.True(Player.tutorialDone);
        Assert.Equal((2, 7), (Player.ftueLevel, Player.rank));
        Assert.Equal(SaveBytes.ProfileGameVersion, Player.savedByGameVersion);
        Assert.Empty(SetAsideFiles());
    }

    /// <summary>
    /// Covers the oldest readable version, the last one without a game version text, and the
    /// current one. All three must come out as version 13 carrying this build's text instead of the
    /// 0.9.2 they may have held.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(13)]
    public void SavingAnOlderFileKeepsItsProgressAndWritesTheVersionOfTheGameThatSavedIt(int version)
    {
        SaveBytes.Profile(version).WriteTo(SavePath);
        PlayerData.Create();
        Player.Save();

        byte[] saved = File.ReadAllBytes(SavePath);
        Assert.Equal(13, BitConverter.ToInt32(saved, 0));
        // The file ends with this build's version, as a length-prefixed text.
        byte[] tail = new SaveBytes().Str(GameVersion.text).ToArray();
        Assert.Equal(Convert.ToHexString(tail), Convert.ToHexString(saved[^tail.Length..]));

        var p = ReloadFromDisk();
        Assert.Equal(GameVersion.text, p.savedByGameVersion);
        Assert.Equal((321, 17, 1, 1), (p.coins, p.premium, p.usedCharacter, p.usedTheme));
        Assert.Equal(new[] { new HighscoreEntry("Ada", 900), new HighscoreEntry("Bo", 450) }, p.highscores);
        // A version 6 file has no tutorial flag, so the default false is what gets saved;
        // upgrading must not turn it into true.
        Assert.Equal(version >= 12, p.tutorialDone);
    }

    /// <summary>
    /// Gives nearly every field a value unlike its default, so one that is skipped on write or read
    /// cannot pass by luck.
    /// </summary>
    [Fact]
    public void AFullProfileSurvivesSaveAndRead()
    {
        PlayerData.Create();
        var p = Player;
        p.coins = 12345;
        p.premium = 67;
        p.consumables.Clear();
        p.consumables[ConsumableType.COIN_MAG] = 2;
        p.consumables[ConsumableType.SCORE_MULTIPLAYER] = 1;
        p.consumables[ConsumableType.INVINCIBILITY] = 9;
        p.AddCharacter("Skarn");
        p.AddCharacter("Ulla");
        p.usedCharacter = 2;
        p.AddAccessory("Ulla:Hat");
        p.AddAccessory("Skarn:Cape");
        p.usedAccessory = 0;
        p.AddTheme("NightTime");
        p.usedTheme = 1;
        p.InsertScore(800, "Ada");
        // "Zoë ✓" has 5 characters but 8 UTF-8 bytes, so a length prefix that counted characters
        // would cut the text and shift the fields after it. Scores go in out of order to show that
        // the list is kept highest first.
        p.InsertScore(1200, "Zoë ✓");
        p.InsertScore(50, "");
        p.missions[0].progress = 12.5f;
        p.previousName = "Zoë ✓";
        p.licenceAccepted = true;
        p.tutorialDone = true;
        p.masterVolume = 0f;
        p.musicVolume = -12.25f;
        p.masterSFXVolume = -80f;
        p.ftueLevel = 2;
        p.rank = 4;
        // Captured before the save as plain tuples, because the reread missions are different
        // objects and are compared by value.
        var missions = p.missions.Select(m => (m.GetMissionType(), m.progress, m.max, m.reward)).ToArray();
        p.Save();

        var q = ReloadFromDisk();

        Assert.Equal((12345, 67), (q.coins, q.premium));
        Assert.Equal(p.consumables, q.consumables);
        Assert.Equal(new[] { "Vornik", "Skarn", "Ulla" }, q.characters);
        Assert.Equal(new[] { "Ulla:Hat", "Skarn:Cape" }, q.characterAccessories);
        Assert.Equal(new[] { "Day", "NightTime" }, q.themes);
        // The equipped accessory is not part of the file; it starts unequipped.
        Assert.Equal((2, -1, 1), (q.usedCharacter, q.usedAccessory, q.usedTheme));
        Assert.Equal(new[] { new HighscoreEntry("Zoë ✓", 1200), new HighscoreEntry("Ada", 800), new HighscoreEntry("", 50) }, q.highscores);
        Assert.Equal(missions, q.missions.Select(m => (m.GetMissionType(), m.progress, m.max, m.reward)).ToArray());
        Assert.Equal("Zoë ✓", q.previousName);
        Assert.True(q.licenceAccepted);
        Assert.True(q.tutorialDone);
        Assert.Equal((0f, -12.25f, -80f), (q.masterVolume, q.musicVolume, q.masterSFXVolume));
        Assert.Equal((2, 4), (q.ftueLevel, q.rank));
    }

    /// <summary>
    /// Other code may hold on to the player or its lists, so a second Create must refill the same
    /// objects and not swap them. The catalogue loaders run on the first call only.
    /// </summary>
    [Fact]
    public void CreateAgainReReadsIntoTheSameObjectAndListsAndStartsTheCataloguesOnce()
    {
        int loads = 0;
        PlayerData.catalogueLoaders = () => loads++;
        PlayerData.Create();
        var first = Player;
        var characters = first.characters;
        // Replaces the first save between the two calls; the 321 coins checked below prove that
        // the second Create really read the disk.
        SaveBytes.Profile(12).WriteTo(SavePath);

        PlayerData.Create();

        Assert.Same(first, Player);
        Assert.Same(characters, Player.characters);
        Assert.Equal(321, Player.coins);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void NewSaveResetsProgressButKeepsScoresNameAgreementTutorialAndVolumes()
    {
        PlayerData.Create();
        var p = Player;
        // A copy of the list, so the old missions can still be compared after NewSave has changed
        // the player's own list.
        var oldMissions = p.missions.ToArray();
        p.coins = 50; p.premium = 5; p.rank = 3; p.ftueLevel = 2;
        p.Add(ConsumableType.EXTRALIFE);
        p.AddCharacter("Skarn"); p.usedCharacter = 1;
        p.AddAccessory("Skarn:Cape"); p.usedAccessory = 0;
        p.AddTheme("NightTime"); p.usedTheme = 1;
        p.InsertScore(999, "Ada");
        p.previousName = "Ada";
        p.licenceAccepted = true;
        p.tutorialDone = true;
        p.masterVolume = -1; p.musicVolume = -2; p.masterSFXVolume = -3;

        PlayerData.NewSave();

        // Checked in memory and from disk, because NewSave must also write the reset; otherwise
        // the old progress would return at the next start.
        foreach (var q in new[] { Player, ReloadFromDisk() })
        {
            Assert.Equal((0, 0, 0, 0), (q.coins, q.premium, q.rank, q.ftueLevel));
            Assert.Empty(q.consumables);
            Assert.Equal(new[] { "Vornik" }, q.characters);
            Assert.Empty(q.characterAccessories);
            Assert.Equal(new[] { "Day" }, q.themes);
            Assert.Equal((0, -1, 0), (q.usedCharacter, q.usedAccessory, q.usedTheme));
            Assert.Equal(2, q.missions.Count);
            Assert.Equal(new[] { new HighscoreEntry("Ada", 999) }, q.highscores);
            Assert.Equal("Ada", q.previousName);
            Assert.True(q.licenceAccepted);
            Assert.True(q.tutorialDone);
            Assert.Equal((-1f, -2f, -3f), (q.masterVolume, q.musicVolume, q.masterSFXVolume));
        }
        Assert.DoesNotContain(oldMissions[0], Player.missions);
    }

    [Fact]
    public void StockChangesReachTheFileAtOnce()
    {
        PlayerData.Create();
        var p = Player;
        int saves = 0;
        // The callback runs once for each save that gets as far as a written temp file, so it
        // counts saves. It is set after Create to leave out the first save.
        PlayerData.s_AfterTempFileWritten = _ => saves++;

        p.Add(ConsumableType.COIN_MAG);
        p.Add(ConsumableType.COIN_MAG);
        p.Add(ConsumableType.INVINCIBILITY);
        Assert.Equal(1, p.consumables[ConsumableType.INVINCIBILITY]);
        p.Consume(ConsumableType.INVINCIBILITY);
        p.Consume(ConsumableType.EXTRALIFE); // not in stock: nothing changes, nothing saved

        // Three Adds and one successful Consume make 4. Using up the last INVINCIBILITY also
        // removes its key, so no entry with a count of zero remains.
        Assert.Equal(4, saves);
        Assert.False(p.consumables.ContainsKey(ConsumableType.INVINCIBILITY));
        Assert.Equal(new Dictionary<ConsumableType, int> { [ConsumableType.COIN_MAG] = 2 }, ReloadFromDisk().consumables);
        // One entry on disk: version, coins, then the entry count.
        Assert.Equal(1, BitConverter.ToInt32(File.ReadAllBytes(SavePath), 8));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        byte[] good = SaveBytes.Profile(12).ToArray();
        // After the missions come "Ada" (4 bytes), the licence flag (1), three volumes (12), two
        // ints (8) and the tutorial flag (1), 26 in all. The two missions take 32, so in this
        // 174-byte file the first kind sits at offset 116. A change to Profile's tail must be
        // matched here.
        int missionKindAt = good.Length - 26 - 32; // first mission's kind: before two missions and the 26 bytes after them
        byte[] badKind = (byte[])good.Clone();
        BitConverter.GetBytes(7).CopyTo(badKind, missionKindAt);
        // Each row breaks one rule of the format. The cut at 40 falls right after the length byte
        // of "Racoon", leaving none of its text. A 32-bit length needs at most five 7-bit groups,
        // so a sixth prefix byte is refused; 0x7F promises 127 bytes where 3 follow; and C3 must
        // be followed by a byte from 80 to BF, which 28 is not.
        return new TheoryData<string, byte[]>
        {
            { "empty file", Array.Empty<byte>() },
            { "cut inside the version", good[..3] },
            { "cut before the tutorial flag", good[..^1] },
            { "cut inside a character name", good[..40] },
            { "mission kind 7", badKind },
            { "mission kind -1", new SaveBytes().Int(12).Int(0).Int(0).Strings("Vornik").Int(0).Strings().Strings("Day").Int(0).Int(0).Int(0).Int(1).Int(-1).Float(0).Float(1).Int(1).Str("x").Bool(false).Float(0).Float(0).Float(0).Int(0).Int(0).Bool(false).ToArray() },
            { "negative character count", new SaveBytes().Int(12).Int(5).Int(0).Int(-1).ToArray() },
            { "absurd highscore count", new SaveBytes().Int(12).Int(0).Int(0).Strings("Vornik").Int(0).Strings().Strings("Day").Int(0).Int(0).Int(int.MaxValue).ToArray() },
            { "string prefix longer than five bytes", new SaveBytes().Int(12).Int(0).Int(0).Int(1).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).ToArray() },
            { "string longer than the file", new SaveBytes().Int(12).Int(0).Int(0).Int(1).Raw(0x7F).Raw("Vor"u8.ToArray()).ToArray() },
            { "text that is not UTF-8", new SaveBytes().Int(12).Int(0).Int(0).Int(1).Raw(0x02, 0xC3, 0x28).ToArray() },
            { "version zero", new byte[16] },
            { "negative version", new SaveBytes().Int(-3).Int(0).ToArray() },
        };
    }

    /// <summary>
    /// Whatever the damage, the player's bytes are kept unchanged under another name, the warning
    /// says where, and a fresh save takes their place.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsKeptAsideAndTheGameStartsFresh(string what, byte[] bytes)
    {
        File.WriteAllBytes(SavePath, bytes);

        PlayerData.Create();

        string kept = Assert.Single(SetAsideFiles());
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, kept), what);
        Assert.Equal(new[] { "Vornik" }, Player.characters);
        Assert.Equal(2, Player.missions.Count);
        Assert.Equal(PlayerData.s_Version, BitConverter.ToInt32(File.ReadAllBytes(SavePath), 0));
        // Reading the fresh save back must not set aside a second file, which the last line
        // checks.
        Assert.Equal(0, ReloadFromDisk().coins);
        Assert.Single(SetAsideFiles());
    }

    [Fact]
    public void SetAsideFilesNeverReplaceAnEarlierOne()
    {
        // A fixed clock gives every set-aside file the same timestamp, which forces the name clash
        // this test is about.
        PlayerData.s_UtcNow = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        for (int i = 0; i < 3; i++)
        {
            // Three bytes are too few for a version number, so each round is refused. The last
            // byte differs per round and shows below which file ended up under which name.
            File.WriteAllBytes(SavePath, new byte[] { 1, 2, (byte)i });
            PlayerData.Create();
            PlayerData.s_UtcNow = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        }

        string stem = SavePath + ".corrupt-20260304T050607Z";
        Assert.Equal(new[] { stem, stem + "-1", stem + "-2" }, SetAsideFiles());
        Assert.Equal(new byte[] { 1, 2, 1 }, File.ReadAllBytes(stem + "-1"));
    }

    [Fact]
    public void RandomAndTruncatedFilesNeverCrashAndAlwaysLeaveAValidSave()
    {
        // The fixed seed makes every run try the same files, so a failure can be repeated.
        var rng = new System.Random(20261222);
        byte[] good = SaveBytes.Profile(12).ToArray();
        // mustBeKept is true where the file has to be refused. False allows either outcome, since
        // random or altered bytes may still form a readable save.
        var cases = new List<(byte[] bytes, bool mustBeKept)>();
        for (int len = 0; len < good.Length; len++)
            cases.Add((good[..len], true));
        for (int i = 0; i < 150; i++)
        {
            var bytes = new byte[rng.Next(0, 200)];
            rng.NextBytes(bytes);
            cases.Add((bytes, false));
        }
        for (int i = 0; i < 150; i++)
        {
            byte[] bytes = (byte[])good.Clone();
            // Changes one to three bytes from offset 4 on. The version stays 12, so the damage
            // lands in the fields and is not turned away at the version check.
            for (int flips = rng.Next(1, 4); flips > 0; flips--)
                bytes[rng.Next(4, bytes.Length)] = (byte)rng.Next(256);
            cases.Add((bytes, false));
        }
        // Old versions are kept aside like damaged files.
        for (int version = 1; version <= 5; version++)
        {
            byte[] bytes = (byte[])good.Clone();
            BitConverter.GetBytes(version).CopyTo(bytes, 0);
            cases.Add((bytes, true));
        }
        // Numbers anywhere in their range, and floats that are not numbers, in the fields that are range-checked.
        int[] ints = { int.MinValue, -1_000_000, -1, 0, 1, int.MaxValue };
        string[] names = { "Ada", "", " Bo\n", new string('x', 40), "\u001b[2J" };
        float[] floats = { float.NaN, float.NegativeInfinity, float.MinValue, -80f, -1e9f, 0f, 3f, float.PositiveInfinity, -0f };
        for (int i = 0; i < 60; i++)
        {
            // One time in three any int, otherwise one from the edge list. The upper bound of Next
            // is exclusive, so int.MaxValue can only come from the list.
            int Int() => rng.Next(3) == 0 ? rng.Next(int.MinValue, int.MaxValue) : ints[rng.Next(ints.Length)];
            float Float() => floats[rng.Next(floats.Length)];
            string Name() => names[rng.Next(names.Length)];
            // These files are well formed and only their values are extreme, so they get past the
            // format checks and reach the mending of single fields. Stock types from -1 to 11
            // include some the game may not know.
            var bytes = SaveBytes.Version12(coins: Int(), premium: Int(), rank: Int(), ftueLevel: Int(),
                masterVolume: Float(), musicVolume: Float(), sfxVolume: Float(),
                mission: (rng.Next(0, 5), Float(), Float(), Int()), stock: new[] { (rng.Next(-1, 12), Int()), (rng.Next(-1, 12), Int()) },
                highscores: new[] { (Name(), Int()), (Name(), Int()), (Name(), Int()) }, previousName: Name()).ToArray();
            cases.Add((bytes, false));
        }
        // Just over the largest a save can be: refused unread and kept.
        cases.Add((new byte[PlayerData.k_MaxSaveBytes + 1], true));

        foreach (var (bytes, mustBeKept) in cases)
        {
            // Each case starts from an empty folder, an empty log and a reset PlayerData;
            // otherwise set-aside files or warnings from the case before would be counted again.
            foreach (var f in Directory.GetFiles(m_Folder)) File.Delete(f);
            m_Log.Clear();
            PlayerData.ResetForTests();
            File.WriteAllBytes(SavePath, bytes);

            PlayerData.Create();

            var p = Player;
            string[] kept = SetAsideFiles();
            bool warned = m_Log.ContainsFragment(LogLevel.Warning, ".corrupt-");
            // A set-aside file and its warning go together: neither may appear without the other.
            Assert.Equal(kept.Length == 1, warned);
            if (mustBeKept) Assert.Single(kept);
            if (kept.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(kept[0]));

            Assert.NotEmpty(p.characters);
            Assert.NotEmpty(p.themes);
            Assert.InRange(p.usedCharacter, 0, p.characters.Count - 1);
            Assert.InRange(p.usedTheme, 0, p.themes.Count - 1);
            Assert.True(p.missions.Count >= 2);
            // Stock with a known type must lie strictly between NONE and MAX_COUNT and hold at
            // least one; stock with other types is held apart in unknownStock under the same
            // minimum.
            Assert.All(p.consumables, c => Assert.True(c.Value >= 1 && c.Key > ConsumableType.NONE && c.Key < ConsumableType.MAX_COUNT, $"stock {c.Key}={c.Value}"));
            Assert.All(p.unknownStock.Values, c => Assert.True(c >= 1));
            // Pairs each score with the next one to check that the list runs from highest to
            // lowest; equal scores are allowed.
            Assert.True(p.highscores.All(h => h.score >= 0) && p.highscores.Zip(p.highscores.Skip(1)).All(h => h.First.score >= h.Second.score),
                $"highscores {string.Join(",", p.highscores)}");
            // Cleaning a stored name again must change nothing, which shows that names were
            // cleaned on the way in.
            Assert.All(p.highscores.Select(h => h.name).Append(p.previousName), n => Assert.Equal(HighscoreName.Clean(n), n));
            Assert.True(p.coins >= 0 && p.premium >= 0 && p.rank >= 0 && p.ftueLevel >= 0, $"{p.coins} {p.premium} {p.rank} {p.ftueLevel}");
            // Only NaN and values above 0 are ruled out. There is no lower bound because an unset
            // volume is float.MinValue.
            foreach (float volume in new[] { p.masterVolume, p.musicVolume, p.masterSFXVolume })
                Assert.True(!float.IsNaN(volume) && volume <= 0f, $"volume {volume}");
            Assert.All(p.missions, m => Assert.True(float.IsFinite(m.max) && m.max > 0 && float.IsFinite(m.progress) && m.progress >= 0 && m.reward >= 0,
                $"mission {m.progress}/{m.max} pays {m.reward}"));

            // Whatever was on disk, the game can now save and read back what it has.
            p.Save();
            var q = ReloadFromDisk();
            Assert.Equal(p.coins, q.coins);
            Assert.Equal(p.characters, q.characters);
            Assert.Equal(p.unknownStock.OrderBy(s => s.Key), q.unknownStock.OrderBy(s => s.Key));
            // An unchanged count means the save just written was accepted when read back.
            Assert.Equal(kept.Length, SetAsideFiles().Length);
        }
    }

    [Fact]
    public void ASaveInterruptedBeforeTheReplaceLeavesTheOldSaveReadable()
    {
        PlayerData.Create();
        Player.coins = 100;
        Player.Save();
        byte[] before = File.ReadAllBytes(SavePath);

        Player.coins = 999;
        // Throws once the temp file is complete but before it replaces the save, the point where a
        // crash would leave both files on disk.
        PlayerData.s_AfterTempFileWritten = _ => throw new IOException("power cut");
        Player.Save();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The failed save also removes its temp file. The exception does not reach the caller; it
        // ends up in the log, and the 999 coins stay in memory for a later try.
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Error, "power cut"));
        Assert.Equal(999, Player.coins);
        Assert.Equal(100, ReloadFromDisk().coins);
    }

    /// <summary>
    /// Points the player at a folder that does not exist. Save must report the path and not create
    /// the folder, and once the folder is there the next Save succeeds and logs that writing works
    /// again.
    /// </summary>
    [Fact]
    public void ASaveThatCannotBeWrittenKeepsTheProgressAndTheNextSaveTriesAgain()
    {
        PlayerData.Create();
        var p = Player;
        string missingFolder = Path.Combine(m_Folder, "gone");
        p.saveFile = Path.Combine(missingFolder, "save.bin");
        p.coins = 77;

        p.Save();

        Assert.True(m_Log.ContainsFragment(LogLevel.Error, p.saveFile));
        Assert.Equal(77, p.coins);
        Assert.False(Directory.Exists(missingFolder));

        Directory.CreateDirectory(missingFolder);
        p.Save();

        Assert.True(File.Exists(p.saveFile));
        Assert.True(m_Log.ContainsFragment(LogLevel.Info, "written again"));
    }

    /// <summary>
    /// Shows how far the rename reaches. In character names the text is replaced even inside a
    /// longer word; in accessory keys only the part before the colon changes, so "Racoon badge"
    /// keeps its spelling, while a key without a colon is changed throughout.
    /// </summary>
    [Fact]
    public void TheRenamedCharacterIsAlsoRenamedInItsAccessoryKeysOnlyBeforeVersion11()
    {
        new SaveBytes().Int(10).Int(0).Int(0).Strings("Racoon", "Racoonish").Int(0)
            .Strings("Racoon:Hat", "Vornik:Racoon badge", "RacoonRacoon")
            .Strings("Day").Int(0).Int(0).Int(0).Int(0).Str("n").Bool(false).Float(0).Float(0).Float(0).Int(0).Int(0)
            .WriteTo(SavePath);

        PlayerData.Create();

        Assert.Equal(new[] { "Raccoon", "Raccoonish" }, Player.characters);
        Assert.Equal(new[] { "Raccoon:Hat", "Vornik:Racoon badge", "RaccoonRaccoon" }, Player.characterAccessories);
    }

    /// <summary>
    /// The file is well formed but its contents do not fit together, so it is repaired and not set
    /// aside. The two COIN_MAG entries add up to 5, the zero entry is dropped, the empty character
    /// list gets "Vornik", and selections 4 and -2 fall back to 0.
    /// </summary>
    [Fact]
    public void SelectionsAndStockThatCannotBeUsedAreMendedOnRead()
    {
        new SaveBytes().Int(12).Int(0)
            .Int(3).Int(1).Int(2).Int(1).Int(3).Int(2).Int(0)   // COIN_MAG 2+3, SCORE_MULTIPLAYER 0
            .Strings().Int(4).Strings().Strings("Day").Int(-2)   // no character, selection 4, theme selection -2
            .Int(0).Int(0).Int(0).Str("n").Bool(false).Float(0).Float(0).Float(0).Int(0).Int(0).Bool(false)
            .WriteTo(SavePath);

        PlayerData.Create();
        var p = Player;

        Assert.Equal(new[] { "Vornik" }, p.characters);
        Assert.Equal((0, -1, 0), (p.usedCharacter, p.usedAccessory, p.usedTheme));
        Assert.Equal(new Dictionary<ConsumableType, int> { [ConsumableType.COIN_MAG] = 5 }, p.consumables);
        Assert.Empty(SetAsideFiles());
        // At least four repairs must be reported; the exact number is left open so that wording or
        // grouping can change.
        Assert.True(m_Log.Count(LogLevel.Warning) >= 4);
    }

    [Fact]
    public void ANameThatCannotBeEncodedDoesNotStopSaving()
    {
        PlayerData.Create();
        // D800 is half of a surrogate pair and has no UTF-8 form on its own, so a strict encoder
        // would throw and the whole save would be lost over one name.
        Player.previousName = "Ada\uD800";
        Player.coins = 5;

        Player.Save();

        Assert.Equal(0, m_Log.Count(LogLevel.Error));
        Assert.Equal(5, ReloadFromDisk().coins);
    }
}
