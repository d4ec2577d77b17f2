/*
 * Saves one PNG with a panel for each scene, overlaying its frame times, its bare loop and, where
 * the baseline has a scene of the same name, the older frame times in grey.
 */
using ScottPlot;

namespace Glyphcomb.Bench;

/// <summary>Per-frame times of every scene beside its bare loop, one panel per scene.</summary>
public static class FramePlot
{
    public static void Save(string path, WindowReport report, WindowReport? baseline)
    {
        var multiplot = new Multiplot();
        for (int i = 0; i < report.Scenes.Count; i++)
        {
            var scene = report.Scenes[i];
            // A new multiplot holds one empty plot already: it takes the first scene.
            var plot = i == 0 ? multiplot.GetPlot(0) : multiplot.AddPlot();
            var frames = plot.Add.Signal(scene.SceneFrames.ToArray());
            frames.LegendText = "frame";
            var bare = plot.Add.Signal(scene.BareFrames.ToArray());
            bare.LegendText = "bare loop";
            var before = baseline?.Scenes.FirstOrDefault(s => s.Name == scene.Name);
            if (before != null)
            {
                var old = plot.Add.Signal(before.SceneFrames.ToArray());
                old.LegendText = "frame, baseline";
                old.Color = Colors.Gray.WithAlpha(0.6);
            }
            plot.Title(scene.Name, 14);
            plot.YLabel("ms");
            // The top is 1.3 times the 99th percentile and at least 1 ms, so a rare spike runs off
            // the panel instead of flattening the rest.
            plot.Axes.SetLimitsY(0, Math.Max(1.0, Percentile(scene.SceneFrames.Concat(before?.SceneFrames ?? []).ToList(), 0.99) * 1.3));
            plot.ShowLegend(Alignment.UpperRight);
        }
        multiplot.SavePng(path, 1200, 280 * report.Scenes.Count);
    }

    /// <summary>
    /// Sorts the list it is given, so callers pass a copy. With 250 values and p 0.99 it returns
    /// index 247.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        values.Sort();
        return values.Count == 0 ? 1 : values[Math.Min(values.Count - 1, (int)(p * values.Count))];
    }
}
