using Quillmoor.Platform;

namespace Quillmoor.Tests.WorldState;

/// <summary>
/// What the game keeps in statics belongs to the world the code runs in, and what a test sets up
/// (its log, its data folder) to its flow of control: a second world, made on a flow of its own
/// while this test's world lives, starts with none of it and what it changes never reaches this one.
/// </summary>
public class WorldOwnedStateTests : GameTestBase
{
    private sealed record Seen(bool hadPlayer, bool hadFlush, bool hadSettingsChange, string folder, uint firstDraw, PlayerData? player);

    /// <summary>Makes a world on a flow of its own, looks at what it starts with, then changes everything this test's world holds too.</summary>
    private static Seen InAnotherWorld(string folder)
    {
        // A thread that takes none of this test's flow with it (a task could be run inline, in it).
        Seen? seen = null;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { seen = PlayAnotherWorld(folder); }
            catch (Exception e) { failed = e; }
        });
        thread.UnsafeStart();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "the other world to be made and changed");
        if (failed != null) throw new InvalidOperationException("the other world failed", failed);
        return seen!;
    }

    private static Seen PlayAnotherWorld(string folder)
    {
        _ = new World(new ManualClock());
        var seen = new Seen(PlayerData.instance != null, FolderSync.flush != null, DesktopSettings.current.reduceFlashing, DataFolder.Resolve(), 0, null);
        DataFolder.SetOverride(folder);
        SharedRandom.InitState(99);
        uint draw = SharedRandom.NextUInt();
        SharedRandom.NextUInt();
        PlayerData.Create();
        FolderSync.flush = _ => "the other world's";
        DesktopSettings.current.reduceFlashing = false;
        Log.Warning("said in the other world");
        return seen with { firstDraw = draw, player = PlayerData.instance };
    }

    [Fact]
    public void A_second_world_starts_with_none_of_this_worlds_state_and_changes_none_of_it()
    {
        PlayerData.Create();
        var player = PlayerData.instance!;
        Func<string, string?> flush = _ => null;
        FolderSync.flush = flush;
        DesktopSettings.current.reduceFlashing = true;
        SharedRandom.InitState(99);
        uint first = SharedRandom.NextUInt();
        SharedRandom.InitState(99);

        string otherFolder = Path.Combine(m_Folder, "other");
        var other = InAnotherWorld(otherFolder);

        Assert.False(other.hadPlayer, "the other world found this world's player data");
        Assert.False(other.hadFlush, "the other world found this world's folder flush");
        Assert.False(other.hadSettingsChange, "the other world found this world's settings");
        Assert.NotEqual(m_Folder, other.folder);
        Assert.Equal(first, other.firstDraw);
        Assert.NotSame(player, other.player);

        Assert.Same(player, PlayerData.instance);
        Assert.Same(flush, FolderSync.flush);
        Assert.True(DesktopSettings.current.reduceFlashing, "the other world's settings reached this one");
        Assert.Equal(m_Folder, DataFolder.Resolve());
        Assert.Equal(first, SharedRandom.NextUInt());
        Assert.False(m_Log.ContainsFragment(LogLevel.Warning, "said in the other world"), "this test's log heard the other world");
    }
}
