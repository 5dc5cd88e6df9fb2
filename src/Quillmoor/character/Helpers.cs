using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Small scene utilities.</summary>
public static class Helpers
{
    /// <summary>Moves every renderer's object on or under <paramref name="root"/>, inactive ones included, to <paramref name="layer"/>.</summary>
    public static void SetRendererLayerRecursive(GameObject root, int layer)
    {
        // One list per thread, kept: the loadout moves its character and street to the UI layer on every visit.
        var renderers = s_Renderers ??= new List<Renderer>();
        root.GetComponentsInChildren(true, renderers);
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].gameObject.layer = layer;
        renderers.Clear();
    }

    [ThreadStatic] private static List<Renderer>? s_Renderers;
}
