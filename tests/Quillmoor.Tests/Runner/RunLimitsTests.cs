using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Runner;

/// <summary>A run whose counters start at or near their largest values.</summary>
public class RunLimitsTests : RunFixture
{
    public RunLimitsTests()
    {
        BuildRun();
    }

    [Theory]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue)]
    public void A_huge_rank_neither_levels_up_nor_saves_every_frame(int rank)
    {
        PlayerData.instance!.rank = rank;
        int saves = 0;
        PlayerData.s_AfterTempFileWritten = _ => saves++;
        StartRun();

        Step(120);

        Assert.Equal(rank, PlayerData.instance.rank);
        Assert.Equal(0, m_Analytics.CountOf("level_up"));
        Assert.Equal(0, saves);
    }

    [Fact]
    public void Pickups_at_the_largest_balance_keep_it()
    {
        var player = PlayerData.instance!;
        player.coins = int.MaxValue;
        player.premium = int.MaxValue;
        StartRun();
        Coin.coinPool!.Get(m_Body.transform.position + new Vector3(0f, 0f, 1f), Quaternion.Identity);
        var gem = Assets.InstantiateAsync(PickupContent.PremiumKey, m_Body.transform.position + new Vector3(0f, 0f, 2f), Quaternion.Identity);

        for (int i = 0; i < 40 && (m_Controller.coins == 0 || m_Controller.premium == 0); i++) Step();

        Assert.True(m_Controller.coins == 1 && m_Controller.premium == 1, "the run never reached the coin and the premium pickup");
        Assert.Equal((int.MaxValue, int.MaxValue), (player.coins, player.premium));
    }
}
