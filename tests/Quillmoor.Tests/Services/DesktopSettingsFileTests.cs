/*
 * Checks how the desktop settings are written to and read from their text file in the test's data
 * folder. Each test prepares that file, by saving, by writing raw content or by leaving it out,
 * then calls DesktopSettings.Load and compares the result with the expected values or the
 * defaults. The warnings in the log matter as much as the values: a missing file must load
 * silently, while damaged content must be reported.
 */
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Services;

public class DesktopSettingsFileTests : GameTestBase
{
    private string SettingsPath => Path.Combine(m_Folder, DesktopSettingsFile.FileName);

    [Fact]
    public void Every_setting_survives_a_save_and_a_load()
    {
        var s = DesktopSettings.current;
        s.windowMode = WindowMode.BorderlessFullscreen;
        s.frameRateCap = FrameRateCap.DisplayRefreshVsync;
        s.reduceFlashing = true;
        s.standInNoRewardedVideo = true;
        // The second argument is the slot, 0 or 1, as each action can hold two keys. Key.None
        // empties a slot, and that emptiness must survive the file too, not turn back into a
        // default.
        s.keys.Set(BoundAction.Jump, 0, Key.J);
        s.keys.Set(BoundAction.Pause, 1, Key.None);
        s.keys.Set(BoundAction.UseReserve, 1, Key.Space);
        s.Save();

        // Without this the loaded values could come from the object still in memory; NotSame below
        // guards the same point.
        DesktopSettings.ResetForTests();
        var back = DesktopSettings.Load();

        Assert.NotSame(s, back);
        Assert.Equal(WindowMode.BorderlessFullscreen, back.windowMode);
        Assert.Equal(FrameRateCap.DisplayRefreshVsync, back.frameRateCap);
        Assert.True(back.reduceFlashing);
        Assert.True(back.standInNoRewardedVideo);
        Assert.False(back.standInNoInterstitial);
        Assert.True(back.keys.SameAs(s.keys));
        Assert.Equal(Key.J, back.keys.Get(BoundAction.Jump, 0));
        // W was never set here: it is the default in Jump's second slot, which rebinding the first
        // slot must leave alone.
        Assert.Equal(Key.W, back.keys.Get(BoundAction.Jump, 1));
        Assert.Equal(Key.None, back.keys.Get(BoundAction.Pause, 1));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
        // A leftover temporary file would mean the save did not finish putting its content in
        // place.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.False(File.Exists(Path.Combine(m_Folder, "save.bin")));
    }

    [Fact]
    public void No_settings_file_gives_the_defaults_quietly()
    {
        var s = DesktopSettings.Load();
        Assert.Equal(WindowMode.Windowed, s.windowMode);
        Assert.Equal(FrameRateCap.Fixed60, s.frameRateCap);
        Assert.True(s.keys.SameAs(new KeyBindings()));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Each case spoils the whole file in another way. The noise is readable text, but none of its
    /// 20 lines has an equals sign; the last case is 204,800 zero bytes, refused for its size.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "binary", new byte[] { 0x00, 0x13, 0xFF, 0x42, 0x00, 0x00, 0x7F } },
        { "not UTF-8", new byte[] { (byte)'w', (byte)'i', (byte)'n', 0xC3, 0x28, (byte)'\n' } },
        { "noise", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("lorem ipsum dolor\n", 20))) },
        { "too large", new byte[200 * 1024] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_falls_back_to_the_defaults_with_a_warning(string what, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);
        var s = DesktopSettings.Load();
        Assert.Equal(WindowMode.Windowed, s.windowMode);
        Assert.False(s.reduceFlashing);
        Assert.True(s.keys.SameAs(new KeyBindings()));
        // The case label is passed as the failure message, so a failing run names the kind of
        // damage.
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "default settings"), what);
    }

    [Fact]
    public void A_bad_line_keeps_its_default_while_the_good_lines_apply()
    {
        File.WriteAllText(SettingsPath, "window = borderless\nframe_rate = 144\nkey.jump = Q, Gamma\nkey.slide = X\nreduce_flashing = true\nvolume = 3\n");
        var s = DesktopSettings.Load();
        Assert.Equal(WindowMode.BorderlessFullscreen, s.windowMode);
        Assert.Equal(FrameRateCap.Fixed60, s.frameRateCap);
        Assert.Equal(Key.Up, s.keys.Get(BoundAction.Jump, 0));
        Assert.Equal(Key.X, s.keys.Get(BoundAction.Slide, 0));
        // A line giving a single key fills the first slot and leaves the second empty.
        Assert.Equal(Key.None, s.keys.Get(BoundAction.Slide, 1));
        Assert.True(s.reduceFlashing);
        // The warnings count lines from 1, so a player can find the bad one in an editor.
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "line 2"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "line 3"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "unknown setting 'volume'"));
    }
}
