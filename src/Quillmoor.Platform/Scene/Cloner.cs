using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quillmoor.Platform;

/// <summary>
/// Copies a hierarchy: objects, transforms and components with all their fields. References to
/// objects and components inside the copied hierarchy are pointed at their copies; arrays and lists
/// are copied so the copy can change them on its own; everything else (meshes, materials, data) is
/// shared. Components with other mutable state give the copy its own in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3 position, Quaternion rotation, bool usePlacement)
    {
        var root = Copy(original, out _, null, null);
        Place(root, parent, worldPositionStays, position, rotation, usePlacement);
        return root;
    }

    /// <summary>A copy that is not yet placed, with the record that lets <paramref name="pool"/> put it back later.</summary>
    public static GameObject CopyForPool(GameObject original, ObjectPool pool, out CopyRecord record)
    {
        var objects = new List<(GameObject, GameObject)>();
        var components = new List<(Component, Component)>();
        var root = Copy(original, out var map, objects, components);
        record = new CopyRecord(pool, map, objects, components);
        foreach (var (_, copy) in record.objects) copy.m_Record = record;
        return root;
    }

    private static GameObject Copy(GameObject original, out Dictionary<object, object> map,
        List<(GameObject, GameObject)>? objects, List<(Component, Component)>? components)
    {
        if (original.isDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyStructure(original, map, objects);
        var pairs = components ?? new List<(Component, Component)>();
        foreach (var kv in map)
            if (kv.Key is Component oc) pairs.Add((oc, (Component)kv.Value));
        foreach (var (oc, cc) in pairs) Remap(cc, map);
        foreach (var (oc, cc) in pairs) cc.OnCloned(oc);
        return root;
    }

    /// <summary>Puts a copy (fresh or from a pool) into the world: at a world placement, or keeping its local one under <paramref name="parent"/>.</summary>
    public static void Place(GameObject root, Transform? parent, bool worldPositionStays, Vector3 position, Quaternion rotation, bool usePlacement)
    {
        var world = parent?.gameObject.m_World ?? World.current;
        if (usePlacement)
        {
            root.transform.SetLocalPositionAndRotation(position, rotation);
            if (parent != null)
            {
                // Position and rotation are world values.
                root.transform.SetParent(parent, true);
            }
            else
            {
                world.scenes.AddRoot(root);
                world.GoLive(root);
            }
        }
        else if (parent != null)
        {
            root.transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            world.scenes.AddRoot(root);
            world.GoLive(root);
        }
    }

    /// <summary>
    /// Puts a parked copy back to the state of a fresh copy of its template: names, layers, tags,
    /// active flags and local placements of its objects, every field of its components (then
    /// <see cref="Component.OnRestored"/>), their enabled flags and their lifecycle, so they wake,
    /// enable and start again when placed. False when the copy no longer has its template's shape
    /// (a part destroyed or moved away, a component added or removed, the template changed): such a
    /// copy cannot be made fresh and is not reused. Children that are not part of the copy must have
    /// been taken off first.
    /// </summary>
    public static bool Restore(CopyRecord record)
    {
        if (!HasTemplateShape(record)) return false;
        foreach (var (o, c) in record.objects)
        {
            c.name = o.name;
            c.layer = o.layer;
            c.tag = o.tag;
            c.SetActive(o.activeSelf);
            c.transform.CopyLocalFrom(o.transform);
        }
        foreach (var (o, c) in record.components)
        {
            FieldRestorer.Apply(c, o, record);
            c.name = o.name;
            c.ResetLifecycle(o.enabled);
        }
        foreach (var (o, c) in record.components) c.OnRestored(o);
        return true;
    }

    /// <summary>New instance ids for a reused copy, in the order a fresh copy would have taken them.</summary>
    public static void RenewIds(CopyRecord record)
    {
        foreach (var (_, c) in record.objects)
        {
            c.RenewId();
            var comps = c.m_Components;
            for (int i = 0; i < comps.Count; i++) comps[i].RenewId();
        }
    }

    internal static bool HasTemplateShape(CopyRecord record)
    {
        var map = record.map;
        foreach (var (o, c) in record.objects)
        {
            if (o.isDestroyed || c.isDestroyed) return false;
            var ot = o.transform;
            var ct = c.transform;
            if (ct.childCount != ot.childCount) return false;
            for (int i = 0; i < ot.childCount; i++)
                if (!map.TryGetValue(ot.GetChild(i).gameObject, out var mapped) || !ReferenceEquals(mapped, ct.GetChild(i).gameObject)) return false;
            int k = 0;
            var oc = o.m_Components;
            var cc = c.m_Components;
            for (int i = 0; i < oc.Count; i++)
            {
                if (oc[i].m_Destroyed) continue;
                if (k >= cc.Count || !map.TryGetValue(oc[i], out var mappedC) || !ReferenceEquals(mappedC, cc[k]) || cc[k].m_Destroyed) return false;
                k++;
            }
            if (k != cc.Count) return false;
        }
        return true;
    }

    private static GameObject CopyStructure(GameObject src, Dictionary<object, object> map, List<(GameObject, GameObject)>? objects)
    {
        var dst = GameObject.CreateTemplate(src.name);
        objects?.Add((src, dst));
        dst.layer = src.layer;
        dst.tag = src.tag;
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.CopyLocalFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.m_Components)
        {
            if (c.m_Destroyed) continue;
            var copy = c.CloneShallow();
            copy.RenewId();
            copy.m_Awoken = copy.m_Started = copy.m_StartQueued = copy.m_OnEnableCalled = copy.m_Registered = false;
            copy.m_Destroyed = copy.m_DestroyQueued = false;
            copy.m_RoutineCount = 0;
            copy.m_GameObject = dst;
            dst.m_Components.Add(copy);
            map[c] = copy;
        }
        // Room for as many children as the template made room for (a piece that takes objects in play
        // reserves it on its template), so a copy's first use does not grow the list.
        dst.transform.ReserveChildren(src.transform.m_Children.Capacity);
        foreach (var child in src.transform.m_Children)
        {
            var childCopy = CopyStructure(child.gameObject, map, objects);
            childCopy.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            var replaced = RemapValue(value, map);
            if (!ReferenceEquals(replaced, value)) f.SetValue(copy, replaced);
        }
    }

    internal static object RemapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!copy.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list)
                    copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>The reference-typed instance fields of a component type below <see cref="Component"/> (cached).</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) list.Add(f);
            var result = list.Where(f => !f.FieldType.IsValueType).ToArray();
            s_Fields[type] = result;
            return result;
        }
    }
}
