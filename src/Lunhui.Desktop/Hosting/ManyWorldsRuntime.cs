using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// The runtime settings of the modes that play many worlds on all cores, which the runtime reads only from
/// its environment as it starts: the program starts itself once more with them, the same program and the same
/// arguments, and passes its exit status on. A setting the user has given already is kept as given.
/// </summary>
public static partial class ManyWorldsRuntime
{
    /// <summary>Set in the started program's environment, so it runs the mode rather than start itself again.</summary>
    public const string Marker = "LUNHUI_MANY_WORLDS_RUNTIME";

    /// <summary>
    /// The server collector keeps a heap per core from the start, rather than adapting their number
    /// upwards from one: worlds on every core allocate hundreds of kilobytes each, and while few heaps
    /// served them all, every collection stopped every thread. And code is instrumented for
    /// profile-guided optimisation from its first compile, so a hot method reaches its optimised form one
    /// compile sooner: instrumented code counts into memory that every thread shares. A method is compiled again,
    /// optimised, after 1000 calls rather than 30: the runtime has one thread for that, and the methods a world's
    /// building calls a few dozen times had queued ahead of the battle's hot ones. The game's code compiled
    /// ahead of time (a Release build's) is left unused: it starts a world faster, but hot methods compiled again
    /// from it have no profile, and every world's battle ran a third slower to the end.
    /// </summary>
    public static readonly (string Name, string Value)[] Settings =
    {
        ("DOTNET_GCDynamicAdaptationMode", "0"),
        ("DOTNET_TieredPGO_InstrumentOnlyHotCode", "0"),
        ("DOTNET_TC_CallCountThreshold", "1000"),
        ("DOTNET_ReadyToRunExcludeList", "Lunhui.Engine;Lunhui.Game;Lunhui.Desktop"),
    };

    /// <summary>Whether this process already runs with the settings (or was started by <see cref="Play"/>).</summary>
    public static bool InPlace(Func<string, string?> environment)
    {
        if (environment(Marker) != null) return true;
        foreach (var (name, _) in Settings)
            if (environment(name) == null) return false;
        return true;
    }

    /// <summary>Starts this program again with <paramref name="args"/> and the settings, waits for it and returns its exit status.</summary>
    public static int Play(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown")) { UseShellExecute = false };
        // Under the dotnet host the program is its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in Settings)
            if (Environment.GetEnvironmentVariable(name) == null) start.Environment[name] = value;
        start.Environment[Marker] = "1";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the program could not start itself");
        using var signals = Forward(child);
        child.WaitForExit();
        // A child ended by signal N reads as 128 + N, as the shell would report this process.
        return child.ExitCode;
    }

    // Ctrl+C and a quit reach the whole process group from the terminal, the child included: this process only
    // waits for it. A terminate or hang-up sent to this process alone is sent on to the child.
    static Registrations Forward(Process child)
    {
        if (OperatingSystem.IsWindows()) return new Registrations(Array.Empty<PosixSignalRegistration>());
        void Wait(PosixSignalContext c) => c.Cancel = true;
        void Pass(PosixSignalContext c)
        {
            c.Cancel = true;
            _ = Kill(child.Id, c.Signal == PosixSignal.SIGTERM ? SigTerm : SigHup);
        }
        return new Registrations(new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Wait),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Wait),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Pass),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Pass),
        });
    }

    const int SigHup = 1, SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    sealed class Registrations(PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}
