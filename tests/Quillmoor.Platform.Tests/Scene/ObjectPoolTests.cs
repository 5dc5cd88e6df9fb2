/*
 * Checks that an object pool hands back copies that behave like freshly instantiated ones, and
 * that it drops those it cannot restore. Template builds a small hierarchy with many kinds of
 * state, and Describe turns a copy into text so that a reused copy can be compared with a fresh
 * one. Other tests cover copies whose structure changed, release at the end of the frame, update
 * order after reuse and memory allocation. The tests share one world stepped by hand; destroys and
 * delayed releases take effect only when a frame is run.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class ObjectPoolTests
{
    /// <summary>Every kind of state a copy can pick up while it is out: values, own containers, links, lifecycle, routines.</summary>
    private sealed class Stateful : Component
    {
        public int counter;
        /// <summary>
        /// This and the next two fields start at non-default values, so a reset that merely zeroed
        /// them would show up as a difference.
        /// </summary>
        public Vector3 offset = new(1, 2, 3);
        public string text = "fresh";
        public List<int> numbers = new() { 1, 2 };
        public Transform[] parts = Array.Empty<Transform>();
        public Transform? target;
        public GameObject? outside;
        public int awakes, enables, starts, routineTicks;

        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        protected override void Start()
        {
            starts++;
            // The routine never ends by itself. It ticks once as it starts and then once per
            // frame, so routineTicks reveals a routine that was left running or not started again.
            StartCoroutine(Tick());
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                routineTicks++;
                yield return null;
            }
        }
    }

    private readonly World m_World = new(new ManualClock());
    private readonly GameObject m_Outside = new("outside");

    private GameObject Template()
    {
        var template = GameObject.CreateTemplate("piece");
        var part = new GameObject("part", template.transform);
        part.transform.localPosition = new Vector3(0, 1, 0);
        part.AddComponent<BoxCollider>().isTrigger = true;
        var hidden = new GameObject("hidden", template.transform);
        hidden.SetActive(false);
        var state = template.AddComponent<Stateful>();
        // These links point into the template, so a copy's must lead to its own children; outside,
        // set below, must stay the same object for every copy.
        state.parts = new[] { part.transform, hidden.transform };
        state.target = part.transform;
        state.outside = m_Outside;
        var quiet = template.AddComponent<Stateful>();
        // A second Stateful that is switched off, to check that a reused copy gets its enabled
        // flag back as well.
        quiet.enabled = false;
        quiet.text = "quiet";
        return template;
    }

    /// <summary>What can be seen of a copy, with links into it written as paths, so two copies compare as text.</summary>
    private string Describe(GameObject root)
    {
        var sb = new StringBuilder();
        Walk(root, "");
        // Both counts cover the whole world, not just this copy, so a collider volume or routine
        // left behind by a parked copy changes the text.
        sb.Append($"volumes {m_World.physics.volumeCount}; routines {m_World.routines.runningCount}");
        return sb.ToString();

        void Walk(GameObject go, string path)
        {
            var t = go.transform;
            sb.Append($"{path}{go.name} active={go.activeSelf}/{go.activeInHierarchy} layer={go.layer} tag={go.tag} at {t.localPosition} {t.localRotation} {t.localScale} children={t.childCount}\n");
            foreach (var c in go.components)
            {
                sb.Append($"  {c.GetType().Name} enabled={c.enabled} running={c.isActiveAndEnabled}");
                if (c is Stateful s)
                    sb.Append($" counter={s.counter} offset={s.offset} text={s.text} numbers=[{string.Join(",", s.numbers)}] parts=[{string.Join(",", s.parts.Select(p => PathOf(p, root)))}] target={PathOf(s.target, root)} outside={s.outside?.name} awakes={s.awakes} enables={s.enables} starts={s.starts} ticks={s.routineTicks}");
                if (c is BoxCollider b) sb.Append($" trigger={b.isTrigger} size={b.size}");
                sb.Append('\n');
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, path + go.name + "/");
        }
    }

    /// <summary>
    /// Climbs from t to root, putting each name in front, which gives for example "piece/part". Two
    /// copies thus yield the same text although their objects differ. A transform that is not below
    /// root gets its full path with "outside:" in front.
    /// </summary>
    private static string PathOf(Transform? t, GameObject root)
    {
        if (t == null) return "null";
        var names = new List<string>();
        for (var p = t; p != null; p = p.parent)
        {
            names.Insert(0, p.gameObject.name);
            if (p.gameObject == root) return string.Join("/", names);
        }
        return "outside:" + string.Join("/", names);
    }

    private void Frames(int n) => m_World.StepFrames(n);

    [Fact]
    public void A_reused_copy_is_indistinguishable_from_a_fresh_one()
    {
        var template = Template();
        var pool = new ObjectPool(template);
        var other = new ObjectPool(GameObject.CreateTemplate("rider"));
        var fresh = GameObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Frames(3);
        string expected = Describe(fresh);
        // Removed before the pooled copy is measured, as its volumes and routines would otherwise
        // be in the world counts.
        EngineObject.Destroy(fresh);
        Frames(1);

        var copy = pool.Get(new Vector3(5, 0, 0), Quaternion.Identity);
        Frames(3);
        Assert.Equal(expected, Describe(copy));
        // ToArray reads the ids now. The query is lazy and the same object comes back later, so
        // without it the last assertion would compare the new ids with themselves.
        var ids = copy.components.Select(c => c.instanceId).Append(copy.instanceId).ToArray();

        // Everything a run does to a piece: values, containers, links, placements, switches, riders.
        var state = copy.GetComponent<Stateful>()!;
        state.counter = 42;
        state.offset = Vector3.Zero;
        state.text = "used";
        state.numbers.Add(3);
        state.parts[1] = m_Outside.transform;
        state.target = null;
        state.outside = null;
        // The last Stateful is the one the template keeps disabled.
        copy.components.OfType<Stateful>().Last().enabled = true;
        var part = copy.transform.Find("part")!;
        part.localPosition = new Vector3(9, 9, 9);
        part.localScale = new Vector3(-1, 1, 1);
        part.gameObject.GetComponent<BoxCollider>()!.enabled = false;
        copy.transform.Find("hidden")!.gameObject.SetActive(true);
        copy.layer = 7;
        copy.tag = "Player";
        var plainRider = new GameObject("plain rider");
        // Two foreign objects hang below the copy when it is released: this one belongs to no pool
        // and must be destroyed, while the pooled one must return to its own pool.
        plainRider.transform.SetParent(part, true);
        var pooledRider = other.Get(Vector3.Zero, Quaternion.Identity);
        pooledRider.transform.SetParent(part, true);
        Frames(2);

        pool.Release(copy);
        Assert.False(copy.activeInHierarchy);
        // A parked copy counts as a template, like the one it was made from.
        Assert.True(copy.isTemplate);
        Assert.Null(copy.transform.parent);
        Assert.Equal(1, pool.freeCount);
        Assert.Equal(1, other.freeCount);
        Frames(1);
        Assert.True(plainRider.isDestroyed);

        var again = pool.Get(new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(copy, again);
        // The same three frames as for the fresh copy, so that the tick counts can match.
        Frames(3);
        Assert.Equal(expected, Describe(again));
        Assert.Equal(1, pool.created);
        Assert.Empty(again.components.Select(c => c.instanceId).Append(again.instanceId).Intersect(ids));
    }

    [Theory]
    [InlineData("a part destroyed")]
    [InlineData("a part taken away")]
    [InlineData("a component added")]
    [InlineData("a component destroyed")]
    public void A_copy_that_lost_its_template_shape_is_not_reused(string damage)
    {
        var pool = new ObjectPool(Template());
        var copy = pool.Get(Vector3.Zero, Quaternion.Identity);
        var part = copy.transform.Find("part")!.gameObject;
        switch (damage)
        {
            case "a part destroyed": EngineObject.Destroy(part); break;
            case "a part taken away": part.transform.SetParent(m_Outside.transform, true); break;
            case "a component added": copy.AddComponent<BoxCollider>(); break;
            case "a component destroyed": EngineObject.Destroy(part.GetComponent<BoxCollider>()); break;
        }
        // Lets the two destroy cases take effect, so the pool sees the changed shape on release.
        Frames(1);
        pool.Release(copy);

        var next = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, next);
        // No frame has run since Release, so the rejected copy was destroyed without waiting for
        // the end of one.
        Assert.True(copy.isDestroyed);
        Assert.Equal(1, pool.discarded);
        Assert.Equal(2, pool.created);
        Assert.NotNull(next.transform.Find("part"));
    }

    [Fact]
    public void A_release_at_the_end_of_the_frame_acts_like_a_destroy_until_then_and_counts_once()
    {
        var pool = new ObjectPool(Template());
        var a = pool.Get(Vector3.Zero, Quaternion.Identity);
        var b = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Frames(1);

        pool.ReleaseAtEndOfFrame(a);
        // The repeated request must not park the copy twice: freeCount ends at 1, and two later
        // Gets cannot receive the same object.
        pool.ReleaseAtEndOfFrame(a);
        Assert.True(a.isDestroying);
        Assert.True(a.activeInHierarchy);
        Assert.Equal(0, pool.freeCount);
        Frames(1);
        Assert.False(a.isDestroying);
        Assert.True(a.isTemplate);
        Assert.Equal(1, pool.freeCount);

        // A second hand-back of a parked copy changes nothing; a parked copy destroyed is skipped.
        pool.Release(a);
        Assert.Equal(1, pool.freeCount);
        pool.Release(b);
        EngineObject.Destroy(b);
        Assert.Same(a, pool.Get(Vector3.Zero, Quaternion.Identity));
        var made = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(b, made);
        // The three are a, b and made: the destroyed b is passed over and a new copy takes its
        // place.
        Assert.Equal(3, pool.created);
    }

    [Fact]
    public void A_reused_copy_updates_after_objects_made_before_its_reuse_as_a_fresh_one_would()
    {
        // Copies get their own lists; the update callback (shared, as delegates are) writes to this one.
        var updates = new List<string>();
        Probe Make(GameObject go, string label)
        {
            var p = go.AddComponent<Probe>();
            p.label = label;
            // Takes the label from the probe passed in, because copies share this delegate and p
            // is only the probe it was first set on.
            p.onUpdate = q => updates.Add(q.label);
            return p;
        }
        var template = GameObject.CreateTemplate("probe");
        Make(template, "pooled");
        var pool = new ObjectPool(template);
        var copy = pool.Get();
        Frames(1);
        pool.Release(copy);
        Frames(1);
        // Made after the pooled copy but before its reuse. By first creation "pooled" would update
        // first; the expected order puts it last, as if it were new.
        Make(new GameObject("later"), "later");
        Assert.Same(copy, pool.Get());
        Frames(2);
        updates.Clear();
        Frames(1);
        Assert.Equal(new[] { "later", "pooled" }, updates);
    }

    [Fact]
    public void Reusing_copies_with_volumes_renderers_sound_animation_and_particles_allocates_nothing()
    {
        var template = GameObject.CreateTemplate("obstacle");
        template.AddComponent<BoxCollider>();
        template.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(Vector3.One, Color.white);
        template.AddComponent<AudioSource>();
        template.AddComponent<ParticleSystem>();
        var controller = new AnimatorController("walk");
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        template.AddComponent<Animator>().controller = controller;
        var pool = new ObjectPool(template);
        var live = new Queue<GameObject>();

        void Cycle()
        {
            // The position is read before the enqueue, so z runs 0, 1, 2, 3, 4 and then stays at
            // 4.
            live.Enqueue(pool.Get(new Vector3(0, 0, live.Count), Quaternion.Identity));
            // The fifth cycle is the first to release, and only at the end of its frame, so five
            // copies exist before one can be reused.
            if (live.Count > 4) pool.ReleaseAtEndOfFrame(live.Dequeue());
            m_World.Step(1f / 60f);
        }

        // Warms up first, so that making the copies and growing the queue fall outside the
        // measured cycles.
        for (int i = 0; i < 20; i++) Cycle();
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.InRange(pool.created, 5, 6);
    }
}
