using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoor.Platform;

/// <summary>
/// Which of the per-frame callbacks (<see cref="Component.Update"/>, <see cref="Component.LateUpdate"/>)
/// a component's type overrides, and when it runs among the others (<see cref="UpdateOrderAttribute"/>),
/// found once per type. The world calls only those: a type that keeps the empty base callback has
/// nothing to do in that phase.
/// </summary>
internal static class FrameCallbacks
{
    public const int update = 1, lateUpdate = 2;

    /// <summary>The callbacks a type overrides and its update order.</summary>
    public readonly record struct Info(int calls, int order);

    // Worlds may be stepped on several threads side by side.
    private static readonly ConcurrentDictionary<Type, Info> s_ByType = new();

    public static Info Of(Component c) => s_ByType.GetOrAdd(c.GetType(), static t => Find(t));

    private static Info Find(Type type)
    {
        int calls = 0;
        if (Overrides(type, nameof(Component.Update))) calls |= update;
        if (Overrides(type, nameof(Component.LateUpdate))) calls |= lateUpdate;
        int order = type.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.order ?? 0;
        return new Info(calls, order);
    }

    /// <summary>True when a class between <paramref name="type"/> and <see cref="Component"/> overrides the named parameterless callback.</summary>
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, declared, binder: null, Type.EmptyTypes, modifiers: null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
