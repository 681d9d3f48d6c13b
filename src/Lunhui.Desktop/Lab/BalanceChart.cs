using Lunhui.Desktop.Text;
using Lunhui.Game.Lab;
using ScottPlot;

namespace Lunhui.Desktop.Lab;

/// <summary>
/// The balance report as one PNG: histograms of score and of age at the end, and by constitution the
/// ascension rate and the mean score, every label in the game's own font.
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

    public static void Save(BalanceReport report, string path)
    {
        if (report.Runs.Count == 0) throw new InvalidOperationException("no runs to chart");
        var chart = new Multiplot();
        chart.AddPlots(4);
        chart.Layout = new ScottPlot.MultiplotLayouts.Grid(2, 2);
        int n = report.Runs.Count;
        Histogram(chart.Subplots.GetPlot(0), report.Sorted(static r => r.Score), $"评分分布（{n} 局）", "评分");
        Histogram(chart.Subplots.GetPlot(1), report.Sorted(static r => r.Age), $"终年分布（{n} 局）", "年龄（岁）");
        var groups = report.By(static r => r.Constitution);
        bool none = groups.TrueForAll(static g => g.Ascensions == 0);
        ByConstitution(chart.Subplots.GetPlot(2), groups, static g => 100 * g.AscensionRate, none ? "各体质飞升率：无一飞升" : "各体质飞升率", "飞升率 %", none ? 1 : 0);
        ByConstitution(chart.Subplots.GetPlot(3), groups, static g => g.MeanScore, "各体质平均评分", "平均评分", 0);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        chart.SavePng(path, Width, Height);
    }

    // Both have a long tail of a few runs: the bins stop at the 95th percentile and the last one holds everything above.
    static void Histogram(Plot plot, List<int> sorted, string title, string axis)
    {
        Style(plot, title);
        double min = sorted[0], top = Math.Max(BalanceReport.Quantile(sorted, 0.95), min + 1);
        int bins = (int)Math.Min(Bins, top - min + 1);
        var histogram = ScottPlot.Statistics.Histogram.WithBinCount(bins, min, top + 1);
        foreach (var v in sorted) histogram.Add(Math.Min(v, top));
        plot.Add.Histogram(histogram);
        plot.XLabel(sorted[^1] > top ? axis + $"，末栏含 {top:F0} 以上（最高 {sorted[^1]}）" : axis);
        plot.YLabel("局数");
        plot.Axes.SetLimitsX(min, top + 1);
        plot.Axes.Margins(bottom: 0);
    }

    // Horizontal bars, so thirty names stay readable; the first group on top.
    static void ByConstitution(Plot plot, List<RunGroup> groups, Func<RunGroup, double> value, string title, string axis, double atLeast)
    {
        Style(plot, title);
        var ticks = new Tick[groups.Count];
        var bars = new Bar[groups.Count];
        double most = atLeast;
        for (int i = 0; i < groups.Count; i++)
        {
            double v = value(groups[i]);
            most = Math.Max(most, v);
            double at = groups.Count - 1 - i;
            bars[i] = new Bar { Position = at, Value = v, FillColor = Colors.SteelBlue };
            ticks[i] = new Tick(at, $"{groups[i].Name}（{groups[i].Runs} 局）");
        }
        var plottable = plot.Add.Bars(bars);
        plottable.Horizontal = true;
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
