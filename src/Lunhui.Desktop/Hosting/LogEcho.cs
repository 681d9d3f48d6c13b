using Lunhui.Engine;

namespace Lunhui.Desktop.Hosting;

/// <summary>Shows the game's log as it is written: information on standard output, errors on standard error.</summary>
public static class LogEcho
{
    public static void Attach(GameLog log) => log.Written += Write;

    static void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.Text);
        else Console.Out.WriteLine(line.Text);
    }
}
