using System.Diagnostics;
using System.Globalization;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>An X server of the test's own (Xvfb) on a free display number, for displays unlike the one the tests run on.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, e.g. ":173".</summary>
    public string Name { get; }

    public static VirtualDisplay Start(params string[] options)
    {
        for (int n = 170; n < 230; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(":" + n.ToString(CultureInfo.InvariantCulture));
            foreach (var a in new[] { "-screen", "0", "640x480x24", "-nolisten", "tcp" }.Concat(options)) info.ArgumentList.Add(a);
            var p = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < until) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, ":" + n.ToString(CultureInfo.InvariantCulture));
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    // Stopped with SIGTERM, so the server removes its lock file and socket: a killed one leaves both, and
    // their display numbers count as taken ever after.
    public void Dispose()
    {
        if (!server.HasExited)
        {
            _ = Kill(server.Id, SigTerm);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server.WaitForExit(5000);
        server.Dispose();
    }

    const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int Kill(int pid, int signal);
}
