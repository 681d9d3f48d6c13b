using System.Diagnostics;
using System.Text;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>The built game started as a player would start it, its output collected line by line.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly List<string> stdout = new(), stderr = new();
    readonly object gate = new();

    GameProcess(Process p)
    {
        process = p;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) { stdout.Add(e.Data); Monitor.PulseAll(gate); } };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) { stderr.Add(e.Data); Monitor.PulseAll(gate); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    /// <summary>The program next to the tests (the test project references it, so the build copies it here).</summary>
    public static string Program
    {
        get
        {
            var dir = AppContext.BaseDirectory;
            var host = Path.Combine(dir, OperatingSystem.IsWindows() ? "Lunhui.Desktop.exe" : "Lunhui.Desktop");
            if (File.Exists(host)) return host;
            throw new FileNotFoundException("the game's program is not beside the tests", host);
        }
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="program">Another copy of the game (<see cref="GameInstall"/>) to start instead.</param>
    /// <param name="workingDirectory">The current folder to start it in (the temporary folder by default).</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? program = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(program ?? Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("the game did not start"));
    }

    public int Id => process.Id;

    public string Stdout { get { lock (gate) return string.Join("\n", stdout); } }
    public string Stderr { get { lock (gate) return string.Join("\n", stderr); } }

    /// <summary>Waits for the program to end; returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s\nstdout: {Stdout}\nstderr: {Stderr}");
        }
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    /// <summary>Waits until <paramref name="count"/> lines of standard output contain the text; returns the last of them.</summary>
    public string WaitForLine(string text, TimeSpan timeout, int count = 1)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (true)
            {
                int seen = 0;
                foreach (var l in stdout)
                    if (l.Contains(text, StringComparison.Ordinal) && ++seen == count) return l;
                if (DateTime.UtcNow >= until || (process.HasExited && !Monitor.Wait(gate, 500)))
                    throw new TimeoutException($"{(count == 1 ? "no line" : $"fewer than {count} lines")} with \"{text}\" (exited: {process.HasExited})\nstdout: {string.Join("\n", stdout)}\nstderr: {string.Join("\n", stderr)}");
                Monitor.Wait(gate, 200);
            }
        }
    }

    public void Kill()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
