/*
 * Follows the theme catalogue from before any load to after one, including overlapping loads, two
 * themes of the same name and no themes at all. Loads run as coroutines, so the tests play frames
 * before reading the result.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Track;

public class ThemeDatabaseTests : GameTestBase
{
    [Fact]
    public void Before_any_load_there_is_no_theme()
    {
        Assert.Null(ThemeDatabase.GetThemeData("Day"));
        Assert.False(ThemeDatabase.loaded);
    }

    [Fact]
    public void Two_loads_in_one_frame_load_once_and_keep_the_first_theme_of_a_name()
    {
        var first = new ThemeData { themeName = "Day", cost = 1 };
        m_World.assets.Register("A", () => first, ThemeDatabase.k_Label);
        m_World.assets.Register("B", () => new ThemeData { themeName = "Day", cost = 2 }, ThemeDatabase.k_Label);
        m_World.assets.Register("C", () => new ThemeData { themeName = "Night" }, ThemeDatabase.k_Label);

        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        // The second call has added no request of its own; the one pending covers all three assets
        // under the label.
        Assert.Equal(1, m_World.assets.pendingCount);
        Assert.False(ThemeDatabase.loaded);
        Frames(2);

        Assert.True(ThemeDatabase.loaded);
        Assert.Same(first, ThemeDatabase.GetThemeData("Day"));
        Assert.Equal(new[] { "Day", "Night" }, ThemeDatabase.dictionnary!.Keys);
        // The factory of A returns the same object however often it runs, so only the build count
        // can show a repeated load.
        Assert.Equal(1, m_World.assets.BuildCount("A"));
    }

    [Fact]
    public void Without_theme_assets_the_catalogue_is_empty_and_loaded()
    {
        CoroutineHandler.StartStaticCoroutine(ThemeDatabase.LoadDatabase());
        Frames(2);
        Assert.True(ThemeDatabase.loaded);
        Assert.Empty(ThemeDatabase.dictionnary!);
    }
}
