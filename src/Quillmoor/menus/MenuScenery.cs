using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The loadout's glimpse of the selected theme's world: a few of its first zone's pieces laid end to
/// end under and behind the pedestal, in the UI layer so only the menu camera sees them. A newer
/// request (another theme chosen) or <see cref="Clear"/> drops pieces still loading.
/// </summary>
public class MenuScenery : Component
{
    public const int k_PieceCount = 3;
    /// <summary>Where the first piece starts, along the menu camera's view (behind the camera).</summary>
    public float startZ = -8f;

    private readonly List<GameObject> m_Pieces = new();
    private int m_Request;

    /// <summary>The pieces shown now.</summary>
    public int pieceCount => m_Pieces.Count;

    public void Show(ThemeData theme)
    {
        Clear();
        if (theme.zones.Length == 0 || theme.zones[0].prefabList.Length == 0) return;
        StartCoroutine(Lay(theme.zones[0].prefabList[0], ++m_Request));
    }

    /// <summary>
    /// Lays the theme's pieces now, without waiting for the asset system's requests: for a screen
    /// whose first frame must already show them (the title's backdrop). The pieces are copies of
    /// their own, not the run's pooled ones, and go with the screen.
    /// </summary>
    public void ShowAtOnce(ThemeData theme)
    {
        Clear();
        if (theme.zones.Length == 0 || theme.zones[0].prefabList.Length == 0) return;
        var piece = theme.zones[0].prefabList[0];
        if (World.current.assets.Prewarm(piece.key) is not GameObject template)
        {
            Log.Warning($"Unable to load segment {piece.key}.");
            return;
        }
        float z = startZ;
        for (int i = 0; i < k_PieceCount; i++)
            z = Place(GameObject.Instantiate(template, new Vector3(0f, 0f, z), Quaternion.Identity), z);
    }

    public void Clear()
    {
        ++m_Request;
        for (int i = 0; i < m_Pieces.Count; i++) Release(m_Pieces[i]);
        m_Pieces.Clear();
    }

    private IEnumerator Lay(AssetReference piece, int request)
    {
        float z = startZ;
        for (int i = 0; i < k_PieceCount; i++)
        {
            var op = Assets.InstantiateAsync(piece, new Vector3(0f, 0f, z), Quaternion.Identity);
            yield return op;
            var go = op.result;
            if (go == null)
            {
                Log.Warning($"Unable to load segment {piece.key}.");
                yield break;
            }
            if (request != m_Request)
            {
                Release(go);
                yield break;
            }
            z = Place(go, z);
        }
    }

    /// <summary>Puts a laid piece in the menu's layer under the scenery; returns where the next one starts.</summary>
    private float Place(GameObject go, float z)
    {
        Helpers.SetRendererLayerRecursive(go, LayerMask.UI);
        go.transform.SetParent(transform, true);
        m_Pieces.Add(go);
        var segment = go.GetComponent<TrackSegment>();
        return z + (segment != null && segment.worldLength > 0f ? segment.worldLength : 20f);
    }

    private static void Release(GameObject go)
    {
        if (!Assets.ReleaseInstance(go)) Destroy(go);
    }
}
