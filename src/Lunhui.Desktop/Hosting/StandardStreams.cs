using System.Text;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Standard output and error for the whole program, written so that a closed or full stream never
/// crashes it: the first failed write marks the output <see cref="Lost"/> and later writes are
/// dropped. Headless runs, whose output is the point, stop when it is lost; the window plays on.
/// </summary>
public static class StandardStreams
{
    static volatile bool lost;

    /// <summary>True once a write to standard output or error has failed.</summary>
    public static bool Lost => lost;

    public static void MarkLost() => lost = true;

    /// <summary>Puts <see cref="Console.Out"/> and <see cref="Console.Error"/> on the guarded streams; each line is written at once.</summary>
    public static void Install()
    {
        Console.SetOut(Writer(Raw(1)));
        Console.SetError(Writer(Raw(2)));
    }

    /// <summary>Standard output for bulk output, to be buffered by the caller: guarded as <see cref="Console.Out"/> is.</summary>
    public static Stream OpenOutput() => new DroppingStream(Raw(1), MarkLost);

    static Stream Raw(int descriptor) =>
        OperatingSystem.IsLinux() ? new FileDescriptorStream(descriptor)
        : descriptor == 1 ? Console.OpenStandardOutput() : Console.OpenStandardError();

    static StreamWriter Writer(Stream raw) =>
        new StreamWriter(new DroppingStream(raw, MarkLost), new UTF8Encoding(false), 1024) { AutoFlush = true };
}
