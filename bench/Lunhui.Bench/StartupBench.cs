using System.Diagnostics;
using System.Globalization;
using Lunhui.Desktop.Hosting;
using Raylib_cs;

namespace Lunhui.Bench;

/// <summary>
/// Launch to the first drawn frame: the game (its window, to the first frame saved as a screenshot)
/// against a bare raylib window that draws one frame and saves it the same way, each a fresh
/// `dotnet` process, in pairs taking turns to go first. Reports the median wall time from start to
/// exit and the median peak resident memory (VmHWM, read from /proc while the process runs).
/// The game's start profile is kept in a cache folder of the bench's own; `--cold` deletes it before
/// every start of the game, as on a first launch. Needs a display (Xvfb will do).
/// </summary>
public sealed class StartupBench : IBench
{
    const string BareMode = "--bare";
    const string ColdMode = "--cold";
    const int DefaultPairs = 5;

    public string Name => "startup";
    public string Description => "seconds and peak memory from launch to the first frame saved, game vs a bare raylib window (needs a display) [--cold] [pairs]";

    public int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == BareMode) return Bare(args[1]);
        bool cold = args.Length > 0 && args[0] == ColdMode;
        if (cold) args = args[1..];
        int pairs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultPairs;
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"startup: {problem}");
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), $"lunhui-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var here = AppContext.BaseDirectory;
        var gameShot = Path.Combine(folder, "game.png");
        var bareShot = Path.Combine(folder, "bare.png");
        var cache = Path.Combine(folder, "cache");
        var profile = Path.Combine(cache, Lunhui.Desktop.Cli.GameStart.App, StartProfile.FileName);
        var game = new Launch("game", Path.Combine(here, "Lunhui.Desktop.dll"), new[] { "--screenshot", gameShot, "--frames", "1" }, gameShot, cache, cold ? profile : null);
        var bare = new Launch("bare", Path.Combine(here, "Lunhui.Bench.dll"), new[] { Name, BareMode, bareShot }, bareShot, cache, null);
        try
        {
            // One untimed run each, so both start from a warm disk cache and the game has its start profile.
            game.Run();
            bare.Run();
            var gameRuns = new List<Sample>();
            var bareRuns = new List<Sample>();
            for (int i = 0; i < pairs; i++)
            {
                var (first, second) = i % 2 == 0 ? (game, bare) : (bare, game);
                var a = first.Run();
                var b = second.Run();
                (first == game ? gameRuns : bareRuns).Add(a);
                (second == game ? gameRuns : bareRuns).Add(b);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  pair {i + 1}: {first.Label} {a.Seconds:F3} s {a.PeakMiB:F0} MiB, {second.Label} {b.Seconds:F3} s {b.PeakMiB:F0} MiB"));
            }
            double gs = Median(gameRuns.Select(r => r.Seconds)), bs = Median(bareRuns.Select(r => r.Seconds));
            double gm = Median(gameRuns.Select(r => r.PeakMiB)), bm = Median(bareRuns.Select(r => r.PeakMiB));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup{(cold ? " cold" : "")} game_s={gs:F3} bare_s={bs:F3} ratio={gs / bs:F2} game_peak_mib={gm:F0} bare_peak_mib={bm:F0} memory_ratio={gm / bm:F2} pairs={pairs}"));
            return 0;
        }
        catch (LaunchFailedException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 1;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>The bare window: raylib's own calls only, one frame, saved as the game saves its screenshot.</summary>
    static int Bare(string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "轮回 startup bench");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 23, 31, 255));
        bool saved = ScreenCapture.SaveAt(screenshot);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return saved ? 0 : 1;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    readonly record struct Sample(double Seconds, double PeakMiB);

    sealed class LaunchFailedException(string message) : Exception(message);

    /// <param name="Cache">The cache folder the launch is given (its start profile's home).</param>
    /// <param name="Forget">A file deleted before every launch: the start profile, for a cold start.</param>
    sealed record Launch(string Label, string Dll, string[] Args, string Screenshot, string Cache, string? Forget)
    {
        public Sample Run()
        {
            File.Delete(Screenshot);
            if (Forget != null && File.Exists(Forget)) File.Delete(Forget);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.Environment["XDG_CACHE_HOME"] = Cache;
            start.ArgumentList.Add(Dll);
            foreach (var a in Args) start.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new LaunchFailedException($"{Label}: dotnet could not be started");
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            long peakKiB = 0;
            // VmHWM only rises; the last reading before the process ends is its peak.
            while (!process.HasExited)
            {
                peakKiB = Math.Max(peakKiB, PeakKiB(process.Id));
                Thread.Sleep(2);
            }
            process.WaitForExit();
            double seconds = clock.Elapsed.TotalSeconds;
            if (process.ExitCode != 0 || !File.Exists(Screenshot))
                throw new LaunchFailedException($"{Label} exited {process.ExitCode} without its screenshot: {output.Result}{errors.Result}");
            return new Sample(seconds, peakKiB / 1024.0);
        }

        static long PeakKiB(int pid)
        {
            try
            {
                foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
            catch (IOException) { } // gone between the check and the read
            catch (UnauthorizedAccessException) { }
            return 0;
        }
    }
}
