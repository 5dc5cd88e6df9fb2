using Quillmoor.Bench;

namespace Quillmoor.Tests;

/// <summary>--measure-memory, as the memory benchmark runs it: the built game in a window, its split read back.</summary>
public sealed class MemoryMeasureWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-memory-" + Guid.NewGuid().ToString("N"));

    public MemoryMeasureWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_drawn_meshes_live_on_the_gpu_with_only_their_index_arrays_beside_and_the_split_names_every_part()
    {
        var run = GameProcess.Run(new[] { "--scene", "test-scene", "--frames", "30", "--measure-memory", "--data-dir", m_Folder }, window: true);

        Assert.False(run.timedOut, run.stdout);
        Assert.True(run.exitCode == 0, $"Exit code {run.exitCode}.\n{run.stdout}\n{run.stderr}");
        var split = new Dictionary<string, (long now, long peak)>();
        foreach (var line in run.stdout.Split('\n'))
            if (MemoryBench.TryParse(line.TrimEnd('\r'), out var name, out long now, out long peak)) split[name] = (now, peak);
        foreach (var name in new[] { "meshes-gpu", "meshes-managed", "meshes-native", "meshes-indices", "font-atlases", "managed-objects", "process-peak", "pooled-copies-parked" })
            Assert.True(split.ContainsKey(name), $"No '{name}' in the split:\n{run.stdout}");

        // The scene's meshes were uploaded, and raylib's native vertex arrays of them never outlived an
        // upload; the index arrays stay, since raylib draws a mesh without one as a plain vertex list
        // (its triangles then fall apart into shards).
        Assert.True(split["meshes-gpu"].peak > 0, run.stdout);
        Assert.Equal(0L, split["meshes-native"].peak);
        Assert.True(split["meshes-indices"].peak > 0, $"indexed meshes lost their index arrays:\n{run.stdout}");
        Assert.Equal(0L, split["meshes-indices"].now);
        // Everything uploaded is given back when the window closes.
        Assert.Equal(0L, split["meshes-gpu"].now);
        Assert.Equal(0L, split["font-atlases"].now);
        Assert.True(split["font-atlases"].peak > 0, run.stdout);
        Assert.True(split["process-peak"].peak >= split["process-resident"].now, run.stdout);
    }
}
