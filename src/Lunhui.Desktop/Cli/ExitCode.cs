namespace Lunhui.Desktop.Cli;

public static class ExitCode
{
    public const int Done = 0;
    public const int NoDisplay = 1;
    public const int Usage = 2;
    public const int GameFailed = 3;
}
