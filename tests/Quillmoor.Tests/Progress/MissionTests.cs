/*
 * Checks the mission kinds as plain objects, with no game world or save file around them.
 * GetNewMissionFromType makes a blank mission, Created draws its target and reward from
 * SharedRandom, and the remaining tests set the fields directly to check the description,
 * completion and the binary form.
 */
using Quillmoor.Platform;
using static Quillmoor.MissionBase;

namespace Quillmoor.Tests.Progress;

public class MissionTests
{
    /// <summary>
    /// Each row holds the type, its class, the targets in order of reward and whether it shows a
    /// progress bar.
    /// </summary>
    public static TheoryData<MissionType, Type, float[], bool> Kinds() => new()
    {
        { MissionType.SINGLE_RUN, typeof(SingleRunMission), new float[] { 500, 1000, 1500, 2000 }, false },
        { MissionType.PICKUP, typeof(PickupMission), new float[] { 1000, 2000, 3000, 4000 }, true },
        { MissionType.OBSTACLE_JUMP, typeof(BarrierJumpMission), new float[] { 20, 50, 75, 100 }, true },
        { MissionType.SLIDING, typeof(SlidingMission), new float[] { 20, 30, 75, 150 }, true },
        { MissionType.MULTIPLIER, typeof(MultiplierMission), new float[] { 3, 5, 8, 10 }, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindDrawsItsFourTargetsWithRewardsOneToFour(MissionType type, Type kind, float[] targets, bool bar)
    {
        var blank = GetNewMissionFromType(type)!;
        Assert.IsType(kind, blank);
        Assert.Equal(type, blank.GetMissionType());
        Assert.Equal((0f, 0f, 0), (blank.progress, blank.max, blank.reward));
        Assert.Equal(bar, blank.HaveProgressBar());

        // The fixed seed makes the 200 draws repeatable, and they are enough for all four rewards
        // to turn up.
        SharedRandom.InitState(99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var m = GetNewMissionFromType(type)!;
            // Progress is made non-zero first, so the check below proves that Created resets it.
            m.progress = 5;
            m.Created();
            Assert.InRange(m.reward, 1, 4);
            // The reward is the target's index plus one: a pickup mission with reward 3 must ask
            // for 3000.
            Assert.Equal(targets[m.reward - 1], m.max);
            Assert.Equal(0f, m.progress);
            seen.Add(m.reward);
        }
        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData(MissionType.MAX)]
    [InlineData((MissionType)(-1))]
    [InlineData((MissionType)17)]
    public void ValuesThatNameNoKindGiveNoMission(MissionType type)
    {
        Assert.Null(GetNewMissionFromType(type));
    }

    /// <summary>
    /// Kinds format their target differently: sliding cuts 75.9 down to 75, while pickup keeps the
    /// fraction of 2500.5.
    /// </summary>
    [Theory]
    [InlineData(MissionType.SINGLE_RUN, 1500f, "Run 1500m in a single run")]
    [InlineData(MissionType.PICKUP, 2000f, "Pickup 2000 fishbones")]
    [InlineData(MissionType.PICKUP, 2500.5f, "Pickup 2500.5 fishbones")]
    [InlineData(MissionType.OBSTACLE_JUMP, 50f, "Jump over 50 barriers")]
    [InlineData(MissionType.SLIDING, 75.9f, "Slide for 75m")]
    [InlineData(MissionType.MULTIPLIER, 8f, "Reach a x8 multiplier")]
    public void DescriptionsNameTheTarget(MissionType type, float target, string text)
    {
        var m = GetNewMissionFromType(type)!;
        m.max = target;
        Assert.Equal(text, m.GetMissionDesc());
    }

    /// <summary>
    /// A target of 0 with progress 0 is not complete, so reaching the target is not enough when
    /// there is none. 2.9999998 is a float just below 3 and must not be rounded up.
    /// </summary>
    [Theory]
    [InlineData(1000f, 999.99f, false)]
    [InlineData(1000f, 1000f, true)]
    [InlineData(1000f, 1200f, true)]
    [InlineData(3f, 2.9999998f, false)]
    [InlineData(0f, 0f, false)]
    public void AMissionIsCompleteOnceProgressReachesTheTarget(float max, float progress, bool complete)
    {
        var m = new SlidingMission { max = max, progress = progress };
        Assert.Equal(complete, m.isComplete);
    }

    [Fact]
    public void SerializeWritesProgressMaxAndRewardInThatOrder()
    {
        var m = new PickupMission { progress = 1.5f, max = 2000f, reward = 2 };
        using var ms = new MemoryStream();
        // The stream is left open so that it can be rewound and read back below.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
            m.Serialize(w);

        Assert.Equal(new Tests.Progress.SaveBytes().Float(1.5f).Float(2000f).Int(2).ToArray(), ms.ToArray());

        ms.Position = 0;
        // The bytes hold no mission type, so the reader has to create the right class before
        // calling Deserialize.
        var back = new PickupMission();
        using (var r = new BinaryReader(ms))
            back.Deserialize(r);
        Assert.Equal((1.5f, 2000f, 2), (back.progress, back.max, back.reward));
    }
}
