/*
 * Prints the usage text and returns success without creating a game world.
 */
namespace Lunhui.Desktop.Cli;

public sealed class HelpMode : GameMode
{
    public override bool Wants(Options options) => options.Help;

    public override int Run(Options options)
    {
        Console.WriteLine(CommandLine.Usage());
        return ExitCode.Done;
    }
}
