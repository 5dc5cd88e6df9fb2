/*
 * Turns a soak report into up to two PNG files, each skipped when the report has too few samples
 * for it. The first is a histogram of frame times; the second draws memory curves against
 * simulated minutes and, for fixed-length frames only, the allocation per second on a second axis.
 * The frame mode also goes into the file names, so soaks of both modes can share a folder without
 * overwriting each other.
 */
using ScottPlot;

namespace Quillmoor.Bench;

/// <summary>PNG plots of a soak: the frame-time distribution, and allocation and memory over the soak.</summary>
public static class SoakPlots
{
    public static void Draw(SoakReport report, string folder)
    {
        Directory.CreateDirectory(folder);
        string tag = report.settings.randomFrames ? "random-frames" : "fixed-frames";

        // Frame time: a histogram of wall microseconds per frame (the slowest 0.1 % left out of the scale).
        var times = report.frameMicroseconds.Select(t => (double)t).OrderBy(t => t).ToArray();
        if (times.Length > 0)
        {
            // With 5,500 frames the index is 5494, so the five slowest lie beyond it. Frames
            // slower than this value are left out of the bins too, not only off the axis.
            double top = times[Math.Min(times.Length - 1, (int)(times.Length * 0.999))];
            var hist = ScottPlot.Statistics.Histogram.WithBinCount(100, 0, Math.Max(top, 1));
            hist.AddRange(times.Where(t => t <= top));
            var plot = new Plot();
            var bars = plot.Add.Bars(hist.Bins, hist.Counts);
            foreach (var bar in bars.Bars) bar.Size = hist.FirstBinSize;
            plot.Title($"Frame time, whole game headless ({report.settings.frameName})");
            plot.XLabel("wall time per frame (µs)");
            plot.YLabel("frames");
            plot.Axes.Margins(bottom: 0);
            plot.SavePng(Path.Combine(folder, $"soak-frame-time-{tag}.png"), 900, 450);
        }

        // Allocation per simulated second and the working set and managed heap, once a second.
        if (report.memory.Count > 1)
        {
            var plot = new Plot();
            // Despite the name these are minutes, the x values shared by all curves below; 1048576
            // turns bytes into MiB.
            var secs = report.memory.Select(m => m.seconds / 60).ToArray();
            var ws = plot.Add.Scatter(secs, report.memory.Select(m => m.workingSet / 1048576.0).ToArray());
            ws.LegendText = "working set (MiB)";
            ws.MarkerSize = 0;
            var heap = plot.Add.Scatter(secs, report.memory.Select(m => m.heap / 1048576.0).ToArray());
            heap.LegendText = "managed heap (MiB)";
            heap.MarkerSize = 0;
            var committed = plot.Add.Scatter(secs, report.memory.Select(m => m.gcCommitted / 1048576.0).ToArray());
            committed.LegendText = "committed by the collector at its last collection (MiB)";
            committed.MarkerSize = 0;
            // Without any resident-memory reading the difference below would only be the committed
            // size negated, so the curve is left out.
            if (report.memory.Any(m => m.rssAnonymous > 0))
            {
                var rest = plot.Add.Scatter(secs, report.memory.Select(m => (m.rssAnonymous - m.gcCommitted) / 1048576.0).ToArray());
                rest.LegendText = "resident anonymous memory beyond it: the runtime, compiled code, heap grown since (MiB)";
                rest.MarkerSize = 0;
            }

            // Bytes allocated in each simulated second, on the right axis.
            var perSecond = new double[report.memory.Count];
            double t = 0;
            int second = 0;
            // Sums frame bytes into one slot per memory sample, which assumes samples one second
            // apart. At 1/60 s a frame, about 60 frames fill a slot before second moves on; frames
            // past the last slot are dropped. With random frames t stays 0 and everything lands in
            // slot 0, which is not plotted.
            for (int i = 0; i < report.frameBytes.Count && second < perSecond.Length; i++)
            {
                t += report.settings.randomFrames ? 0 : 1.0 / 60;
                perSecond[second] += report.frameBytes[i] / 1024.0;
                if (!report.settings.randomFrames && t >= second + 1) second++;
            }
            if (!report.settings.randomFrames)
            {
                var alloc = plot.Add.Scatter(secs, perSecond);
                alloc.LegendText = "allocated in the second (KiB, right axis)";
                alloc.MarkerSize = 0;
                // KiB per second and MiB differ in scale, so this curve gets its own axis.
                alloc.Axes.YAxis = plot.Axes.Right;
                plot.Axes.Right.Label.Text = "KiB allocated per simulated second";
            }
            plot.Title($"Memory over the soak ({report.settings.frameName})");
            plot.XLabel("simulated minutes");
            plot.YLabel("MiB");
            plot.ShowLegend(Alignment.MiddleRight);
            plot.SavePng(Path.Combine(folder, $"soak-memory-{tag}.png"), 900, 450);
        }
    }
}
