using System.Diagnostics;
using System.Globalization;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// "runs 120/1000, 85.3/s, 10 s left" rewritten in place on standard error, when that is a terminal;
/// into a file or a pipe it writes nothing, so saved output holds only the results.
/// </summary>
public sealed class ProgressLine
{
    readonly string what;
    readonly int total;
    readonly TextWriter? to;
    readonly Stopwatch clock = Stopwatch.StartNew();
    long lastShown = -1000;
    int lastDone = -1;
    int width;

    public ProgressLine(string what, int total, TextWriter? to)
    {
        this.what = what;
        this.total = total;
        this.to = to;
    }

    /// <summary>On standard error when it is a terminal, else silent.</summary>
    public static ProgressLine ForConsole(string what, int total) =>
        new(what, total, Console.IsErrorRedirected ? null : Console.Error);

    public void Show(int done)
    {
        if (to == null || done == lastDone) return;
        long now = clock.ElapsedMilliseconds;
        if (done < total && now - lastShown < 200) return;
        lastShown = now;
        lastDone = done;
        double seconds = Math.Max(1e-3, now / 1000.0);
        double rate = done / seconds;
        string left = done == 0 ? "?" : ((total - done) / Math.Max(rate, 1e-9)).ToString("F0", CultureInfo.InvariantCulture);
        string text = string.Create(CultureInfo.InvariantCulture, $"{what} {done}/{total}, {rate:F1}/s, {left} s left");
        to.Write("\r" + text.PadRight(width));
        width = text.Length;
    }

    /// <summary>Clears the line, so what comes after starts on a clean one.</summary>
    public void Done()
    {
        if (to == null || width == 0) return;
        to.Write("\r" + new string(' ', width) + "\r");
        to.Flush();
    }
}
