/*
 * Forwards each call to the asset system of whichever world is current at that moment and keeps no
 * state, so a copy must be given back while the world that made it is current: another world's
 * system does not know it.
 */
using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>The requests of the current world's <see cref="AssetSystem"/>.</summary>
public static class Assets
{
    /// <summary>
    /// Keys are looked up when a request completes, so one registered after the request but before
    /// its due frame is still found.
    /// </summary>
    public static void Register(string key, Func<object> build, params string[] labels) =>
        World.current.assets.Register(key, build, labels);

    public static AsyncOperationHandle<GameObject> InstantiateAsync(object keyOrReference, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.current.assets.InstantiateAsync(keyOrReference, position, rotation, parent);

    public static AsyncOperationHandle<GameObject> InstantiateAsync(object keyOrReference, Transform? parent = null) =>
        World.current.assets.InstantiateAsync(keyOrReference, parent);

    public static AsyncOperationHandle<T> LoadAssetAsync<T>(object keyOrReference) where T : class =>
        World.current.assets.LoadAssetAsync<T>(keyOrReference);

    public static AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset) where T : class =>
        World.current.assets.LoadAssetsAsync(label, perAsset);

    /// <summary>
    /// A second release of the same copy returns false, as the first already forgot it.
    /// </summary>
    public static bool ReleaseInstance(GameObject? instance) => World.current.assets.ReleaseInstance(instance);

    /// <summary>
    /// Call once per copy: a repeat call is no longer recognised as a release and goes on to
    /// destroy the object.
    /// </summary>
    public static void ReleaseOrDestroy(GameObject? obj) => World.current.assets.ReleaseOrDestroy(obj);
}
