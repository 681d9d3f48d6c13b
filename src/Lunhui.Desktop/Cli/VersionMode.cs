/*
 * Claims runs whose options set Version, then prints the build line without creating a world.
 */
namespace Lunhui.Desktop.Cli;

public sealed class VersionMode : GameMode
{
    public override bool Wants(Options options) => options.Version;

    public override int Run(Options options)
    {
        Console.WriteLine(BuildInfo.Line);
        return ExitCode.Done;
    }
}
