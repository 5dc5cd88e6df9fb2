using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

// Alone: one test sets the stand-in switches' environment variable, which every world's stand-in reads.
[Collection(nameof(ProcessAlone))]
public class AdvertisingStandInTests : GameTestBase
{
    /// <summary>
    /// Fetched once for each test. After Advertising.ResetForTests a test asks Advertising.instance
    /// again instead of using this field, as the consent test does.
    /// </summary>
    private readonly IAdvertisingClient m_Ads = Advertising.instance;

    private void Ready()
    {
        m_Ads.Initialize();
        for (int i = 0; i < 120 && !m_Ads.IsRewardedVideoAvailable(); i++) PlayFrame();
        Assert.True(m_Ads.IsRewardedVideoAvailable(), "the stand-in never became ready");
    }

    /// <summary>
    /// Single throws when the name is missing or used twice, so a renamed text fails the test at
    /// once.
    /// </summary>
    private static Text Find(AdvertisementOverlay overlay, string name) =>
        overlay.gameObject.GetComponentsInChildren<Text>().Single(t => t.name == name);

    [Fact]
    public void Nothing_is_available_until_a_moment_after_it_is_initialised()
    {
        Assert.False(m_Ads.IsRewardedVideoAvailable());
        Assert.False(m_Ads.IsInterstitialAvailable());
        m_Ads.Initialize();
        PlayFrame();
        Assert.False(m_Ads.IsRewardedVideoAvailable());
        // One frame was too early, while 41 frames, about 0.7 s, are enough.
        Frames(40);
        Assert.True(m_Ads.IsRewardedVideoAvailable());
        Assert.True(m_Ads.IsInterstitialAvailable());
        // Initialising again once ready keeps it ready.
        m_Ads.Initialize();
        Assert.True(m_Ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_true_once_from_a_frame_step_while_the_game_is_paused()
    {
        Ready();
        // With scaled time standing still, the video can only end if the overlay counts unscaled
        // time.
        Time.timeScale = 0f;
        var reports = new List<bool>();
        m_Ads.ShowRewardedVideo(reports.Add);
        Assert.Empty(reports);
        var overlay = AdvertisementOverlay.open!;
        Assert.NotNull(overlay);
        Assert.Equal("Advertisement", Find(overlay, "Heading").text);
        // While an advert is open no other rewarded video is on offer.
        Assert.False(m_Ads.IsRewardedVideoAvailable());
        for (int i = 0; i < 600 && reports.Count == 0; i++) PlayFrame();
        Assert.Equal(new[] { true }, reports);
        // A few more frames would bring out a second report.
        Frames(5);
        Assert.Equal(new[] { true }, reports);
        Assert.Null(AdvertisementOverlay.open);
    }

    /// <summary>
    /// Each way is the input of a single frame; null stands for invoking the overlay's control
    /// directly.
    /// </summary>
    public static TheoryData<string, Action<InputState>?> SkipWays => new()
    {
        { "skip control", null },
        { "escape", i => i.PressKey(Key.Escape) },
        { "enter on the focused skip control", i => i.PressKey(Key.Enter) },
        { "pad back", i => { i.SetPadConnected(true); i.SetPadButton(PadButton.Back, true); } },
    };

    [Theory]
    [MemberData(nameof(SkipWays))]
    public void A_skipped_video_reports_false(string how, Action<InputState>? press)
    {
        Ready();
        var reports = new List<bool>();
        m_Ads.ShowRewardedVideo(reports.Add);
        var overlay = AdvertisementOverlay.open!;
        PlayFrame();
        // The countdown is still running, so the false report below comes from the skip and not
        // from a video that had ended.
        Assert.Contains("Reward in", Find(overlay, "Countdown").text);
        if (press == null) overlay.control!.onClick.Invoke();
        else PlayFrame(press);
        Frames(3);
        Assert.Equal(new[] { false }, reports);
        Assert.Null(AdvertisementOverlay.open);
        // The name only labels the case in the test results; the discard makes the parameter count
        // as used.
        _ = how;
    }

    [Fact]
    public void An_interstitial_closes_by_itself_after_a_few_seconds_or_by_its_close_control()
    {
        Ready();
        int closed = 0;
        m_Ads.ShowInterstitial(() => closed++);
        Assert.Equal("Advertisement", Find(AdvertisementOverlay.open!, "Heading").text);
        for (int i = 0; i < 600 && closed == 0; i++) PlayFrame();
        Assert.Equal(1, closed);
        // The clock runs from startup, so it includes the wait in Ready as well as the advert. The
        // two seconds of allowance cover that wait.
        Assert.InRange(Time.realtimeSinceStartup, AdvertisementOverlay.k_InterstitialSeconds, AdvertisementOverlay.k_InterstitialSeconds + 2f);

        m_Ads.ShowInterstitial(() => closed++);
        AdvertisementOverlay.open!.control!.onClick.Invoke();
        Frames(2);
        Assert.Equal(2, closed);
        Assert.Null(AdvertisementOverlay.open);
    }

    /// <summary>
    /// Each kind of advert is built once: a later one shows the overlay kept from the first, counts
    /// its full time again from the frame after it is shown, reports once, and allocates nothing
    /// (an interstitial's overlay was some 12 KB of interface built for every game over).
    /// </summary>
    [Fact]
    public void A_later_advert_of_a_kind_shows_the_overlay_kept_from_the_first_and_allocates_nothing()
    {
        Ready();
        var reports = new List<bool>();
        // Both delegates are made before measuring starts, because creating them allocates.
        Action<bool> report = reports.Add;
        Func<bool> gone = () => AdvertisementOverlay.open == null;
        m_Ads.ShowInterstitial();
        var first = AdvertisementOverlay.open!;
        for (int i = 0; i < 600 && !gone(); i++) PlayFrame();
        Assert.True(gone(), "the first interstitial never closed");
        // Playing the first video also makes the reports list allocate its storage, so the second
        // report fits without growing it inside the measured part.
        m_Ads.ShowRewardedVideo(report);
        var video = AdvertisementOverlay.open!;
        for (int i = 0; i < 600 && !gone(); i++) PlayFrame();
        Assert.True(gone(), "the first video never ended");

        long before = GC.GetAllocatedBytesForCurrentThread();
        m_Ads.ShowInterstitial();
        var again = AdvertisementOverlay.open;
        int frames = 0;
        for (; frames < 600 && !gone(); frames++) PlayFrame();
        m_Ads.ShowRewardedVideo(report);
        var videoAgain = AdvertisementOverlay.open;
        for (int i = 0; i < 600 && !gone(); i++) PlayFrame();
        // Read before the assertions, whose arrays and messages allocate memory of their own.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Same(video, videoAgain);
        Assert.NotSame(first, video);
        Assert.Equal(new[] { true, true }, reports);
        // 3 s of 1/60 s frames, the first counted from the frame after the showing.
        Assert.InRange(frames, (int)(AdvertisementOverlay.k_InterstitialSeconds * 60), (int)(AdvertisementOverlay.k_InterstitialSeconds * 60) + 2);
        Assert.True(bytes == 0, $"a later interstitial and video allocated {bytes} bytes");
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("environment")]
    public void The_switch_makes_the_stand_in_report_nothing_to_show(string where)
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails. A null value removes it again.
        var before = Environment.GetEnvironmentVariable(StandInSwitches.EnvironmentVariable);
        try
        {
            if (where == "settings")
            {
                DesktopSettings.current.standInNoRewardedVideo = true;
                DesktopSettings.current.standInNoInterstitial = true;
            }
            else
            {
                Environment.SetEnvironmentVariable(StandInSwitches.EnvironmentVariable, "no-video, no-interstitial");
            }
            m_Ads.Initialize();
            // Longer than the 41 frames after which adverts are otherwise available, so a false
            // answer here is due to the switch and not to asking too soon.
            Frames(60);
            Assert.False(m_Ads.IsRewardedVideoAvailable());
            Assert.False(m_Ads.IsInterstitialAvailable());

            // Asked anyway: the video reports false on a later frame, never inside the call.
            var reports = new List<bool>();
            m_Ads.ShowRewardedVideo(reports.Add);
            Assert.Empty(reports);
            Frames(2);
            Assert.Equal(new[] { false }, reports);
            Assert.Null(AdvertisementOverlay.open);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StandInSwitches.EnvironmentVariable, before);
        }
    }

    [Fact]
    public void The_consent_choice_is_kept_in_its_own_file_across_restarts()
    {
        Assert.False(m_Ads.ConsentWasSet());
        // Refusing is a choice too: both answers are false, yet consent counts as set afterwards.
        m_Ads.SetUserConsent(false);
        m_Ads.SetCCPAConsent(false);

        // After the reset the choice has to come from the file.
        Advertising.ResetForTests();
        Assert.True(Advertising.instance.ConsentWasSet());
        var record = ConsentRecord.Read();
        Assert.False(record.personalised);
        Assert.False(record.ccpa);
        Assert.True(File.Exists(Path.Combine(m_Folder, ConsentRecord.FileName)));
        Assert.False(File.Exists(Path.Combine(m_Folder, "save.bin")));

        // A value that is neither yes nor no makes the record count as never set, so the player is
        // asked again and a warning is logged.
        File.WriteAllText(Path.Combine(m_Folder, ConsentRecord.FileName), "personalised = perhaps\n");
        Advertising.ResetForTests();
        Assert.False(Advertising.instance.ConsentWasSet());
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "consent will be asked again"));
    }
}
