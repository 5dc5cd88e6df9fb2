using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// Entering a screen that was built before allocates nothing: each screen is entered and left once
/// to build it, then entered and left again frame by frame through the game's own openers and keys,
/// and those frames must allocate no byte. The input is written by delegates made once, so that the
/// test's own steps allocate nothing either.
/// </summary>
[Collection(nameof(AllocationAlone))]
public class ScreenEntryAllocationTests : MenuFixture
{
    private Key m_Key;
    private readonly Action<InputState> m_KeyDown, m_KeyUp;

    public ScreenEntryAllocationTests()
    {
        m_KeyDown = i => i.PressKey(m_Key);
        m_KeyUp = i => i.ReleaseKey(m_Key);
    }

    private void Hit(Key key)
    {
        m_Key = key;
        PlayFrame(m_KeyDown);
        PlayFrame(m_KeyUp);
    }

    /// <summary>Up to <paramref name="maxFrames"/> frames until <paramref name="done"/>; false if it never came.</summary>
    private bool FramesUntil(Func<bool> done, int maxFrames)
    {
        for (int n = 0; n < maxFrames; n++)
        {
            if (done()) return true;
            PlayFrame();
        }
        return done();
    }

    /// <summary>Opens the missions popup from the loadout and waits for its three slots, filled; then closes it with Escape.</summary>
    private void VisitMissions(Func<bool> filled)
    {
        // The opener the missions button calls (a mouse click itself costs the click's own 192 bytes, left alone here).
        Loadout.OpenMissions();
        Assert.True(FramesUntil(filled, 30), "the missions popup's three slots were not filled within 30 frames");
        Frames(5);
        Hit(Key.Escape);
        Assert.False(Loadout.missionPopup!.gameObject.activeSelf, "the missions popup did not close");
        Frames(5);
    }

    private static int Filled(MissionUI popup)
    {
        int n = 0;
        var place = popup.missionPlace!;
        for (int i = 0; i < place.childCount; i++)
            if (place.GetChild(i).gameObject.GetComponent<MissionEntry>()?.mission != null) n++;
        return n;
    }

    private static long Allocated(Action visit)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        visit();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Reopening_the_missions_popup_allocates_nothing_and_shows_the_same_missions()
    {
        PrepareReturningPlayer();
        StartGame();
        // One complete mission with its claim button, one open with its progress; the third slot invites a new one.
        Player.missions.RemoveRange(2, Player.missions.Count - 2);
        Player.missions[0].progress = Player.missions[0].max;
        Player.missions[1].progress = 0;
        var popup = Loadout.missionPopup!;
        Func<bool> filled = () => popup.missionPlace!.childCount == MissionUI.k_SlotCount && Filled(popup) == Player.missions.Count;
        Action visit = () => VisitMissions(filled);
        // The first visit makes the slots, the second refills them for the first time (the focus's own lists grow once).
        visit();
        visit();
        var place = popup.missionPlace!;
        var rows = new GameObject[MissionUI.k_SlotCount];
        for (int i = 0; i < rows.Length; i++) rows[i] = place.GetChild(i).gameObject;

        long bytes = Allocated(visit);

        Assert.True(bytes == 0, $"reopening the missions popup: {bytes} bytes");
        for (int i = 0; i < rows.Length; i++) Assert.Same(rows[i], place.GetChild(i).gameObject);
        var done = rows[0].GetComponent<MissionEntry>()!;
        Assert.Equal(Player.missions[0].GetMissionDesc(), done.descText!.text);
        Assert.True(done.claimButton!.gameObject.activeSelf, "the complete mission lost its claim button");
        Assert.Equal($"0 / {(int)Player.missions[1].max}", rows[1].GetComponent<MissionEntry>()!.progressText!.text);
        Assert.NotNull(rows[2].GetComponent<AdsForMission>());
    }

