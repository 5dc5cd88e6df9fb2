/*
 * Checks that routines started through the static entry point run on one shared host object, which
 * sits in the persistent scene and so outlives a scene load. It also checks that disabling the
 * host ends its routines and that the next use builds another host. Both tests run Count and read
 * its list to see how often the routine was resumed.
 */
using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

public class CoroutineHandlerTests : GameTestBase
{
    private static IEnumerator Count(List<int> into, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            into.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Two_starts_share_one_host_that_survives_scene_changes()
    {
        m_World.scenes.Register("other", () => { });
        var a = new List<int>();
        var b = new List<int>();
        CoroutineHandler.StartStaticCoroutine(Count(a, 5));
        CoroutineHandler.StartStaticCoroutine(Count(b, 5));
        int hosts = 0;
        foreach (var scene in m_World.scenes.loadedScenes)
            foreach (var root in scene.rootObjects)
                if (root.name == "CoroutineHandler") hosts++;
        Assert.Equal(0, hosts); // it lives in the persistent scene
        Assert.Equal("DontDestroyOnLoad", CoroutineHandler.instance.gameObject.scene!.name);

        m_World.scenes.LoadScene("other");
        Frames(6);
        Assert.Equal(5, a.Count);
        Assert.Equal(5, b.Count);
    }

    [Fact]
    public void Disabling_the_host_stops_its_routines_and_the_next_use_makes_a_new_one()
    {
        var a = new List<int>();
        CoroutineHandler.StartStaticCoroutine(Count(a, 100));
        var first = CoroutineHandler.instance;
        first.enabled = false;
        Frames(3);
        // Count adds its first value before it first yields, so the single entry was there when
        // the host was disabled; three more frames without a second entry show that the routine
        // stopped.
        Assert.Single(a);
        Assert.True(first.isDestroyed);
        var second = CoroutineHandler.instance;
        Assert.NotSame(first, second);
        var b = new List<int>();
        CoroutineHandler.StartStaticCoroutine(Count(b, 2));
        Frames(3);
        Assert.Equal(2, b.Count);
    }
}
