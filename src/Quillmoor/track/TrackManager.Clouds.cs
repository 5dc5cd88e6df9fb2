using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

// The band of clouds in the background: kept at the theme's number, each new one ahead of the last
// with a random spread, size and turn; they follow part of the character's movement (parallax),
// move with the world when it is recentred, and go once 50 units behind. Clouds come from one pool
// per template and go back to it (at the end of the frame, when a destroyed one would go).
public partial class TrackManager
{
    private readonly Dictionary<GameObject, ObjectPool> m_CloudPools = new(ReferenceEqualityComparer.Instance);

    private ObjectPool CloudPool(GameObject template)
    {
        if (!m_CloudPools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(template);
            m_CloudPools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>Parked clouds, over every template (the pools hold at most as many as were out at once).</summary>
    internal int parkedCloudCount
    {
        get
        {
            int n = 0;
            foreach (var pool in m_CloudPools.Values) n += pool.freeCount;
            return n;
        }
    }

    /// <summary>Cloud copies made so far, over every template.</summary>
    internal int cloudCopiesMade
    {
        get
        {
            int n = 0;
            foreach (var pool in m_CloudPools.Values) n += pool.created;
            return n;
        }
    }

    private static void ReleaseCloud(GameObject cloud)
    {
        var pool = ObjectPool.PoolOf(cloud);
        if (pool != null) pool.ReleaseAtEndOfFrame(cloud);
        else Destroy(cloud);
    }

    protected const float k_CloudScaleSpread = 0.5f;
    protected const float k_CloudRemovalDistance = -50f;

    private bool hasClouds => parallaxRoot != null && m_CurrentThemeData != null && m_CurrentThemeData.cloudPrefabs.Length > 0;

    private static bool AnyCloudTemplate(GameObject?[] templates)
    {
        for (int i = 0; i < templates.Length; i++)
            if (templates[i] != null && !templates[i]!.isDestroyed) return true;
        return false;
    }

    private void SupplyClouds()
    {
        if (!hasClouds) return;
        var theme = m_CurrentThemeData!;
        var root = parallaxRoot!;
        // A band whose every entry is empty would draw forever.
        if (m_ParallaxRootChildren < theme.cloudNumber && !AnyCloudTemplate(theme.cloudPrefabs)) return;

        while (m_ParallaxRootChildren < theme.cloudNumber)
        {
            float lastZ = root.childCount == 0 ? 0 : root.GetChild(root.childCount - 1).position.Z + theme.cloudMinimumDistance.Z;

            GameObject? template;
            do
            {
                template = theme.cloudPrefabs[SharedRandom.Range(0, theme.cloudPrefabs.Length)];
            } while (template == null || template.isDestroyed);

            var obj = CloudPool(template).Get(root, false);

            float r1 = SharedRandom.value, r2 = SharedRandom.value, r3 = SharedRandom.value;
            obj.transform.localPosition =
                Vector3.UnitY * (theme.cloudMinimumDistance.Y + (r1 - 0.5f) * theme.cloudSpread.Y)
                + Vector3.UnitZ * (lastZ + (r2 - 0.5f) * theme.cloudSpread.Z)
                + Vector3.UnitX * (theme.cloudMinimumDistance.X + (r3 - 0.5f) * theme.cloudSpread.X);

            obj.transform.localScale = obj.transform.localScale * (1.0f + (SharedRandom.value - 0.5f) * k_CloudScaleSpread);
            obj.transform.localRotation = Quat.AngleAxis(SharedRandom.value * 360.0f, Vector3.UnitY);
            m_ParallaxRootChildren++;
        }
    }

    private void CloudParallax(Vector3 newPosition, Vector3 characterPosition, bool needRecenter)
    {
        if (parallaxRoot == null) return;
        var root = parallaxRoot;
        Vector3 difference = (newPosition - characterPosition) * parallaxRatio;
        int count = root.childCount;
        for (int i = 0; i < count; i++)
        {
            var child = root.GetChild(i);
            child.position = child.position + difference - (needRecenter ? newPosition : Vector3.Zero);
        }
    }

    private void RemoveClouds(Vector3 currentPos)
    {
        if (!hasClouds) return;
        var root = parallaxRoot!;
        for (int i = 0; i < root.childCount; ++i)
        {
            var child = root.GetChild(i);
            if ((child.localPosition - currentPos).Z < k_CloudRemovalDistance)
            {
                m_ParallaxRootChildren--;
                ReleaseCloud(child.gameObject);
            }
        }
    }

    private void ClearClouds()
    {
        if (!hasClouds) return;
        var root = parallaxRoot!;
        for (int i = 0; i < root.childCount; ++i)
        {
            m_ParallaxRootChildren--;
            ReleaseCloud(root.GetChild(i).gameObject);
        }
    }
}
