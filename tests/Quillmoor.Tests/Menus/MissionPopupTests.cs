/*
 * Checks the mission popup on its own, without the game scene: Build registers its content,
 * creates player data with a chosen mission list and builds the popup without a parent. Slots
 * arrive over several frames after CallOpen, so the tests call WaitFilled before they read rows by
 * index. Rows follow the order of the player's mission list, and a slot without a mission holds
 * the ad offer.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class MissionPopupTests : GameTestBase
{
    private MissionUI m_Popup = null!;

    private void Build(params MissionBase[] missions)
    {
        MissionPopup.Register(m_World);
        PlayerData.Create();
        var player = PlayerData.instance!;
        // Clearing first leaves just the given missions, so row 0 shows the first argument.
        player.missions.Clear();
        player.missions.AddRange(missions);
        m_Popup = MissionPopup.Build(null);
    }

    private static MissionBase Mission(MissionBase.MissionType type, float progress, float max, int reward)
    {
        // The values the factory set are overwritten, so the expected texts and rewards are known.
        var m = MissionBase.GetNewMissionFromType(type)!;
        m.progress = progress;
        m.max = max;
        m.reward = reward;
        return m;
    }

    /// <summary>
    /// Plays frames until the popup is complete, 30 at most. Both conditions matter: with two
    /// missions there must be three children and exactly two of them filled, the third being the ad
    /// slot.
    /// </summary>
    private void WaitFilled()
    {
        for (int i = 0; i < 30; i++)
        {
            PlayFrame();
            if (m_Popup.missionPlace!.childCount == MissionUI.k_SlotCount && FilledRows() == PlayerData.instance!.missions.Count) return;
        }
        Assert.Fail("the popup never showed its three slots");
    }

    /// <summary>
    /// A slot without a MissionEntry, like the ad slot, gives null through the conditional access
    /// and is not counted.
    /// </summary>
    private int FilledRows()
    {
        int n = 0;
        var place = m_Popup.missionPlace!;
        for (int i = 0; i < place.childCount; i++)
            if (place.GetChild(i).gameObject.GetComponent<MissionEntry>()?.mission != null) n++;
        return n;
    }

    private MissionEntry Row(int i) => m_Popup.missionPlace!.GetChild(i).gameObject.GetComponent<MissionEntry>()!;

    [Fact]
    public void An_open_mission_shows_its_progress_truncated_and_a_complete_one_its_claim_button()
    {
        // 12.9 must read as 12, not 13, and 1200 of 1000 shows that passing the goal counts as
        // complete.
        Build(Mission(MissionBase.MissionType.SLIDING, 12.9f, 20f, 1), Mission(MissionBase.MissionType.SINGLE_RUN, 1200f, 1000f, 2));
        m_Popup.CallOpen();
        WaitFilled();

        var open = Row(0);
        Assert.Equal("Slide for 20m", open.descText!.text);
        Assert.Equal("12 / 20", open.progressText!.text);
        Assert.True(open.progressText.gameObject.activeSelf);
        Assert.False(open.claimButton!.gameObject.activeSelf);

        var done = Row(1);
        Assert.True(done.claimButton!.gameObject.activeSelf);
        Assert.False(done.progressText!.gameObject.activeSelf);
        Assert.Equal("2", done.rewardText!.text);

        Assert.NotNull(m_Popup.missionPlace!.GetChild(2).gameObject.GetComponent<AdsForMission>());
        Assert.False(m_Popup.missionPlace.GetChild(2).gameObject.GetComponent<AdsForMission>()!.adsButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Claiming_pays_the_reward_and_rebuilds_with_the_replacement_in_the_claimed_slot()
    {
        var first = Mission(MissionBase.MissionType.PICKUP, 2000f, 2000f, 3);
        var second = Mission(MissionBase.MissionType.MULTIPLIER, 1f, 5f, 2);
        Build(first, second);
        m_Popup.CallOpen();
        WaitFilled();
        int premium = PlayerData.instance!.premium;

        var claim = Row(0).claimButton!;
        PlayFrame();
        Assert.Same(claim, UiEvents.current.selected);
        var r = claim.rect;
        var at = new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // Press and release go in separate frames, both at the button's centre, to form a click.
        PlayFrame(i => { i.SetMousePosition(at); i.PressMouseButton(MouseButton.Left); });
        PlayFrame(i => { i.SetMousePosition(at); i.ReleaseMouseButton(MouseButton.Left); });
        WaitFilled();
        Frames(2);

        Assert.Equal(premium + 3, PlayerData.instance!.premium);
        Assert.Equal(3, m_Popup.missionPlace!.childCount);
        // The claimed mission leaves index 0, the second moves up into it, and the replacement is
        // appended at index 1.
        Assert.Same(second, Row(0).mission);
        Assert.NotSame(first, Row(1).mission);
        Assert.Same(PlayerData.instance.missions[1], Row(1).mission);
    }

    [Fact]
    public void Opening_again_while_the_slots_load_leaves_three_slots_not_six()
    {
        Build(Mission(MissionBase.MissionType.SLIDING, 1f, 20f, 1), Mission(MissionBase.MissionType.SLIDING, 2f, 30f, 2));
        m_Popup.CallOpen();
        PlayFrame();
        // One frame after the first opening, so the second call can overlap its loading.
        m_Popup.CallOpen();
        WaitFilled();
        // Gives slots still arriving from the first opening time to appear and spoil the count.
        Frames(5);
        Assert.Equal(3, m_Popup.missionPlace!.childCount);
    }
}
