/*
 * Exercises the asset system of a World: keys are registered with builder functions, requests
 * return handles, and stepping the world completes them, so a test must step before it reads a
 * result. The constructor registers two scene templates under one label and one plain string,
 * which the tests then load, instantiate, release or make fail. Several tests also check what is
 * reused, namely templates, released instances and handles that were given back. Warnings and
 * errors are read from a capturing sink that Dispose removes from the shared log.
 */
using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public sealed class AssetSystemTests : IDisposable
{
    /// <summary>
    /// Gives the coin template a component, so that a load by component type has something to find.
    /// </summary>
    private sealed class Marker : Component
    {
        public int value = 7;
    }

    /// <summary>Runs a routine and records when it resumed and what it saw.</summary>
    private sealed class Waiter : Component
    {
        public AsyncOperationHandle<GameObject>? handle;
        /// <summary>
        /// Starts at -1, which no frame count can be, so a routine that has not resumed is told
        /// apart from one that has.
        /// </summary>
        public int resumedAtFrame = -1;
        public GameObject? seen;

        public IEnumerator Wait()
        {
            // Yielding the handle itself suspends the routine until the request is done, so the
            // result is read only afterwards.
            yield return handle;
            resumedAtFrame = Time.frameCount;
            seen = handle!.result;
        }
    }

    private readonly World m_World = new(new ManualClock());
    private readonly AssetSystem m_Assets;
    private readonly CapturingLogSink m_Log = new();
    /// <summary>
    /// Counts runs of BuildCoin, to show when the template is built and that it is built only once.
    /// </summary>
    private int m_Builds;

    public AssetSystemTests()
    {
        m_Assets = m_World.assets;
        Log.AddSink(m_Log);
        m_Assets.Register("coin", BuildCoin, "pickups");
        m_Assets.Register("gem", () => GameObject.CreateTemplate("gem"), "pickups");
        // A string and not a scene object, so instantiating this key has to fail while loading it
        // as a string works.
        m_Assets.Register("title", () => "Quillmoor", "texts");
    }

    public void Dispose() => Log.RemoveSink(m_Log);

    private GameObject BuildCoin()
    {
        m_Builds++;
        var t = GameObject.CreateTemplate("coin");
        t.AddComponent<Marker>();
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_request_completes_no_earlier_than_the_next_frame(int minDelay, int maxDelay)
    {
        // Equal minimum and maximum leave only one possible delay, which makes the completing
        // frame predictable.
        m_Assets.completionDelayFrames = (minDelay, maxDelay);
        m_World.Step(0.016f);
        var h = m_Assets.InstantiateAsync("coin", Vector3.Zero, Quaternion.Identity);
        Assert.False(h.isDone);
        Assert.Equal(AsyncOperationStatus.None, h.status);
        // With a delay of 3 this steps twice and finds the handle unfinished both times, and the
        // step after the loop completes it. With a delay of 1 the body does not run.
        for (int i = 1; i < minDelay; i++)
        {
            m_World.Step(0.016f);
            Assert.False(h.isDone);
        }
        m_World.Step(0.016f);
        Assert.True(h.isDone);
        Assert.Equal(AsyncOperationStatus.Succeeded, h.status);
        Assert.NotNull(h.result);
    }

    [Fact]
    public void A_request_made_during_a_frame_waits_for_the_next_one()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        AsyncOperationHandle<GameObject>? made = null;
        // The ??= keeps the first handle, so later updates neither make another request nor
        // replace the one under test.
        host.onUpdate = _ => made ??= m_Assets.InstantiateAsync("coin");
        m_World.Step(0.016f); // the first Update makes the request
        Assert.NotNull(made);
        Assert.False(made!.isDone);
        m_World.Step(0.016f);
        Assert.True(made.isDone);
    }

    [Fact]
    public void A_routine_waiting_on_a_handle_resumes_in_the_frame_it_completes_with_the_result()
    {
        m_Assets.completionDelayFrames = (2, 2);
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        // The handle must be set before the routine starts, because Wait yields whatever the field
        // holds when it first runs.
        waiter.handle = m_Assets.InstantiateAsync("coin", new Vector3(1, 2, 3), Quaternion.Identity);
        waiter.StartCoroutine(waiter.Wait());
        m_World.Step(0.016f);
        Assert.Equal(-1, waiter.resumedAtFrame);
        m_World.Step(0.016f);
        // Two steps have run in a new world, so frame 2 is the one in which the request completes;
        // the routine does not lag a frame behind it.
        Assert.Equal(2, waiter.resumedAtFrame);
        Assert.Same(waiter.handle.result, waiter.seen);
        Assert.Equal(new Vector3(1, 2, 3), waiter.seen!.transform.position);
    }

    [Fact]
    public void Completed_runs_once_on_completion_and_at_once_when_subscribed_later()
    {
        var h = m_Assets.LoadAssetAsync<string>("title");
        var calls = new List<string>();
        h.Completed += x => calls.Add("early " + x.result);
        m_World.Step(0.016f);
        // A second frame after completion would add another "early" entry if the callback ran more
        // than once.
        m_World.Step(0.016f);
        // The handle is already done here, so this callback runs inside the subscription, with no
        // further step.
        h.Completed += x => calls.Add("late " + x.result);
        Assert.Equal(new[] { "early Quillmoor", "late Quillmoor" }, calls);
    }

    /// <summary>
    /// The first column names a situation, not a key, because one key is a number and "failing"
    /// uses the valid key "coin". The second is the expected warning.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "unknown", "No asset is registered under the key 'unknown'." },
        { "failing", "Loading the asset 'coin' failed." },
        { "not a scene object", "The asset 'title' is not a scene object and cannot be instantiated." },
        { "bad key", "'42' is not an asset key." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_completes_as_failed_with_no_result_and_a_warning(string situation, string warning)
    {
        object key = situation switch
        {
            "unknown" => "unknown",
            "failing" => "coin",
            "not a scene object" => "title",
            _ => 42,
        };
        // The key stays registered, so this takes the path of a failed load and not that of an
        // unknown key.
        if (situation == "failing") m_Assets.FailKeys.Add("coin");
        var h = m_Assets.InstantiateAsync(key, Vector3.Zero, Quaternion.Identity);
        AsyncOperationStatus seen = AsyncOperationStatus.None;
        // Reading the status inside the callback shows that it is already Failed when subscribers
        // are told.
        h.Completed += x => seen = x.status;
        m_World.Step(0.016f);
        Assert.True(h.isDone);
        Assert.Equal(AsyncOperationStatus.Failed, h.status);
        Assert.Equal(AsyncOperationStatus.Failed, seen);
        Assert.Null(h.result);
        Assert.NotNull(h.operationException);
        Assert.True(m_Log.Contains(LogLevel.Warning, warning), string.Join("\n", m_Log.entries));
        // No failed request may leave an object behind in the world.
        Assert.Equal(0, m_World.liveObjectCount);
    }

    [Fact]
    public void A_builder_that_throws_fails_the_request_and_the_game_goes_on()
    {
        m_Assets.Register("broken", () => throw new InvalidOperationException("no mesh"));
        var broken = m_Assets.LoadAssetAsync<GameObject>("broken");
        // Requested after the broken one and due in the same frame, so it succeeds only if the
        // builder's exception is contained.
        var fine = m_Assets.LoadAssetAsync<GameObject>("gem");
        m_World.Step(0.016f);
        Assert.Equal(AsyncOperationStatus.Failed, broken.status);
        Assert.Equal(AsyncOperationStatus.Succeeded, fine.status);
        Assert.True(m_Log.ContainsFragment(LogLevel.Error, "Building the asset 'broken' failed"));
    }

    [Fact]
    public void Shuffled_completions_come_out_of_request_order_and_repeat_with_the_seed()
    {
        List<string> Run(int seed)
        {
            // Each run gets a world of its own, so the second run with seed 7 starts from the same
            // state as the first.
            var world = new World(new ManualClock());
            world.assets.Register("coin", () => GameObject.CreateTemplate("coin"));
            world.assets.ShuffleCompletions(seed);
            var order = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                // Declared inside the loop so that each callback captures its own name. Capturing
                // i would make them all read 20, its value after the loop.
                string name = i.ToString();
                world.assets.InstantiateAsync("coin").Completed += _ => order.Add(name);
            }
            // Five frames must be enough for the longest shuffled delay; the pending count of zero
            // confirms that no request is left.
            world.StepFrames(5);
            Assert.Equal(0, world.assets.pendingCount);
            return order;
        }

        var first = Run(7);
        Assert.Equal(20, first.Count);
        // Both sides are sorted as text, so order is ignored and equality means that each of the
        // 20 requests completed exactly once.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i.ToString()).OrderBy(s => s), first.OrderBy(s => s));
        Assert.NotEqual(Enumerable.Range(0, 20).Select(i => i.ToString()), first);
        Assert.Equal(first, Run(7));
        // Run made worlds after the fixture's own, so the fixture's world is made current again.
        m_World.MakeCurrent();
    }

    [Fact]
    public void A_label_load_calls_back_for_each_asset_then_completes_with_the_list()
    {
        m_Assets.Register("plain", () => GameObject.CreateTemplate("plain"));
        var events = new List<string>();
        var h = m_Assets.LoadAssetsAsync<GameObject>("pickups", go => events.Add("asset " + go.name));
        h.Completed += x => events.Add($"done {x.result!.Count}");
        Assert.Empty(events);
        m_World.Step(0.016f);
        // The assets come in the order they were registered, and completion follows the last of
        // them. "plain" has no label and is left out.
        Assert.Equal(new[] { "asset coin", "asset gem", "done 2" }, events);
        Assert.True(h.result!.All(t => t.isTemplate));
    }

    [Theory]
    [InlineData("nobody has this", false)]
    [InlineData("pickups", true)]
    public void A_label_load_fails_whole_for_an_unknown_label_or_a_failing_asset(string label, bool failGem)
    {
        // Only the second asset under the label fails. The coin ahead of it can be built, yet no
        // callback may run, so callbacks have to wait until the whole set has loaded.
        if (failGem) m_Assets.FailKeys.Add("gem");
        int callbacks = 0;
        var h = m_Assets.LoadAssetsAsync<GameObject>(label, _ => callbacks++);
        m_World.Step(0.016f);
        Assert.Equal(AsyncOperationStatus.Failed, h.status);
        Assert.Null(h.result);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void Releasing_parks_an_instance_at_the_end_of_the_frame_but_leaves_other_objects_alone_and_silent()
    {
        var h = m_Assets.InstantiateAsync("coin");
        m_World.Step(0.016f);
        var instance = h.result!;
        var plain = new GameObject("plain");
        var template = m_Assets.LoadAssetAsync<GameObject>("coin");
        m_World.Step(0.016f);
        // Cleared after the setup, so the empty log at the end speaks for the release calls alone.
        m_Log.Clear();

        Assert.False(m_Assets.ReleaseInstance(plain));
        Assert.False(m_Assets.ReleaseInstance(template.result));
        Assert.False(m_Assets.ReleaseInstance(null));
        Assert.True(m_Assets.ReleaseInstance(instance));
        // The first call has already marked the instance, so a repeat in the same frame is refused
        // and cannot park it twice.
        Assert.False(m_Assets.ReleaseInstance(instance));
        Assert.True(instance.isDestroying);
        // Until the frame ends the instance is marked as going but still active in the world, so
        // code running later in that frame can still meet it.
        Assert.True(instance.activeInHierarchy);
        m_World.Step(0.016f);

        // Out of the world, kept for the next request of its key.
        Assert.False(instance.isDestroyed);
        Assert.False(instance.isDestroying);
        // A parked instance takes on the template state, which keeps it out of any scene without
        // destroying it.
        Assert.True(instance.isTemplate);
        Assert.Null(instance.scene);
        Assert.False(plain.isDestroyed);
        Assert.False(template.result!.isDestroyed);
        Assert.Empty(m_Log.entries);
    }

    [Fact]
    public void Release_or_destroy_releases_an_instance_and_destroys_a_copy_made_in_code()
    {
        var h = m_Assets.InstantiateAsync("coin");
        m_World.Step(0.016f);
        var instance = h.result!;
        var plain = new GameObject("plain");
        Assert.Equal(1, m_Assets.instanceCount);

        m_Assets.ReleaseOrDestroy(instance);
        m_Assets.ReleaseOrDestroy(plain);
        // Null is accepted, so callers need no check of their own.
        m_Assets.ReleaseOrDestroy(null);
        m_World.Step(0.016f);

        Assert.Equal(0, m_Assets.instanceCount);
        Assert.True(instance.isTemplate);
        Assert.True(plain.isDestroyed);
        var again = m_Assets.InstantiateAsync("coin");
        m_World.Step(0.016f);
        // The next request for the key gets the parked object itself, not a new copy, so a
        // reference kept after release may come to point at a live object again.
        Assert.Same(instance, again.result);
    }

    [Fact]
    public void A_handle_given_back_serves_a_later_request_as_a_new_one_and_an_unfinished_one_is_kept()
    {
        var first = m_Assets.InstantiateAsync("coin");
        // Releasing an unfinished handle has no effect: the step below still completes it with a
        // result.
        first.Release();
        m_World.Step(0.016f);
        Assert.True(first.isDone);
        // Taken before the release, because a handle that is reused loses its old result.
        var copy = first.result;
        first.Release();
        // The repeated release must not make the handle available twice; if it did, the second and
        // third requests below would share one handle.
        first.Release();

        var second = m_Assets.LoadAssetAsync<GameObject>("gem");
        // Both names now refer to one handle, so anything still reading "first" would see the gem
        // request.
        Assert.Same(first, second);
        Assert.False(second.isDone);
        Assert.Equal("gem", second.key);
        Assert.Null(second.result);
        var third = m_Assets.InstantiateAsync("coin");
        Assert.NotSame(second, third);
        m_World.Step(0.016f);
        Assert.Equal("gem", second.result!.name);
        Assert.NotNull(copy);
        Assert.Equal(AsyncOperationStatus.Succeeded, third.status);
    }

    [Fact]
    public void The_template_is_built_once_and_loading_gives_the_template_itself()
    {
        var a = m_Assets.InstantiateAsync("coin");
        var b = m_Assets.InstantiateAsync(new AssetReference("coin"), new Vector3(5, 0, 0), Quaternion.Identity);
        var template = m_Assets.LoadAssetAsync<GameObject>("coin");
        var marker = m_Assets.LoadAssetAsync<Marker>(new AssetReference("coin"));
        // Neither registering nor requesting builds anything; the template is made when the first
        // request completes.
        Assert.Equal(0, m_Builds);
        m_World.Step(0.016f);
        // This request falls in a later frame, to show that the template outlives the batch that
        // first needed it.
        m_Assets.InstantiateAsync("coin");
        m_World.Step(0.016f);

        Assert.Equal(1, m_Builds);
        Assert.NotSame(a.result, b.result);
        Assert.True(template.result!.isTemplate);
        Assert.False(a.result!.isTemplate);
        // Loading by component type returns the component on the shared template, so changing it
        // would change the template.
        Assert.Same(template.result.GetComponent<Marker>(), marker.result);
        Assert.Equal(7, a.result.GetComponent<Marker>()!.value);
    }

    [Fact]
    public void An_instance_is_placed_in_the_world_under_its_parent_or_as_a_root_if_the_parent_died()
    {
        var segment = new GameObject("segment");
        segment.transform.position = new Vector3(0, 0, 50);
        var doomed = new GameObject("doomed");
        var placed = m_Assets.InstantiateAsync("coin", new Vector3(1, 0, 52), Quat.Euler(0, 90, 0), segment.transform);
        var orphan = m_Assets.InstantiateAsync("coin", new Vector3(3, 0, 0), Quaternion.Identity, doomed.transform);
        // Destroyed while the request is still pending, so the parent is gone or going by the time
        // the instance is placed.
        EngineObject.Destroy(doomed);
        m_World.Step(0.016f);

        Assert.Same(segment.transform, placed.result!.transform.parent);
        // The requested position is in world space: with the parent at z = 50 and unrotated, world
        // z 52 becomes local z 2.
        Assert.Equal(new Vector3(1, 0, 2), placed.result.transform.localPosition);
        Assert.Null(orphan.result!.transform.parent);
        Assert.False(orphan.result.isDestroying);
        Assert.Equal(new Vector3(3, 0, 0), orphan.result.transform.position);
    }

    [Fact]
    public void Registering_a_key_twice_replaces_it_with_a_warning()
    {
        // The constructor has already registered "coin", so this is the second registration, and
        // the later builder wins.
        m_Assets.Register("coin", () => GameObject.CreateTemplate("golden coin"));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "'coin' was registered twice"));
        var h = m_Assets.LoadAssetAsync<GameObject>("coin");
        m_World.Step(0.016f);
        Assert.Equal("golden coin", h.result!.name);
    }

    [Fact]
    public void The_static_facade_reaches_the_current_world()
    {
        Assets.Register("crate", () => GameObject.CreateTemplate("crate"), "props");
        var h = Assets.InstantiateAsync("crate", Vector3.One, Quaternion.Identity);
        // Stepping the fixture's world completes a request made through the static class, so both
        // reach the same asset system.
        m_World.Step(0.016f);
        Assert.Equal("crate", h.result!.name);
        Assert.True(Assets.ReleaseInstance(h.result));
    }
}
