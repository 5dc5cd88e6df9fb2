using System.Globalization;
using System.Text;

namespace Quillmoor.Bench;

/// <summary>What the render benchmark measured for one theme, and its printed summary.</summary>
public sealed class RenderFigures
{
    public string theme = "";
    public string themeShown = "";
    public int seed;

    /// <summary>Whole game frames while running (step, picture, interface, present), ms.</summary>
    public readonly List<double> gameFrames = new();
    /// <summary>The game's renderer drawing the held frame, ms.</summary>
    public readonly List<double> rendererFrames = new();
    /// <summary>The raw replay of the held frame, ms.</summary>
    public readonly List<double> replayFrames = new();

    /// <summary>Running frames split into parts, each ended by a glFinish: the world's step, the 3D picture, the interface, the swap, ms.</summary>
    public readonly List<double> stepSplit = new(), pictureSplit = new(), interfaceSplit = new(), swapSplit = new();
    /// <summary>Of the interface's part: the drawer's own work, before the rasteriser is waited for, ms.</summary>
    public readonly List<double> interfaceCpuSplit = new();

    /// <summary>Per pair of blocks (renderer, then replay): the ratio of their medians.</summary>
    public readonly List<double> blockRatios = new();

    public bool stillRunning;
    public float distance;
    public int drawCalls, meshes, vertices;
    public int recordedDrawCalls, recordedMeshes, recordedVertices;
    public int pixelsDiffering;
    public int width, height;
    /// <summary>With --cut-blocks: the held frame as drawn, and without the horizon's cut and with the sky first, ms; the ratio per block pair.</summary>
    public readonly List<double> cutFrames = new(), uncutFrames = new(), cutRatios = new();
    public int uncutVertices;
    /// <summary>With --compare-with: each picture's name and its pixels differing from the other run's (-1: none to compare).</summary>
    public readonly List<(string name, int differing)> picturesCompared = new();

    public double gameMedian => Median(gameFrames);
    public double rendererMedian => Median(rendererFrames);
    public double replayMedian => Median(replayFrames);
    /// <summary>The median of the block pairs' ratios: each pair ran at nearly the same moment, so a load that comes and goes cancels out.</summary>
    public double ratio => blockRatios.Count > 0 ? Median(blockRatios) : double.NaN;
    /// <summary>The ratio of the two overall medians.</summary>
    public double ratioOfMedians => replayMedian > 0 ? rendererMedian / replayMedian : double.NaN;
    public double gameFps => gameMedian > 0 ? 1000.0 / gameMedian : 0;

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    public static int Median(int[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = (int[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(string.Create(c, $"render {theme} (seed {seed}, theme shown {themeShown}), {width}x{height}:"));
        s.AppendLine(string.Create(c, $"  game frame while running (step, picture, interface): median {gameMedian:0.00} ms = {gameFps:0.0} fps over {gameFrames.Count} frames{(stillRunning ? "" : " (the run ended during them)")}, {distance:0} units run"));
        if (pictureSplit.Count > 0)
            s.AppendLine(string.Create(c, $"  running frame split by glFinish (medians over {pictureSplit.Count} frames): step {Median(stepSplit):0.00} ms, 3D picture {Median(pictureSplit):0.00} ms, interface {Median(interfaceSplit):0.00} ms ({Median(interfaceCpuSplit):0.00} of it the drawer's own work), swap {Median(swapSplit):0.00} ms"));
        s.AppendLine(string.Create(c, $"  per running frame (median): {drawCalls} draw calls, {meshes} meshes, {vertices:N0} vertices"));
        s.AppendLine(string.Create(c, $"  held frame: {recordedDrawCalls} draw calls, {recordedMeshes} meshes, {recordedVertices:N0} vertices; replay differs from the game's picture in {pixelsDiffering} pixels"));
        s.AppendLine(string.Create(c, $"  game's renderer: median {rendererMedian:0.000} ms over {rendererFrames.Count} frames"));
        s.AppendLine(string.Create(c, $"  raw replay:      median {replayMedian:0.000} ms over {replayFrames.Count} frames"));
        s.AppendLine(string.Create(c, $"  ratio renderer / raw: {ratio:0.000} (median of {blockRatios.Count} block pairs, from {blockRatios.Min():0.000} to {blockRatios.Max():0.000}; ratio of the medians {ratioOfMedians:0.000})"));
        if (cutRatios.Count > 0)
            s.AppendLine(string.Create(c, $"  held frame with / without the horizon's cut and the sky last: {Median(cutFrames):0.000} / {Median(uncutFrames):0.000} ms ({recordedVertices:N0} / {uncutVertices:N0} vertices), ratio {Median(cutRatios):0.000} (median of {cutRatios.Count} block pairs, from {cutRatios.Min():0.000} to {cutRatios.Max():0.000})"));
        if (picturesCompared.Count > 0)
            s.AppendLine(string.Create(c, $"  against the other run's pictures: {string.Join(", ", picturesCompared.Select(p => $"{p.name} {(p.differing < 0 ? "missing" : p.differing + " px")}"))}"));
        return s.ToString();
    }
}
