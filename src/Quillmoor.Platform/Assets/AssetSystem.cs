using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The catalogue of content and the asynchronous requests made against it. Content registers a
/// builder per key (with labels); the asset is built the first time a request for it completes, once,
/// and cached. Requests return handles that complete on the main thread in the frame's asset phase
/// (early in <see cref="World.Step()"/>), no earlier than the frame after the request; requests due in
/// the same frame complete in request order unless <see cref="shuffleCompletions"/> is on.
/// Failures (unknown key, a builder that throws, the wrong kind of asset) complete the handle with
/// status Failed and a null result, and log a warning naming the key; the caller reports its own message.
/// Copies of scene objects come from one <see cref="ObjectPool"/> per key: a released instance is
/// parked and reused, put back to the state of a fresh copy, by a later request for its key.
/// </summary>
public sealed class AssetSystem
{
    // Destroyed, or handed back to its pool with something it was placed under.
    private static readonly Predicate<GameObject> s_IsGone = static go => go.isDestroyed || !go.m_Live;
    private const int k_MinPruneThreshold = 256;

    private readonly World m_World;
    private readonly Dictionary<string, AssetEntry> m_Entries = new(StringComparer.Ordinal);
    private readonly List<AssetEntry> m_Order = new();
    private readonly List<AssetEntry> m_LabelScratch = new();
    private readonly List<AsyncOperationHandle> m_Pending = new(64);
    private readonly List<AsyncOperationHandle> m_Due = new(64);
    private readonly HashSet<GameObject> m_Instances = new(ReferenceEqualityComparer.Instance);
    // Scene object requests are the frequent ones (segments, obstacles, pickups): their handles are reused once given back.
    private readonly Stack<AsyncOperationHandle<GameObject>> m_FreeHandles = new(64);
    private int m_PruneThreshold = k_MinPruneThreshold;
    private Random m_Random = new(0x5eed);

    internal AssetSystem(World world) => m_World = world;

    /// <summary>Test hook: requests for these keys fail (status Failed, result null).</summary>
    public readonly HashSet<string> FailKeys = new(StringComparer.Ordinal);

    /// <summary>Fault injection: the chance that any request fails as a key in <see cref="FailKeys"/> does (0 by default).</summary>
    public double failChance { get; private set; }
    private Random m_FailRandom = new(0);

    /// <summary>Fault injection: each request from now on fails with <paramref name="chance"/>, drawn from its own generator seeded with <paramref name="seed"/> (the game's draws are untouched).</summary>
    public void FailAtRandom(double chance, int seed)
    {
        failChance = chance;
        m_FailRandom = new Random(seed);
    }

    /// <summary>Test hook: frames between a request and its completion, drawn in [min, max]; at least 1.</summary>
    public (int min, int max) completionDelayFrames = (1, 1);

    /// <summary>Test hook: completions due in the same frame run in a shuffled order, each request waiting up to <see cref="shuffleMaxExtraFrames"/> more frames.</summary>
    public bool shuffleCompletions { get; set; }

    /// <summary>Test hook: most extra frames a shuffled request may wait.</summary>
    public int shuffleMaxExtraFrames { get; set; } = 2;

    /// <summary>Test hook: turns on shuffled completions, reproducible from <paramref name="seed"/>.</summary>
    public void ShuffleCompletions(int seed, int maxExtraFrames = 2)
    {
        m_Random = new Random(seed);
        shuffleMaxExtraFrames = Math.Max(0, maxExtraFrames);
        shuffleCompletions = true;
    }

    /// <summary>Number of requests not yet completed.</summary>
    public int pendingCount => m_Pending.Count;

    /// <summary>Number of live instances made by <see cref="InstantiateAsync(object, Transform?)"/> and not yet released.</summary>
    public int instanceCount
    {
        get
        {
            m_Instances.RemoveWhere(s_IsGone);
            return m_Instances.Count;
        }
    }

    // ---- catalogue ----

