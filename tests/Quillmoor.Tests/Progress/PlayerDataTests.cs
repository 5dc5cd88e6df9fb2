/*
 * Checks the player's highscore table, the order of its entries, and the life of missions from
 * offer to claim. Tests of plain list rules use a bare PlayerData object, while the claiming tests
 * go through PlayerData.Create and the shared instance, since they also look at the analytics, the
 * log or the save on disk.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

public class PlayerDataTests : ProgressTestBase
{
    /// <summary>
    /// Splitting an empty text gives one empty piece, which int.Parse rejects, so an empty table is
    /// handled apart.
    /// </summary>
    private static int[] Scores(string list) =>
        list.Length == 0 ? Array.Empty<int>() : list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// The place is the number of scores strictly higher than the new one, so a tie goes ahead of
    /// its equals: 300 into 500,300,300,100 gets place 1. A place of 10 means the score misses a
    /// full table.
    /// </summary>
    [Theory]
    [InlineData("", 100, 0, "100")]
    [InlineData("500,300,100", 900, 0, "900,500,300,100")]
    [InlineData("500,300,100", 50, 3, "500,300,100,50")]
    [InlineData("500,300,300,100", 300, 1, "500,300,300,300,100")]
    [InlineData("500,300,300,100", 200, 3, "500,300,300,200,100")]
    [InlineData("1000,900,800,700,600,500,400,300,200", 250, 8, "1000,900,800,700,600,500,400,300,250,200")]
    [InlineData("1000,900,800,700,600,500,400,300,200,100", 650, 4, "1000,900,800,700,650,600,500,400,300,200")]
    [InlineData("1000,900,800,700,600,500,400,300,200,100", 50, 10, "1000,900,800,700,600,500,400,300,200,100")]
    [InlineData("5,0,-5", int.MinValue, 3, "5,0,-5," + "-2147483648")]
    public void ScoresFindTheirPlaceAndTheTableKeepsTheBestTen(string table, int score, int place, string after)
    {
        var p = new PlayerData();
        foreach (int s in Scores(table))
            p.highscores.Add(new HighscoreEntry("old", s));

        // The place is asked for before inserting, because the insertion changes the table it is
        // worked out from.
        Assert.Equal(place, p.GetScorePlace(score));

        p.InsertScore(score, "new");

        Assert.Equal(Scores(after), p.highscores.Select(h => h.score));
        // Scores alone cannot show where a tie went, so the name is compared as well: the new
        // entry must sit at its place, ahead of the old ones.
        if (place < 10)
            Assert.Equal(new HighscoreEntry("new", score), p.highscores[place]);
        else
            Assert.DoesNotContain(p.highscores, h => h.name == "new");
    }

    /// <summary>
    /// A negative result sorts first, so 20 against 10 gives -1. The extreme pair rules out
    /// comparing by subtraction: int.MaxValue - int.MinValue wraps to -1, the wrong sign.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 1)]
    [InlineData(20, 10, -1)]
    [InlineData(10, 10, 0)]
    [InlineData(int.MinValue, int.MaxValue, 1)]
    public void HigherScoresSortFirstAndNamesDoNotCount(int mine, int other, int expected)
    {
        Assert.Equal(expected, new HighscoreEntry("a", mine).CompareTo(new HighscoreEntry("b", other)));
    }

    [Fact]
    public void ClaimingPaysTheRewardReportsItAndReplacesTheMission()
    {
        PlayerData.Create();
        var p = Player;
        p.premium = 10;
        p.rank = 3;
        var claimed = p.missions[0];
        var kept = p.missions[1];
        claimed.progress = claimed.max;

        p.ClaimMission(claimed);

        Assert.Equal(10 + claimed.reward, p.premium);
        Assert.Equal(2, p.missions.Count);
        // The claimed mission leaves the front, the kept one moves up to index 0, and the
        // replacement goes in behind it.
        Assert.Same(kept, p.missions[0]);
        Assert.DoesNotContain(claimed, p.missions);

        var e = m_Analytics.Last("item_acquired");
        Assert.NotNull(e);
        Assert.Equal("premium", e["currency_type"]);
        Assert.Equal("mission", e["transaction_context"]);
        Assert.Equal((float)claimed.reward, e["amount"]);
        Assert.Equal("anchovies", e["item_id"]);
        Assert.Equal((float)p.premium, e["balance"]);
        Assert.Equal("consumable", e["item_type"]);
        Assert.Equal("3", e["level"]);
        Assert.False(e.Has("transaction_id"));

        // The test never saves, so these values are on disk only if the claim wrote them. The
        // reload makes a new instance, and p still holds the old one to compare with.
        var q = ReloadFromDisk();
        Assert.Equal(p.premium, q.premium);
        Assert.Equal(2, q.missions.Count);
    }

    [Fact]
    public void ClaimingTheSameMissionTwicePaysOnce()
    {
        PlayerData.Create();
        var p = Player;
        var claimed = p.missions[0];
        claimed.progress = claimed.max;

        p.ClaimMission(claimed);
        int premium = p.premium;
        // A copy is needed, as p.missions is the live list and would otherwise be compared with
        // itself.
        var missions = p.missions.ToArray();
        p.ClaimMission(claimed);

        Assert.Equal(premium, p.premium);
        Assert.Equal(missions, p.missions);
        Assert.Equal(1, m_Analytics.CountOf("item_acquired"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "not among the current missions"));
    }

    [Fact]
    public void TheMissionListIsToppedUpToTwoAndNeverTrimmed()
    {
        var p = new PlayerData();
        p.CheckMissionsCount();
        Assert.Equal(2, p.missions.Count);

        // AddMission has no limit of two, and the check after it leaves the third mission in
        // place.
        p.AddMission();
        p.CheckMissionsCount();
        Assert.Equal(3, p.missions.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void NoTwoOfferedMissionsAreOfTheSameKindWhileKindsAreLeft(int seed)
    {
        SharedRandom.InitState(seed);
        var p = new PlayerData();
        p.CheckMissionsCount();
        // Claim the first mission again and again, as the missions popup does, and look at each pair offered.
        for (int claim = 0; claim < 200; claim++)
        {
            Assert.NotEqual(p.missions[0].GetMissionType(), p.missions[1].GetMissionType());
            // Removing the mission directly skips the reward; the survivor moves to index 0 and
            // the top-up must choose a kind different from it.
            p.missions.RemoveAt(0);
            p.CheckMissionsCount();
        }
        // Five kinds: a list of five holds each once, and a sixth must repeat one.
        p.AddMission(); p.AddMission(); p.AddMission();
        Assert.Equal(5, p.missions.Select(m => m.GetMissionType()).Distinct().Count());
        // With no kind left unused, adding must still succeed and not search on for a free one.
        p.AddMission();
        Assert.Equal(6, p.missions.Count);
    }

    [Fact]
    public void AnyMissionCompleteLooksAtEveryMission()
    {
        var p = new PlayerData();
        Assert.False(p.AnyMissionComplete());
        p.missions.Add(new SingleRunMission { max = 1000, progress = 999 });
        // The complete mission is second and past its target, so the check must look beyond the
        // first and accept progress above max.
        p.missions.Add(new PickupMission { max = 2000, progress = 2100 });
        Assert.True(p.AnyMissionComplete());
        // Just short of 2000 is still incomplete, so progress is not rounded up.
        p.missions[1].progress = 1999.9f;
        Assert.False(p.AnyMissionComplete());
    }
}
