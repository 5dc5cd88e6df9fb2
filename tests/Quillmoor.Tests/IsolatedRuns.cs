using System.Reflection;
using System.Runtime.Loader;

namespace Quillmoor.Tests;

/// <summary>
/// Plays whole seeded runs side by side. Each run gets a fresh load of the game's assemblies (and of
/// these tests), so the game's statics (its singletons, catalogues, pools and the current world) are
/// the run's own, and runs on a thread of its own. The run itself is a public static method of a type
/// in this assembly, called in the fresh load with primitive arguments and result.
/// </summary>
public static class IsolatedRuns
{
    private static readonly string s_Folder = Path.GetDirectoryName(typeof(IsolatedRuns).Assembly.Location)!;

    /// <summary>Assemblies loaded afresh for every run; everything else (the runtime, xunit) is shared.</summary>
    private static readonly HashSet<string> s_Own = new() { "Quillmoor", "Quillmoor.Platform", "Quillmoor.Benchmarks", typeof(IsolatedRuns).Assembly.GetName().Name! };

    /// <summary>
    /// Calls <paramref name="host"/>.<paramref name="method"/>(seed, ...<paramref name="args"/>) for
    /// every seed from 1 to <paramref name="seeds"/>, each in a fresh load, several at a time; the
    /// results come back in seed order.
    /// </summary>
    public static T[] PlaySeeds<T>(Type host, string method, int seeds, params object[] args)
    {
        var results = new T[seeds];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };
        Parallel.For(0, seeds, options, i =>
        {
            var call = new object[args.Length + 1];
            call[0] = i + 1;
            args.CopyTo(call, 1);
            results[i] = (T)Call(host, method, call)!;
        });
        return results;
    }

    private static object? Call(Type host, string method, object[] args)
    {
        var load = new FreshLoad();
        try
        {
            var assembly = load.LoadFromAssemblyPath(host.Assembly.Location);
            var type = assembly.GetType(host.FullName!, throwOnError: true)!;
            var entry = type.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                ?? throw new MissingMethodException(host.FullName, method);
            return entry.Invoke(null, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        finally
        {
            load.Unload();
        }
    }

    private sealed class FreshLoad : AssemblyLoadContext
    {
        public FreshLoad() : base("fresh game load", isCollectible: true) { }

        protected override Assembly? Load(AssemblyName name) =>
            name.Name != null && s_Own.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(s_Folder, name.Name + ".dll")) : null;
    }
}
