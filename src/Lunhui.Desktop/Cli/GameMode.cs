namespace Lunhui.Desktop.Cli;

/// <summary>A way to run the program, chosen from the options: the first mode of <see cref="Launcher.Modes"/> that wants them runs.</summary>
public abstract class GameMode
{
    public abstract bool Wants(Options options);

    /// <summary>Runs and returns the exit code.</summary>
    public abstract int Run(Options options);
}
