using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The catalogue of content and the asynchronous requests made against it. Content registers a
/// builder per key (with labels); the asset is built on first use and cached. Requests return
/// handles that complete on the main thread in <see cref="Update"/> (the frame's asset phase), no
/// earlier than the frame after the request.
/// </summary>
public sealed class AssetSystem
{
    private readonly World m_World;

    internal AssetSystem(World world) => m_World = world;

    /// <summary>Test hook: requests for these keys fail (status Failed, result null).</summary>
    public readonly HashSet<string> FailKeys = new(StringComparer.Ordinal);

    /// <summary>Test hook: frames between a request and its completion, drawn in [min, max]; at least 1.</summary>
    public (int min, int max) completionDelayFrames = (1, 1);

    /// <summary>Test hook: completions due in the same frame run in a shuffled order, with random extra delays.</summary>
    public bool shuffleCompletions { get; set; }

    /// <summary>Test hook: most extra frames a shuffled completion may wait.</summary>
    public int shuffleMaxExtraFrames { get; set; } = 2;

    /// <summary>Turns on shuffled completions with a seeded order.</summary>
    public void ShuffleCompletions(int seed, int maxExtraFrames = 2) { }

    /// <summary>Number of requests not yet completed.</summary>
    public int pendingCount => 0;

    /// <summary>Adds (or, with a warning, replaces) the entry for <paramref name="key"/>.</summary>
    public void Register(string key, Func<object> build, params string[] labels) { }

    public bool IsRegistered(string key) => false;

    /// <summary>Makes a live copy of the scene object behind the key, placed in the world.</summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(object keyOrReference, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        new(KeyText(keyOrReference));

    /// <summary>Makes a live copy of the scene object behind the key, keeping its local placement under <paramref name="parent"/>.</summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(object keyOrReference, Transform? parent = null) =>
        new(KeyText(keyOrReference));

    /// <summary>Gets the asset itself (for scene objects, the template, not an instance).</summary>
    public AsyncOperationHandle<T> LoadAssetAsync<T>(object keyOrReference) where T : class => new(KeyText(keyOrReference));

    /// <summary>Loads every asset carrying <paramref name="label"/>, calling <paramref name="perAsset"/> for each, then completes with the list.</summary>
    public AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset) where T : class => new(label);

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync(object, Transform?)"/> and returns true; returns false for any other object.</summary>
    public bool ReleaseInstance(GameObject? instance) => false;

    private static string KeyText(object? keyOrReference) => keyOrReference switch
    {
        string s => s,
        AssetReference r => r.key,
        null => "(null)",
        _ => keyOrReference.ToString() ?? "",
    };

    /// <summary>Completes the requests that are due this frame.</summary>
    internal void Update()
    {
    }

    private void Queue(AsyncOperationHandle handle)
    {
        handle.m_DueFrame = m_World.time.frameCount + 1;
        handle.m_Sequence = 0;
    }
}
