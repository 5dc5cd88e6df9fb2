using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>A reference to a catalogue entry, held by content (themes, segments) and resolved when requested.</summary>
public class AssetReference
{
    public string key;

    public AssetReference() => key = "";

    public AssetReference(string key) => this.key = key ?? "";

    /// <summary>The key the asset system resolves.</summary>
    public object RuntimeKey => key;

    public bool RuntimeKeyIsValid() => !string.IsNullOrEmpty(key);

    public AsyncOperationHandle<GameObject> InstantiateAsync(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.current.assets.InstantiateAsync(this, position, rotation, parent);

    public AsyncOperationHandle<GameObject> InstantiateAsync(Transform? parent = null) =>
        World.current.assets.InstantiateAsync(this, parent);

    public AsyncOperationHandle<T> LoadAssetAsync<T>() where T : class => World.current.assets.LoadAssetAsync<T>(this);

    public override string ToString() => $"AssetReference({key})";
}
