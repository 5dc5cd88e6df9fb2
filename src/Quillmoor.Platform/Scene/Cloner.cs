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
        if (original.isDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyStructure(original, map);
        var pairs = new List<(Component original, Component copy)>();
        foreach (var kv in map)
            if (kv.Key is Component oc) pairs.Add((oc, (Component)kv.Value));
        foreach (var (oc, cc) in pairs) Remap(cc, map);
        foreach (var (oc, cc) in pairs) cc.OnCloned(oc);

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
        return root;
    }

    private static GameObject CopyStructure(GameObject src, Dictionary<object, object> map)
    {
        var dst = GameObject.CreateTemplate(src.name);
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
            copy.m_InUpdates = copy.m_InLateUpdates = false;
            copy.m_Order = 0;
            copy.m_Destroyed = copy.m_DestroyQueued = false;
            copy.m_RoutineCount = 0;
            copy.m_GameObject = dst;
            dst.m_Components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.m_Children)
        {
            var childCopy = CopyStructure(child.gameObject, map);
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

    private static object RemapValue(object value, Dictionary<object, object> map)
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

    private static FieldInfo[] FieldsOf(Type type)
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