    /// <summary>The line a screen logs on entering is the same text every time, and not a new string per switch.</summary>
    [Fact]
    public void Entering_the_loadout_and_the_game_over_screen_logs_a_line_made_once()
    {
        PrepareReturningPlayer();
        StartGame();
        string? Last(string line) => m_Log.entries.LastOrDefault(e => e.message == line).message;
        var loadout = Last("Entering Loadout");
        PlayRunToGameOver(1f);
        var gameOver = Last("Entering GameOver");
        Manager.SwitchState("Loadout");
        PlayRunToGameOver(1f);
        Assert.NotNull(loadout);
        Assert.NotNull(gameOver);
        Assert.Same(loadout, Last("Entering Loadout"));
        Assert.Same(gameOver, Last("Entering GameOver"));
        Assert.Equal(2, m_Log.entries.Count(e => e.message == "Entering GameOver"));
    }

    /// <summary>Opens the shop from the loadout, waits for the power-up rows, leaves it with Escape and waits until it is gone.</summary>
    private void VisitShop(Func<bool> rows, Func<bool> closed)
    {
        Loadout.GoToStore();
        Assert.True(FramesUntil(rows, 60), "the shop's four power-up rows did not come within 60 frames");
        Frames(5);
        Hit(Key.Escape);
        Assert.True(FramesUntil(closed, 10), "the shop did not close within 10 frames");
        Frames(5);
    }

    /// <summary>
    /// The shop is built on the first visit and shown again on the next: the same screen comes back,
    /// its lists refilled from the rows' pool, and a visit allocates only what its opening does anew
    /// (the save written and read again, a few kilobytes), not a screen (some 50 KB when it was built
    /// on every visit).
    /// </summary>
    [Fact]
    public void A_later_visit_to_the_shop_shows_the_screen_built_on_the_first()
    {
        PrepareReturningPlayer();
        StartGame();
        Func<bool> rows = () => GameObject.FindObjectOfType<ShopUI>() is { itemList.rowCount: 4 };
        Func<bool> closed = () => !ShopUI.isOpen && GameObject.FindObjectOfType<ShopUI>() == null;
        VisitShop(rows, closed);
        Loadout.GoToStore();
        Assert.True(FramesUntil(rows, 60), "the shop did not open again");
        var shop = GameObject.FindObjectOfType<ShopUI>()!;
        Hit(Key.Escape);
        Assert.True(FramesUntil(closed, 10), "the shop did not close again");
        int opened = m_Analytics.CountOf("store_opened");

        long bytes = Allocated(() => VisitShop(rows, closed));

        Assert.True(bytes < 16 * 1024, $"a later visit to the shop allocated {bytes} bytes");
        Loadout.GoToStore();
        Assert.True(FramesUntil(rows, 60), "the shop did not open a fourth time");
        Assert.Same(shop, GameObject.FindObjectOfType<ShopUI>());
        Assert.Same(shop.itemList, shop.openList);
        Assert.Equal(opened + 2, m_Analytics.CountOf("store_opened"));
        Assert.Single(m_World.scenes.loadedScenes, sc => sc.name == ShopUI.SceneName);
    }

    /// <summary>
    /// Back on the loadout from the game-over screen, the character and the theme's street come from
    /// their pools and are moved to the interface's layer without a list of renderers made per piece,
    /// and the owned accessories are found without putting their names together: the frames after
    /// the switch, up to the complete screen, allocate under 200 bytes (128 here: what is left of the
    /// character's arrival; each piece's list of renderers was over a kilobyte, each accessory's name
    /// some 60 bytes).
    /// </summary>
    [Fact]
    public void Coming_back_to_the_loadout_lays_its_character_and_street_without_lists_or_names_made_for_them()
    {
        PrepareReturningPlayer(p =>
        {
            foreach (var accessory in new[] { "Vornik:Red Hat", "Vornik:Blue Glasses" }) p.AddAccessory(accessory);
        });
        StartGame();
        Func<bool> complete = () => Loadout.isComplete;
        long bytes = 0;
        for (int visit = 0; visit < 3; visit++)
        {
            PlayRunToGameOver(1f);
            Frames(10);
            Manager.SwitchState("Loadout");
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(FramesUntil(complete, 60), "the loadout was not complete within 60 frames");
            Frames(5);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(MenuScenery.k_PieceCount, Loadout.scenery!.pieceCount);
        Assert.Equal(LayerMask.UI, Loadout.scenery.transform.GetChild(0).gameObject.GetComponentInChildren<MeshRenderer>()!.gameObject.layer);
        Assert.True(bytes < 200, $"the frames after coming back to the loadout allocated {bytes} bytes");
    }
}
