/*
 * Checks how the profile copes with values at or beyond their limits, both when read from a save
 * file and when added to in play. The load tests write version 12 bytes to SavePath and then call
 * PlayerData.Create, which reads them into Player; the file must be there first. Other tests
 * change the profile and use ReloadFromDisk to see what was really written. Warnings in m_Log tell
 * a repaired file from one read as it stands.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

public class OutOfRangeValuesTests : ProgressTestBase
{
    /// <summary>
    /// Each row holds a label, the file, the value to read and what it must become. Negative
    /// amounts become 0, but a negative or unusable stock entry is dropped while its neighbours
    /// stay. Highscores are sorted downwards with ties in file order, so Bo stays ahead of Cy at
    /// 10. Names lose control characters, are shortened when too long and fall back to a default
    /// when nothing is left. Volumes stop at 0 from above, and one that is not a number becomes
    /// float.MinValue. An unusable mission target is replaced by one of the kind's own, so progress
    /// 5 against target 0 does not count as complete.
    /// </summary>
    public static TheoryData<string, byte[], Func<PlayerData, object>, object> RepairedFields() => new()
    {
        { "negative coins", SaveBytes.Version12(coins: -1).ToArray(), p => p.coins, 0 },
        { "negative premium", SaveBytes.Version12(premium: int.MinValue).ToArray(), p => p.premium, 0 },
        { "negative rank", SaveBytes.Version12(rank: -1_000_000).ToArray(), p => p.rank, 0 },
        { "negative first-use step", SaveBytes.Version12(ftueLevel: -2).ToArray(), p => p.ftueLevel, 0 },
        { "stock of -4", SaveBytes.Version12(stock: new[] { (1, -4), (3, 2) }).ToArray(), p => string.Join(",", p.consumables.Select(c => $"{c.Key}={c.Value}")), "INVINCIBILITY=2" },
        { "stock of a kind this build does not know", SaveBytes.Version12(stock: new[] { (9, 2), (3, 1) }).ToArray(), p => string.Join(",", p.consumables.Select(c => $"{c.Key}={c.Value}")), "INVINCIBILITY=1" },
        { "stock of no power-up", SaveBytes.Version12(stock: new[] { (0, 2), (3, 1) }).ToArray(), p => string.Join(",", p.consumables.Select(c => $"{c.Key}={c.Value}")), "INVINCIBILITY=1" },
        { "negative highscore", SaveBytes.Version12(highscores: new[] { ("Ada", 900), ("Bo", -5) }).ToArray(), p => string.Join(",", p.highscores), "Ada 900,Bo 0" },
        { "highscores out of order", SaveBytes.Version12(highscores: new[] { ("Bo", 10), ("Cy", 10), ("Ada", 900), ("Di", int.MinValue) }).ToArray(), p => string.Join(",", p.highscores), "Ada 900,Bo 10,Cy 10,Di 0" },
        { "highscore names that are no names", SaveBytes.Version12(highscores: new[] { ("Ada\nBo", 900), (new string('x', 200_000), 800), (" \u0007 ", 700) }).ToArray(), p => string.Join(",", p.highscores), "AdaBo 900,xxxxxxxxxxxxxxxx 800,Vornik 700" },
        { "last name with control characters", SaveBytes.Version12(previousName: "\tAda\u001b").ToArray(), p => p.previousName, "Ada" },
        { "volume not a number", SaveBytes.Version12(masterVolume: float.NaN).ToArray(), p => p.masterVolume, float.MinValue },
        { "volume louder than full", SaveBytes.Version12(musicVolume: float.PositiveInfinity).ToArray(), p => p.musicVolume, 0f },
        { "volume of 12 dB", SaveBytes.Version12(sfxVolume: 12f).ToArray(), p => p.masterSFXVolume, 0f },
        { "mission progress not a number", SaveBytes.Version12(mission: (1, float.NaN, 1000f, 1)).ToArray(), p => p.missions[0].progress, 0f },
        { "mission progress negative", SaveBytes.Version12(mission: (1, -50f, 1000f, 1)).ToArray(), p => p.missions[0].progress, 0f },
        { "mission reward negative", SaveBytes.Version12(mission: (1, 0f, 1000f, -3)).ToArray(), p => p.missions[0].reward, 0 },
        { "mission target 0", SaveBytes.Version12(mission: (1, 5f, 0f, 2)).ToArray(), p => PickupMission.s_Targets.Contains(p.missions[0].max) && !p.missions[0].isComplete, true },
        { "mission target infinite", SaveBytes.Version12(mission: (1, 5f, float.PositiveInfinity, 2)).ToArray(), p => PickupMission.s_Targets.Contains(p.missions[0].max), true },
    };

    [Theory]
    [MemberData(nameof(RepairedFields))]
    public void AnOutOfRangeValueReadFromTheFileIsRepairedWithAWarning(string what, byte[] file, Func<PlayerData, object> read, object expected)
    {
        File.WriteAllBytes(SavePath, file);

        PlayerData.Create();

        Assert.Equal(expected, read(Player));
        // The number of warnings is left open, since one file can need several repairs, as with
        // two bad highscore names.
        Assert.True(m_Log.Count(LogLevel.Warning) >= 1, $"{what}: no warning");
        // A repaired value must not cost the player the file: it is still accepted as the profile
        // and not set aside.
        Assert.Empty(SetAsideFiles());
        // The rest of the profile is read as it stands.
        Assert.Equal(("Ada", true), (Player.previousName, Player.tutorialDone));
    }

    [Fact]
    public void ValuesInRangeAreReadWithoutAWarning()
    {
        // These are edge values that have to survive untouched: the largest int, zero, equal
        // highscores, a volume of float.MinValue and mission progress of 2500 that has passed its
        // target of 2000.
        SaveBytes.Version12(coins: int.MaxValue, premium: 0, rank: int.MaxValue, masterVolume: 0f, musicVolume: -80f, sfxVolume: float.MinValue,
            mission: (1, 2500f, 2000f, 4), stock: new[] { (1, 1), (2, 3), (3, 1), (4, int.MaxValue) },
            highscores: new[] { ("Ada", int.MaxValue), ("Bo", 0), ("Cy", 0) }).WriteTo(SavePath);

        PlayerData.Create();

        Assert.Equal(4, Player.consumables.Count);
        Assert.Equal("Ada 2147483647,Bo 0,Cy 0", string.Join(",", Player.highscores));

        Assert.Equal((int.MaxValue, 0, int.MaxValue), (Player.coins, Player.premium, Player.rank));
        Assert.Equal((0f, -80f, float.MinValue), (Player.masterVolume, Player.musicVolume, Player.masterSFXVolume));
        Assert.Equal((2500f, 2000f, 4), (Player.missions[0].progress, Player.missions[0].max, Player.missions[0].reward));
        // With no warnings logged, the values above were accepted as they are and not repaired to
        // the same result.
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void StockOfKindsThisBuildDoesNotKnowIsWrittenBackAsItWasRead()
    {
        // Only kind 3 is known here. Kind 9 appears twice to check that its amounts are added up,
        // 2 + 1 = 3, and -7 checks that a negative kind is kept as well.
        SaveBytes.Version12(stock: new[] { (9, 2), (3, 1), (9, 1), (-7, 4), (5, int.MaxValue) }).WriteTo(SavePath);
        PlayerData.Create();
        Assert.Equal(new[] { ConsumableType.INVINCIBILITY }, Player.consumables.Keys);

        // Using up the one known item changes the profile, so the empty consumables after the
        // reload show that the file was written anew and the unknown stock was carried through
        // that write.
        Player.Consume(ConsumableType.INVINCIBILITY);
        var back = ReloadFromDisk();

        Assert.Empty(back.consumables);
        Assert.Equal("-7=4,5=2147483647,9=3", string.Join(",", back.unknownStock.OrderBy(s => s.Key).Select(s => $"{s.Key}={s.Value}")));
        // A fresh start empties the whole stock.
        PlayerData.NewSave();
        Assert.Empty(ReloadFromDisk().unknownStock);
    }

    /// <summary>
    /// Each row puts a value at or just below int.MaxValue and then adds to it. Unchecked, coins at
    /// 2147483645 plus 5 would wrap round to -2147483646. Rank has nowhere to go, so RaiseRank must
    /// also return false.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, Func<PlayerData, int>> AddsAtTheTop() => new()
    {
        { "coins", p => { p.coins = int.MaxValue - 2; p.AddCoins(5); }, p => p.coins },
        { "premium", p => { p.premium = int.MaxValue; p.AddPremium(1); }, p => p.premium },
        { "stock", p => { p.consumables[ConsumableType.EXTRALIFE] = int.MaxValue; p.Add(ConsumableType.EXTRALIFE); }, p => p.consumables[ConsumableType.EXTRALIFE] },
        { "rank", p => { p.rank = int.MaxValue; Assert.False(p.RaiseRank()); }, p => p.rank },
        { "mission reward", p => { p.premium = int.MaxValue - 1; p.missions[0].reward = 4; p.ClaimMission(p.missions[0]); }, p => p.premium },
    };

    [Theory]
    [MemberData(nameof(AddsAtTheTop))]
    public void AddingAtTheLargestValueStopsThereInMemoryAndOnDisk(string what, Action<PlayerData> add, Func<PlayerData, int> read)
    {
        // No save is written first, so the rows work on a new profile, which must already hold a
        // mission for the reward row to claim.
        PlayerData.Create();

        add(Player);
        Player.Save();

        // Memory is checked before the reload, so a wrong sum is told apart from one that went
        // wrong in the file.
        Assert.True(read(Player) == int.MaxValue, $"{what} is {read(Player)}");
        Assert.Equal(int.MaxValue, read(ReloadFromDisk()));
    }
}
