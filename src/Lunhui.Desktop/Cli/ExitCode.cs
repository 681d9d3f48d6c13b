namespace Lunhui.Desktop.Cli;

/// <summary>What the program returns; the README's table and the usage list the same codes.</summary>
public static class ExitCode
{
    public const int Done = 0;
    /// <summary>No display to open a window on, or one without OpenGL.</summary>
    public const int NoDisplay = 1;
    public const int Usage = 2;
    /// <summary>The game failed: a fault in a run, or a missing or damaged font.</summary>
    public const int GameFailed = 3;
    /// <summary>--screenshot or --chart ran, but its picture could not be written.</summary>
    public const int PictureNotSaved = 4;
    /// <summary>--audio-out's file could not be written.</summary>
    public const int AudioNotSaved = 4;
    /// <summary>--record's replay or --history-file's history could not be written.</summary>
    public const int OutputNotSaved = 4;
    /// <summary>Standard output or error was closed or full, so the run's output could not all be written.</summary>
    public const int OutputLost = 5;
}
