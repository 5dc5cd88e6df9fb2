using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Small scene utilities.</summary>
public static class Helpers
{
    /// <summary>Moves every renderer's object on or under <paramref name="root"/>, inactive ones included, to <paramref name="layer"/>.</summary>
    public static void SetRendererLayerRecursive(GameObject root, int layer)
    {
        var renderers = root.GetComponentsInChildren<Renderer>(true);
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].gameObject.layer = layer;
    }
}
