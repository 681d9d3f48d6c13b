/*
 * Starts a program without a shell, returns its standard output once it exits with code 0 and
 * throws otherwise, and can also look a program up on PATH without running it.
 */
using System.Diagnostics;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>Runs a command-line tool (xdotool, ImageMagick) to its end.</summary>
public static class Tool
{
    public static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        // Both pipes are drained while the program runs: one that filled an unread pipe would
        // block on its write, never exit, and end in the 30-second timeout below.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"{program} {string.Join(' ', args)} hung"); }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    public static bool Exists(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
