using System.Diagnostics;
using System.Globalization;

namespace Lunhui.Bench;

/// <summary>
/// Many worlds against the machine's ceiling: `--runs N` played three ways, each a fresh game process: on J
/// jobs, on one job, and as P separate one-job processes that each play the same N runs at once. The last is
/// what these cores give today: P × one job's time ÷ their wall time. The runs on J jobs reach
/// speedup = one job's time ÷ their wall time, and of_ceiling = speedup ÷ ceiling.
/// </summary>
public sealed class LabBench : IBench
{
    const int DefaultRuns = 1000;
    static readonly string[] WarmUp = { "--headless", "--autoplay", "--runs", "2", "--seed", "1", "--jobs", "1" };

    public string Name => "lab";
    public string Description => "--runs N on all cores, on one job, and as P one-job processes at once: speed-up against the machine's ceiling [N] [--jobs J] [--processes P]";

    public int Run(string[] args) => Measure(args, Console.Out);

    /// <summary>Plays the three ways and writes the line to <paramref name="output"/>.</summary>
    public static int Measure(string[] args, TextWriter output)
    {
        int runs = DefaultRuns, jobs = Environment.ProcessorCount, processes = -1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = Whole(args[++i], "--jobs");
            else if (args[i] == "--processes" && i + 1 < args.Length) processes = Whole(args[++i], "--processes");
            else runs = Whole(args[i], "N");
        }
        if (processes < 0) processes = jobs;
        var game = Path.Combine(AppContext.BaseDirectory, "Lunhui.Desktop.dll");
        string[] Runs(int j) => new[] { "--headless", "--autoplay", "--runs", runs.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--jobs", j.ToString(CultureInfo.InvariantCulture) };

        // One untimed short run first, so every timed one starts from a warm disk cache.
        Play(game, WarmUp);
        double wall = Play(game, Runs(jobs));
        double one = Play(game, Runs(1));
        var clock = Stopwatch.StartNew();
        var all = new Task[processes];
        for (int p = 0; p < processes; p++) all[p] = Task.Run(() => Play(game, Runs(1)));
        Task.WaitAll(all);
        double together = clock.Elapsed.TotalSeconds;

        double speedup = one / wall, ceiling = processes * one / together;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lab runs={runs} jobs={jobs} wall_s={wall:F2} one_job_s={one:F2} speedup={speedup:F2} ceiling={ceiling:F2} of_ceiling={speedup / ceiling:F2}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {processes} one-job processes at once: {together:F2} s"));
        return 0;
    }

    static int Whole(string text, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1 ? v : throw new ArgumentException($"lab: {what} wants a whole number of at least 1, not \"{text}\"");

    // Seconds from start to exit of one game process; its report lines are read and dropped.
    static double Play(string game, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("lab: dotnet could not be started");
        var errors = process.StandardError.ReadToEndAsync();
        long lines = 0;
        while (process.StandardOutput.ReadLine() != null) lines++;
        process.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"lab: the game exited {process.ExitCode}: {errors.Result}");
        if (lines != int.Parse(args[3], CultureInfo.InvariantCulture)) throw new InvalidOperationException($"lab: the game printed {lines} report lines for {args[3]} runs");
        return seconds;
    }
}
