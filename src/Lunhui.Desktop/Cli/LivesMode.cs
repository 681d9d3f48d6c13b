using Lunhui.Game;

namespace Lunhui.Desktop.Cli;

/// <summary>--headless --lives N: rolls N lives on fresh scenes, seeds S, S+1, …, one JSON line each on standard output.</summary>
public sealed class LivesMode : GameMode
{
    public override bool Wants(Options options) => options.Lives != null;

    public override int Run(Options options)
    {
        using var output = new BufferedStream(Console.OpenStandardOutput(), 1 << 16);
        LivesReport.Run(options.Seed ?? 1, options.Lives!.Value, output);
        return ExitCode.Done;
    }
}