    /// <summary>
    /// Adds the entry for <paramref name="key"/>: <paramref name="build"/> makes the asset (for scene
    /// objects, a <see cref="GameObject.CreateTemplate"/> root) the first time it is needed. Registering
    /// a key again replaces the entry, with a warning.
    /// </summary>
    public void Register(string key, Func<object> build, params string[] labels)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("An asset cannot be registered without a key.");
            return;
        }
        if (build == null)
        {
            Log.Error($"The asset '{key}' was registered without a builder; ignored.");
            return;
        }
        labels ??= Array.Empty<string>();
        if (m_Entries.TryGetValue(key, out var existing))
        {
            Log.Warning($"The asset key '{key}' was registered twice; the later registration replaces the earlier one.");
            existing.build = build;
            existing.labels = labels;
            existing.asset = null;
            existing.pool?.Close();
            existing.pool = null;
            return;
        }
        var entry = new AssetEntry(key, build, labels);
        m_Entries.Add(key, entry);
        m_Order.Add(entry);
    }

    public bool IsRegistered(string key) => key != null && m_Entries.ContainsKey(key);

    // ---- requests ----

    /// <summary>A live copy (a parked one when its pool has one) of the scene object behind the key, at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(object keyOrReference, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var h = NewHandle<GameObject>(keyOrReference, AssetRequestKind.InstantiatePlaced);
        h.m_Position = position;
        h.m_Rotation = rotation;
        h.m_Parent = parent;
        return h;
    }

    /// <summary>A live copy (a parked one when its pool has one) of the scene object behind the key, keeping its local placement under <paramref name="parent"/> (or as a root).</summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(object keyOrReference, Transform? parent = null)
    {
        var h = NewHandle<GameObject>(keyOrReference, AssetRequestKind.InstantiateLocal);
        h.m_Parent = parent;
        return h;
    }

    /// <summary>
    /// Gets the asset itself (for scene objects, the template, not an instance). Asking for a component
    /// type of a scene object gives that component of the template.
    /// </summary>
    public AsyncOperationHandle<T> LoadAssetAsync<T>(object keyOrReference) where T : class =>
        NewHandle<T>(keyOrReference, AssetRequestKind.Load);

    /// <summary>
    /// Loads every asset carrying <paramref name="label"/>, in registration order, keeping those of type
    /// <typeparamref name="T"/>; calls <paramref name="perAsset"/> for each, then completes with the list.
    /// A label no asset carries, or any of its assets failing, fails the whole request (no callbacks).
    /// </summary>
    public AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset) where T : class
    {
        var h = NewHandle<IList<T>>(label, AssetRequestKind.LoadLabel);
        h.m_LabelLoad = new LabelLoad<T>(perAsset);
        return h;
    }

    /// <summary>
    /// Takes back an instance made by <see cref="InstantiateAsync(object, Transform?)"/> and returns
    /// true: at the end of the frame (when a destroyed object would go) it is parked in its key's pool,
    /// with whatever pooled copies were placed under it handed back to their own pools, and the next
    /// request for the key reuses it, put back to the state of a fresh copy. Returns false, and logs
    /// nothing, for any other object: the caller destroys it itself.
    /// </summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !m_Instances.Remove(instance)) return false;
        if (instance.m_Record is { } record && ReferenceEquals(record.root, instance)) record.pool.ReleaseAtEndOfFrame(instance);
        else EngineObject.Destroy(instance);
        return true;
    }

    /// <summary>
    /// Lets go of an object of the run: an instance of the asset system is released through it (back
    /// to its pool), anything else (a copy made in code) is destroyed.
    /// </summary>
    public void ReleaseOrDestroy(GameObject? obj)
    {
        if (obj is null || ReleaseInstance(obj)) return;
        EngineObject.Destroy(obj);
    }

    private AsyncOperationHandle<T> NewHandle<T>(object? keyOrReference, AssetRequestKind kind) where T : class
    {
        bool valid = TryKey(keyOrReference, out var key);
        AsyncOperationHandle<T> h;
        if (typeof(T) == typeof(GameObject) && m_FreeHandles.Count > 0)
        {
            h = (AsyncOperationHandle<T>)(object)m_FreeHandles.Pop();
            h.Reset(key);
        }
        else h = new AsyncOperationHandle<T>(key);
        h.m_Kind = kind;
        h.m_KeyValid = valid;
        if (typeof(T) == typeof(GameObject)) h.m_Recycler = this;
        int min = Math.Max(1, completionDelayFrames.min);
        int max = Math.Max(min, completionDelayFrames.max);
        int delay = min == max ? min : m_Random.Next(min, max + 1);
        if (shuffleCompletions && shuffleMaxExtraFrames > 0) delay += m_Random.Next(0, shuffleMaxExtraFrames + 1);
        h.m_DueFrame = m_World.time.frameCount + delay;
        m_Pending.Add(h);
        return h;
    }

    /// <summary>A handle given back by its requester (<see cref="AsyncOperationHandle.Release"/>).</summary>
    internal void Recycle(AsyncOperationHandle handle)
    {
        if (handle is AsyncOperationHandle<GameObject> h) m_FreeHandles.Push(h);
    }

    private static bool TryKey(object? keyOrReference, out string key)
    {
        switch (keyOrReference)
        {
            case string s when s.Length > 0:
                key = s;
                return true;
            case AssetReference r when r.RuntimeKeyIsValid():
                key = r.key;
                return true;
            case null:
                key = "(null)";
                return false;
            default:
                key = keyOrReference.ToString() ?? "";
                return false;
        }
    }

    // ---- completion ----

    /// <summary>Completes the requests that are due this frame.</summary>
    internal void Update()
    {
        if (m_Instances.Count > m_PruneThreshold)
        {
            // Instances destroyed without being released would otherwise pile up here.
            m_Instances.RemoveWhere(s_IsGone);
            m_PruneThreshold = Math.Max(k_MinPruneThreshold, m_Instances.Count * 2);
        }
        if (m_Pending.Count == 0) return;

        int frame = m_World.time.frameCount;
        int w = 0;
        for (int r = 0; r < m_Pending.Count; r++)
        {
            var h = m_Pending[r];
            if (h.m_DueFrame <= frame) m_Due.Add(h);
            else m_Pending[w++] = h;
        }
        m_Pending.RemoveRange(w, m_Pending.Count - w);
        if (m_Due.Count == 0) return;

        if (shuffleCompletions)
            for (int i = m_Due.Count - 1; i > 0; i--)
            {
                int j = m_Random.Next(i + 1);
                (m_Due[i], m_Due[j]) = (m_Due[j], m_Due[i]);
            }

        // Requests made by the callbacks below go to the pending list and wait for a later frame.
        for (int i = 0; i < m_Due.Count; i++) m_Due[i].Execute(this);
        m_Due.Clear();
    }

    /// <summary>Carries out a request; returns its result, or null with <paramref name="error"/> set.</summary>
    internal object? Run(AsyncOperationHandle h, Type resultType, out Exception? error)
    {
        if (!h.m_KeyValid)
        {
            Log.Warning($"'{h.key}' is not an asset key.");
            error = new ArgumentException($"'{h.key}' is not an asset key.");
            return null;
        }
        switch (h.m_Kind)
        {
            case AssetRequestKind.LoadLabel:
                return h.m_LabelLoad!.Run(this, h.key, out error);
            case AssetRequestKind.Load:
            {
                var asset = Resolve(h.key, out error);
                if (asset == null) return null;
                var cast = CastTo(asset, resultType);
                if (cast == null)
                {
                    Log.Warning($"The asset '{h.key}' is a {asset.GetType().Name}, not a {resultType.Name}.");
                    error = new InvalidCastException($"The asset '{h.key}' is a {asset.GetType().Name}, not a {resultType.Name}.");
                }
                return cast;
            }
            default:
                return Instantiate(h, out error);
        }
    }

    private GameObject? Instantiate(AsyncOperationHandle h, out Exception? error)
    {
        var asset = Resolve(h.key, out error);
        if (asset == null) return null;
        if (asset is not GameObject template || template.isDestroyed)
        {
            Log.Warning($"The asset '{h.key}' is not a scene object and cannot be instantiated.");
            error = new InvalidCastException($"The asset '{h.key}' is not a scene object.");
            return null;
        }
        var parent = h.m_Parent;
        // A parent destroyed while the request waited: the instance becomes a root instead.
        if (parent != null && parent.gameObject.isDestroying) parent = null;
        var pool = m_Entries[h.key].PoolFor(template);
        var instance = h.m_Kind == AssetRequestKind.InstantiatePlaced
            ? pool.Get(h.m_Position, h.m_Rotation, parent)
            : pool.Get(parent, false);
        h.m_Parent = null;
        m_Instances.Add(instance);
        return instance;
    }

    /// <summary>The asset behind a key, built once and cached; null (with a warning) when it cannot be had.</summary>
    internal object? Resolve(string key, out Exception? error)
    {
        if (FailKeys.Contains(key) || (failChance > 0 && m_FailRandom.NextDouble() < failChance))
        {
            Log.Warning($"Loading the asset '{key}' failed.");
            error = new InvalidOperationException($"Loading the asset '{key}' failed.");
            return null;
        }
        if (!m_Entries.TryGetValue(key, out var entry))
        {
            Log.Warning($"No asset is registered under the key '{key}'.");
            error = new KeyNotFoundException($"No asset is registered under the key '{key}'.");
            return null;
        }
        return Build(entry, out error);
    }

    /// <summary>The cached asset of <paramref name="entry"/>, built now if it is not yet (or was destroyed).</summary>
    private object? Build(AssetEntry entry, out Exception? error)
    {
        string key = entry.key;
        if (entry.asset is GameObject { isDestroyed: true })
        {
            Log.Warning($"The cached asset '{key}' was destroyed; building it again.");
            entry.asset = null;
        }
        if (entry.asset == null)
        {
            object? built;
            try
            {
                built = entry.build();
                entry.buildCount++;
                totalBuilds++;
            }
            catch (Exception e)
            {
                Log.Error($"Building the asset '{key}' failed: {e}");
                error = e;
                return null;
            }
            if (built == null)
            {
                Log.Warning($"The builder of the asset '{key}' returned nothing.");
                error = new InvalidOperationException($"The builder of the asset '{key}' returned nothing.");
                return null;
            }
            entry.asset = built;
        }
        error = null;
        return entry.asset;
    }

    /// <summary>
    /// Warms the content behind <paramref name="key"/> ahead of its requests: builds the asset if it is
    /// not built yet and, for a scene object, fills its pool until it has made <paramref name="copies"/>
    /// (see <see cref="ObjectPool.Reserve"/>), so later requests neither build nor copy. No request is
    /// made (requests still complete a frame later) and the fault injection is not consulted: a failing
    /// load is a request's. Returns the asset, or null (with the builder's warning) when there is none.
    /// </summary>
    public object? Prewarm(string key, int copies = 0)
    {
        if (string.IsNullOrEmpty(key) || !m_Entries.TryGetValue(key, out var entry)) return null;
        var asset = Build(entry, out _);
        if (asset is GameObject template && !template.isDestroyed && copies > 0)
            entry.PoolFor(template).Reserve(copies);
        return asset;
    }

    /// <summary>The pool of copies of the scene object behind <paramref name="key"/> (null before its first copy).</summary>
    public ObjectPool? PoolOf(string key) => m_Entries.TryGetValue(key, out var e) ? e.pool : null;

    /// <summary>Assets built so far, over every key (content is built the first time it is needed).</summary>
    public int totalBuilds { get; private set; }

    /// <summary>How many times the asset behind <paramref name="key"/> has been built (0 before its first use).</summary>
    public int BuildCount(string key) => m_Entries.TryGetValue(key, out var e) ? e.buildCount : 0;

    internal List<AssetEntry> EntriesWithLabel(string label)
    {
        m_LabelScratch.Clear();
        foreach (var e in m_Order)
            if (e.HasLabel(label)) m_LabelScratch.Add(e);
        return m_LabelScratch;
    }

    /// <summary>The asset as a <typeparamref name="T"/>: itself, or the component of that type on a scene object.</summary>
    internal static T? Cast<T>(object asset) where T : class => CastTo(asset, typeof(T)) as T;

    private static object? CastTo(object asset, Type type)
    {
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is GameObject go && typeof(Component).IsAssignableFrom(type))
        {
            var comps = go.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].isDestroyed && type.IsInstanceOfType(comps[i])) return comps[i];
        }
        return null;
    }
}
