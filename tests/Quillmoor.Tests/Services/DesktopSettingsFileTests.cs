/*
 * Checks how the desktop settings are written to and read from their text file. A test puts a file
 * at SettingsPath, or saves one from the current settings, then calls DesktopSettings.Load and
 * compares the values and the warnings collected in m_Log. A bad line costs only its own setting,
 * while a file that is damaged as a whole gives the defaults. Key lines follow a further rule:
 * moving left or right, jumping and sliding must each keep at least one key, whatever the file
 * asks for.
 */
using System.Text;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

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
        s.antialiasing = Antialiasing.High;
        s.reduceFlashing = true;
        s.colourBlindSafe = true;
        s.standInNoRewardedVideo = true;
        s.keys.Set(BoundAction.Jump, 0, Key.J);
        s.keys.Set(BoundAction.Pause, 1, Key.None);
        // Space is one of jump's default keys, so the round trip also covers a key given to
        // another action.
        s.keys.Set(BoundAction.UseReserve, 1, Key.Space);
        s.Save();

        // Without the reset and the NotSame check below, the comparisons could pass on the very
        // object that was saved.
        DesktopSettings.ResetForTests();
        var back = DesktopSettings.Load();

        Assert.NotSame(s, back);
        Assert.Equal(WindowMode.BorderlessFullscreen, back.windowMode);
        Assert.Equal(FrameRateCap.DisplayRefreshVsync, back.frameRateCap);
        Assert.Equal(Antialiasing.High, back.antialiasing);
        Assert.True(back.reduceFlashing);
        Assert.True(back.colourBlindSafe);
        Assert.True(back.standInNoRewardedVideo);
        Assert.False(back.standInNoInterstitial);
        Assert.True(back.keys.SameAs(s.keys));
        Assert.Equal(Key.J, back.keys.Get(BoundAction.Jump, 0));
        // Only slot 0 of jump was changed, so slot 1 still holds its default.
        Assert.Equal(Key.W, back.keys.Get(BoundAction.Jump, 1));
        Assert.Equal(Key.None, back.keys.Get(BoundAction.Pause, 1));
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
        // Saving must not leave a temporary file beside the settings.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.False(File.Exists(Path.Combine(m_Folder, "save.bin")));
    }

    [Fact]
    public void No_settings_file_gives_the_defaults_quietly()
    {
        var s = DesktopSettings.Load();
        Assert.Equal(WindowMode.Windowed, s.windowMode);
        Assert.Equal(FrameRateCap.Fixed60, s.frameRateCap);
        Assert.Equal(Antialiasing.Smooth, s.antialiasing);
        Assert.True(s.keys.SameAs(new KeyBindings()));
        // A missing file is a normal first start, so it is not worth a warning.
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));
    }

    /// <summary>The file's text; the edge smoothing read from it; whether a warning names the line.</summary>
    public static TheoryData<string, Antialiasing, bool> EdgeLines => new()
    {
        { "antialiasing = off\n", Antialiasing.Off, false },
        { "antialiasing = HIGH\n", Antialiasing.High, false },
        { "antialiasing = smooth\n", Antialiasing.Smooth, false },
        // A bad value keeps the default, even after a good line.
        { "antialiasing = blurry\n", Antialiasing.Smooth, true },
        { "antialiasing = off\nantialiasing = 4x\n", Antialiasing.Off, true },
        { "antialiasing =\n", Antialiasing.Smooth, true },
    };

    /// <summary>
    /// A bad value leaves standing whatever was there before it: Smooth, the default, when it is
    /// the only line, but Off when "antialiasing = off" came first. Letter case does not matter, as
    /// HIGH shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeLines))]
    public void The_edge_smoothing_line_takes_off_smooth_or_high_and_reports_anything_else(string text, Antialiasing expected, bool warned)
    {
        // The extra line comes after the one under test, so it shows that reading goes on past a
        // bad value.
        File.WriteAllText(SettingsPath, text + "reduce_flashing = true\n");
        var s = DesktopSettings.Load();
        Assert.Equal(expected, s.antialiasing);
        Assert.True(s.reduceFlashing);
        // Comparing with the flag works both ways: a good value must not be reported, and a bad
        // one must be.
        Assert.Equal(warned, m_Log.ContainsFragment(LogLevel.Warning, "antialiasing must be off, smooth or high"));
    }

    /// <summary>
    /// Each case fails differently: bytes that are not text, invalid UTF-8, readable text with no
    /// setting in it, and a file of 204,800 bytes.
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
        // Written as raw bytes, because going through a string would alter the content that is not
        // valid text.
        File.WriteAllBytes(SettingsPath, content);
        var s = DesktopSettings.Load();
        Assert.Equal(WindowMode.Windowed, s.windowMode);
        Assert.False(s.reduceFlashing);
        Assert.True(s.keys.SameAs(new KeyBindings()));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "default settings"), what);
    }

    [Fact]
    public void A_bad_line_keeps_its_default_while_the_good_lines_apply()
    {
        File.WriteAllText(SettingsPath, "window = borderless\nframe_rate = 144\nkey.jump = Q, Gamma\nkey.slide = X\nreduce_flashing = true\nvolume = 3\ncolour_blind_safe = maybe\n");
        var s = DesktopSettings.Load();
        Assert.Equal(WindowMode.BorderlessFullscreen, s.windowMode);
        Assert.Equal(FrameRateCap.Fixed60, s.frameRateCap);
        // One unknown key name refuses the whole line: Gamma is not a key, so Q is not applied
        // either and jump keeps Up.
        Assert.Equal(Key.Up, s.keys.Get(BoundAction.Jump, 0));
        Assert.Equal(Key.X, s.keys.Get(BoundAction.Slide, 0));
        // A key line replaces all slots of its action. Listing only X clears slot 1, which holds S
        // by default.
        Assert.Equal(Key.None, s.keys.Get(BoundAction.Slide, 1));
        Assert.True(s.reduceFlashing);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "line 2"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "line 3"));
        Assert.False(s.colourBlindSafe);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "colour_blind_safe must be true or false"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "unknown setting 'volume'"));
    }

    /// <summary>The keys of an action as the tests write them: key names in slot order, empty slots left out.</summary>
    private static string KeysOf(KeyBindings keys, BoundAction action)
    {
        var names = new List<string>();
        for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
            if (keys.Get(action, slot) != Key.None) names.Add(keys.Get(action, slot).ToString());
        return string.Join(" ", names);
    }

    /// <summary>File text; the keys expected after reading it ("action=keys;..."); how many warnings; a fragment of one.</summary>
    public static TheoryData<string, string, int, string?> KeyLines => new()
    {
        // A key listed twice is bound once and reported; a later line cannot take a move's only key.
        { "key.jump = Space, Space\nkey.slide = Space\n", "jump=Space;slide=Down S", 2, "twice" },
        // A move left without any key is refused and keeps its default.
        { "key.jump = none, none\n", "jump=Up W Space", 1, "jump needs at least one key" },
        { "key.slide =\n", "slide=Down S", 1, "slide needs at least one key" },
        // A key taken from another action is moved and reported.
        { "key.move_left = D\n", "move_left=D;move_right=Right", 1, "D was bound to move_right" },
        { "key.slide = Space\n", "slide=Space;jump=Up W", 1, "Space was bound to jump" },
        // Taking every key of another move is refused: both keep their keys.
        { "key.move_left = Right, D\n", "move_left=Left A;move_right=Right D", 1, "move_right without a key" },
        // Two moves that swapped their keys, as the game writes them: no warning, nothing refused.
        { "key.move_left = Right, D, none\nkey.move_right = Left, A, none\n", "move_left=Right D;move_right=Left A", 0, null },
        // Pause and the power-up may be left without a key.
        { "key.pause = none, none\nkey.use_reserve = none\n", "pause=;use_reserve=", 0, null },
    };

    /// <summary>
    /// In the first case jump is bound to Space once, with a warning for the repeat. Space is then
    /// jump's only key, so the slide line is refused with a second warning and slide keeps Down and
    /// S. The swapped pair shows that key lines are judged together: the move_left line alone would
    /// leave move_right without a key and is refused, but with the move_right line beside it both
    /// hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyLines))]
    public void Key_lines_never_leave_a_move_without_a_key_and_report_keys_bound_twice(string text, string expected, int warnings, string? fragment)
    {
        File.WriteAllText(SettingsPath, text);
        var s = DesktopSettings.Load();
        foreach (var pair in expected.Split(';'))
        {
            var parts = pair.Split('=');
            // Actions are looked up by the name the file uses, and Single throws if the table
            // names one that does not exist.
            var action = Enum.GetValues<BoundAction>().Single(a => DesktopSettingsFile.ActionName(a) == parts[0]);
            Assert.Equal(parts[1], KeysOf(s.keys, action));
        }
        // The exact count also catches warnings that the case does not expect.
        Assert.Equal(warnings, m_Log.Count(LogLevel.Warning));
        if (fragment != null) Assert.True(m_Log.ContainsFragment(LogLevel.Warning, fragment), $"a warning with '{fragment}'");

        // What the game writes back reads the same, quietly, and still gives every move a key.
        s.Save();
        DesktopSettings.ResetForTests();
        var back = DesktopSettings.Load();
        Assert.True(back.keys.SameAs(s.keys));
        // The log keeps the warnings of the first load, so an unchanged count means that the
        // second load added none.
        Assert.Equal(warnings, m_Log.Count(LogLevel.Warning));
        foreach (var move in new[] { BoundAction.MoveLeft, BoundAction.MoveRight, BoundAction.Jump, BoundAction.Slide })
            Assert.NotEqual("", KeysOf(back.keys, move));
    }
}
