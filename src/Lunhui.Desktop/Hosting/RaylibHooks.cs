using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Two habits of raylib the game turns off. On F12 raylib saves a screenshot of its own,
/// screenshot000.png onwards in the current folder, numbered afresh each run so it writes over the
/// last run's: the game saves its own pictures without raylib's file saving, so raylib is refused
/// every save. And raylib prints its log with printf; its lines go through the game's guarded
/// standard output instead, without the warnings about the refused pictures.
/// </summary>
public static unsafe class RaylibHooks
{
    // Its lines about the refused pictures: "FILEIO: [/…/screenshot000.png] Failed to export image" and the like.
    static readonly Regex OwnCapture = new(@"^(FILEIO|SYSTEM): \[.*screenshot\d{3}\.png\]", RegexOptions.CultureInvariant);

    /// <summary>Takes raylib's saves and its log, warnings and worse only; may be called again.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetSaveFileDataCallback(&RefuseSave);
        Raylib.SetTraceLogCallback(&Log);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static CBool RefuseSave(sbyte* fileName, void* data, int size) => false;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Log(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (OwnCapture.IsMatch(message) || AudioOutput.TakeOpeningLine(message)) return;
        Console.WriteLine(Name((TraceLogLevel)level) + ": " + message);
        // raylib ends the process itself on a fatal line, unless a callback like this one takes its log.
        if (level == (int)TraceLogLevel.Fatal) Environment.Exit(Cli.ExitCode.NoDisplay);
    }

    static string Name(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
