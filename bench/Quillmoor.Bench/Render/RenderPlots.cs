/*
 * Turns per-theme benchmark results into one PNG of stacked plots. Draw adds two plots for each
 * result: overlaid histograms of three sets of frame times, then the renderer-to-raw ratio block
 * by block. The histograms share one range, which Quantile picks from the samples and AddHistogram
 * cuts into bins, so their curves compare directly.
 */
using ScottPlot;

namespace Quillmoor.Bench;

/// <summary>
/// The render benchmark's PNG: per theme, the frame-time distributions of the game's renderer and of
/// the raw replay of the same frame (and of the whole running game frame), with the ratio in the title.
/// </summary>
public static class RenderPlots
{
    public const string FileName = "render-frame-time.png";

    public static void Draw(IReadOnlyList<RenderFigures> results, string folder)
    {
        if (results.Count == 0) return;
        Directory.CreateDirectory(folder);
        var multiplot = new Multiplot();
        // A new Multiplot already holds one plot; without this the image would start with a blank
        // panel.
        multiplot.RemovePlot(multiplot.GetPlot(0));
        foreach (var r in results)
        {
            var plot = new Plot();
            // Cutting at the 99.5 % quantile of the three sets together keeps a few very slow
            // frames from squeezing the rest into the first bins.
            double top = Quantile(r.gameFrames.Concat(r.rendererFrames).Concat(r.replayFrames), 0.995);
            double bottom = Math.Max(0, Quantile(r.rendererFrames.Concat(r.replayFrames), 0.0) - 0.5);
            AddHistogram(plot, r.replayFrames, bottom, top, $"raw replay, median {r.replayMedian:0.00} ms");
            AddHistogram(plot, r.rendererFrames, bottom, top, $"game's renderer, median {r.rendererMedian:0.00} ms");
            AddHistogram(plot, r.gameFrames, bottom, top, $"whole game frame running, median {r.gameMedian:0.00} ms ({r.gameFps:0} fps)");
            var target = plot.Add.VerticalLine(1000.0 / 120);
            target.LegendText = "120 fps (8.33 ms)";
            target.LinePattern = LinePattern.Dashed;
            plot.Title($"{r.theme}: renderer / raw = {r.ratio:0.000}; {r.vertices:N0} vertices, {r.drawCalls} draw calls per frame");
            plot.XLabel("frame time, drawing + glFinish + swap (ms)");
            plot.YLabel("share of frames");
            plot.Axes.Margins(bottom: 0);
            plot.ShowLegend(Alignment.UpperRight);
            multiplot.AddPlot(plot);

            var ratios = multiplot.AddPlot();
            var blocks = Enumerable.Range(1, r.blockRatios.Count).Select(i => (double)i).ToArray();
            var line = ratios.Add.Scatter(blocks, r.blockRatios.ToArray());
            line.LegendText = $"renderer / raw, block medians (median {r.ratio:0.000})";
            line.MarkerSize = 3;
            line.LineWidth = 0;
            var limit = ratios.Add.HorizontalLine(1.05);
            limit.LegendText = "target 1.05";
            limit.LinePattern = LinePattern.Dashed;
            ratios.Add.HorizontalLine(1.0).LinePattern = LinePattern.Dotted;
            ratios.Title($"{r.theme}: ratio block by block (alternating A B A B in one window)");
            ratios.XLabel("block pair");
            ratios.YLabel("ratio");
            // The y range covers at least 0.9 to 1.1 and widens for outliers: a largest ratio of
            // 1.3 gives 1.32. Min and Max throw on an empty list, so blockRatios needs a value.
            ratios.Axes.SetLimits(0.5, r.blockRatios.Count + 0.5, Math.Min(0.9, r.blockRatios.Min() - 0.02), Math.Max(1.1, r.blockRatios.Max() + 0.02));
            ratios.ShowLegend(Alignment.UpperRight);
        }
        multiplot.SavePng(Path.Combine(folder, FileName), 900, 720 * results.Count);
    }

    private static void AddHistogram(Plot plot, List<double> values, double bottom, double top, string label)
    {
        if (values.Count == 0) return;
        var hist = ScottPlot.Statistics.Histogram.WithBinCount(80, bottom, Math.Max(top, bottom + 0.1));
        hist.AddRange(values.Where(v => v >= bottom && v <= top));
        // Divides by the count of all values, even those out of range: with 199 of 200 in range
        // the shares sum to 0.995.
        var share = hist.Counts.Select(c => (double)c / values.Count).ToArray();
        var scatter = plot.Add.ScatterLine(hist.Bins, share);
        scatter.ConnectStyle = ConnectStyle.StepHorizontal;
        scatter.LineWidth = 2;
        scatter.LegendText = label;
    }

    /// <summary>
    /// Takes the element at the rounded-down index, without interpolation: 1,000 values and q 0.995
    /// give 994.005, so index 994. An empty sequence gives 1.
    /// </summary>
    private static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 1;
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
