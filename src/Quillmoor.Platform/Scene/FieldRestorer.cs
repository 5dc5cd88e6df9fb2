using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Quillmoor.Platform;

/// <summary>
/// Puts a component of a copy back to the state a fresh copy of its template would have, in place:
/// every field takes the template's value again, as <see cref="Cloner"/> would copy it. References
/// into the copied hierarchy point at the copy's own objects, and the arrays and lists the copy owns
/// (<see cref="CopyRecord.owned"/>) are refilled rather than replaced, so putting a copy back
/// allocates nothing. One compiled delegate per component type, built the first time that type is restored.
/// </summary>
internal static class FieldRestorer
{
    private delegate void Restore(Component copy, Component original, CopyRecord record);

    private static readonly Dictionary<Type, Restore> s_Restorers = new();
    private static readonly MethodInfo s_Reference = typeof(FieldRestorer).GetMethod(nameof(RestoreReference), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_InPlace = typeof(FieldRestorer).GetMethod(nameof(RestoreInPlace), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Builds the delegate of a component type ahead of its first use (when the first pooled copy is made).</summary>
    public static void Prepare(Type type) => For(type);

    /// <summary>Copies the template's fields onto the copy (the fields of the component's own types, not the engine's bookkeeping).</summary>
    public static void Apply(Component copy, Component original, CopyRecord record) =>
        For(copy.GetType())(copy, original, record);

    private static Restore For(Type type)
    {
        lock (s_Restorers)
        {
            if (s_Restorers.TryGetValue(type, out var cached)) return cached;
            var made = Build(type);
            s_Restorers[type] = made;
            return made;
        }
    }

    // Emitted as a dynamic method's IL rather than compiled from an expression tree: the expression
    // compiler and its library would be loaded (and kept resident) for these few lines.
    private static Restore Build(Type type)
    {
        var method = new DynamicMethod("Restore" + type.Name, typeof(void), new[] { typeof(Component), typeof(Component), typeof(CopyRecord) },
            typeof(FieldRestorer).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var c = il.DeclareLocal(type);
        var o = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, c);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, o);
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(ReusedBufferAttribute), false)) continue;
                if (f.FieldType.IsValueType)
                {
                    // A read-only value keeps what the constructor gave it, the same on both.
                    if (f.IsInitOnly) continue;
                    il.Emit(OpCodes.Ldloc, c);
                    il.Emit(OpCodes.Ldloc, o);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
                else if (f.IsInitOnly)
                {
                    il.Emit(OpCodes.Ldloc, c);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldloc, o);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, s_InPlace);
                }
                else
                {
                    il.Emit(OpCodes.Ldloc, c);
                    il.Emit(OpCodes.Ldloc, c);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldloc, o);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, s_Reference);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                    il.Emit(OpCodes.Stfld, f);
                }
            }
        }
        il.Emit(OpCodes.Ret);
        return (Restore)method.CreateDelegate(typeof(Restore));
    }

    /// <summary>The value a fresh copy would hold for a reference field whose template value is <paramref name="theirs"/>.</summary>
    private static object? RestoreReference(object? mine, object? theirs, CopyRecord record)
    {
        if (theirs == null) return null;
        if (record.map.TryGetValue(theirs, out var mapped)) return mapped;
        if (mine != null && record.owned.Contains(mine) && RefillInPlace(mine, theirs, record.map)) return mine;
        // An empty array cannot be changed: sharing it is the same as copying it.
        if (theirs is Array { Length: 0 }) return theirs;
        // Not one of the copy's own containers (or its size changed): copy it as the copier would.
        return Cloner.RemapValue(theirs, record.map);
    }

    /// <summary>A read-only container field: refilled from the template's when it is the copy's own.</summary>
    private static void RestoreInPlace(object? mine, object? theirs, CopyRecord record)
    {
        if (mine != null && theirs != null && record.owned.Contains(mine)) RefillInPlace(mine, theirs, record.map);
    }

    private static bool RefillInPlace(object mine, object theirs, Dictionary<object, object> map)
    {
        var type = theirs.GetType();
        if (mine.GetType() != type) return false;
        if (theirs is Array from)
        {
            var to = (Array)mine;
            if (to.Length != from.Length) return false;
            Array.Copy(from, to, from.Length);
            if (to is object?[] refs)
                for (int i = 0; i < refs.Length; i++)
                    if (refs[i] != null && map.TryGetValue(refs[i]!, out var m)) refs[i] = m;
            return true;
        }
        if (theirs is IList source && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var target = (IList)mine;
            target.Clear();
            for (int i = 0; i < source.Count; i++)
            {
                var e = source[i];
                target.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Adds to <paramref name="owned"/> the arrays and lists the copy's fields hold that are not the
    /// template's: the copier's copies and what <see cref="Component.OnCloned"/> gave the copy.
    /// </summary>
    public static void CollectOwned(Component copy, Component original, HashSet<object> owned)
    {
        foreach (var f in Cloner.FieldsOf(copy.GetType()))
        {
            var mine = f.GetValue(copy);
            if (mine is not (Array or IList) || ReferenceEquals(mine, f.GetValue(original))) continue;
            if (mine is Array { Length: 0 }) continue;
            owned.Add(mine);
        }
    }
}
