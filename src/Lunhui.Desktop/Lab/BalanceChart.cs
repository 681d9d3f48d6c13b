using Lunhui.Desktop.Text;
using Lunhui.Game.Lab;
using ScottPlot;

namespace Lunhui.Desktop.Lab;

/// <summary>
/// The balance report as one PNG: histograms of score and of age at the end, and by constitution the
/// ascension rate and the mean score, every label in the game's own font; one series for each pilot.
/// </summary>
public static class BalanceChart
{
    const string FontName = "LunhuiKai";
    const int Width = 1600, Height = 1800, Bins = 40;

    // ScottPlot keeps its fonts process-wide; ours is added once, on the first chart.
    static readonly Lazy<string> Font = new(static () =>
    {
        Fonts.AddFontFile(FontName, GameFont.Locate(), bold: false, italic: false);
        return FontName;
    });

    /// <summary>The pilots' names in the chart, and their colours: one series each.</summary>
    static readonly (string Pilot, string Label, Color Colour)[] Pilots =
    {
        ("auto", "自动", Colors.SteelBlue),
        ("careful", "谨慎", Colors.DarkOrange),
    };

    /// <summary>The charts of the runs as a PNG picture.</summary>
    public static byte[] Png(BalanceReport report)
    {
        if (report.Runs.Count == 0) throw new InvalidOperationException("no runs to chart");
        var series = Series(report);
        var chart = new Multiplot();
        chart.AddPlots(4);
        chart.Layout = new ScottPlot.MultiplotLayouts.Grid(2, 2);
        int n = report.Runs.Count;
        Histogram(chart.Subplots.GetPlot(0), series, static r => r.Score, $"评分分布（{n} 局）", "评分");
        Histogram(chart.Subplots.GetPlot(1), series, static r => r.Age, $"终年分布（{n} 局）", "年龄（岁）");
        var groups = report.By(static r => r.Constitution);
        bool none = groups.TrueForAll(static g => g.Ascensions == 0);
        ByConstitution(chart.Subplots.GetPlot(2), groups, series, static g => 100 * g.AscensionRate, none ? "各体质飞升率：无一飞升" : "各体质飞升率", "飞升率 %", none ? 1 : 0);
        ByConstitution(chart.Subplots.GetPlot(3), groups, series, static g => g.MeanScore, "各体质平均评分", "平均评分", 0);
        using var image = chart.Render(Width, Height);
        return image.GetImageBytes(ImageFormat.Png, 100);
    }

    readonly record struct Pilot(string Label, Color Colour, BalanceReport Runs);

    // One series for each pilot that played some of the runs, in a fixed order.
    static List<Pilot> Series(BalanceReport report)
    {
        var list = new List<Pilot>();
        foreach (var (pilot, label, colour) in Pilots)
        {
            var runs = new BalanceReport();
            foreach (var r in report.Runs) if (r.Pilot == pilot) runs.Add(r);
            if (runs.Runs.Count > 0) list.Add(new Pilot(label, colour, runs));
        }
        return list;
    }

    // Both have a long tail of a few runs: the bins stop at the 95th percentile of all runs and the last one holds everything above.
    static void Histogram(Plot plot, List<Pilot> series, Func<PlayedRun, int> value, string title, string axis)
    {
        Style(plot, title);
        var all = new List<int>();
        foreach (var s in series) all.AddRange(s.Runs.Sorted(value));
        all.Sort();
        double min = all[0], top = Math.Max(BalanceReport.Quantile(all, 0.95), min + 1);
        int bins = (int)Math.Min(Bins, top - min + 1);
        double step = (top + 1 - min) / bins;
        foreach (var s in series)
        {
            var counts = new int[bins];
            foreach (var v in s.Runs.Sorted(value)) counts[Math.Min(bins - 1, (int)((Math.Min(v, top) - min) / step))]++;
            var bars = new Bar[bins];
            var colour = series.Count > 1 ? s.Colour.WithAlpha(0.6) : s.Colour;
            for (int b = 0; b < bins; b++)
                bars[b] = new Bar { Position = min + (b + 0.5) * step, Value = counts[b], Size = step, FillColor = colour, LineWidth = 0 };
            plot.Add.Bars(bars).LegendText = $"{s.Label}（{s.Runs.Runs.Count} 局）";
        }
        if (series.Count > 1) plot.ShowLegend(Alignment.UpperRight);
        plot.XLabel(all[^1] > top ? axis + $"，末栏含 {top:F0} 以上（最高 {all[^1]}）" : axis);
        plot.YLabel("局数");
        plot.Axes.SetLimitsX(min, top + 1);
        plot.Axes.Margins(bottom: 0);
    }

    // Horizontal bars, so thirty names stay readable; the first group on top, one bar a pilot.
    static void ByConstitution(Plot plot, List<RunGroup> groups, List<Pilot> series, Func<RunGroup, double> value, string title, string axis, double atLeast)
    {
        Style(plot, title);
        var ticks = new Tick[groups.Count];
        double most = atLeast, width = 0.8 / series.Count;
        for (int k = 0; k < series.Count; k++)
        {
            var own = series[k].Runs.By(static r => r.Constitution);
            var bars = new List<Bar>();
            for (int i = 0; i < groups.Count; i++)
            {
                var g = own.Find(x => x.Name == groups[i].Name);
                if (g == null) continue;
                double v = value(g);
                most = Math.Max(most, v);
                double at = groups.Count - 1 - i + (series.Count - 1) * width / 2 - k * width;
                bars.Add(new Bar { Position = at, Value = v, FillColor = series[k].Colour, Size = width });
            }
            var plottable = plot.Add.Bars(bars);
            plottable.Horizontal = true;
            plottable.LegendText = series[k].Label;
        }
        for (int i = 0; i < groups.Count; i++) ticks[i] = new Tick(groups.Count - 1 - i, $"{groups[i].Name}（{groups[i].Runs} 局）");
        if (series.Count > 1) plot.ShowLegend(Alignment.LowerRight);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.Left.MajorTickStyle.Length = 0;
        plot.XLabel(axis);
        plot.Axes.SetLimitsX(0, most * 1.05);
        plot.Axes.SetLimitsY(-0.6, groups.Count - 0.4);
    }

    static void Style(Plot plot, string title)
    {
        plot.Font.Set(Font.Value);
        plot.Title(title);
    }
}
