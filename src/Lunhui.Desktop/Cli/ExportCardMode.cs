/*
 * Draws one past life from the history as a PNG and saves it under a path that must not exist yet.
 * Run goes from the cheap checks to the costly ones: the history and target path first, then the
 * font and display, and only then the hidden window that drawing needs. Bad input leaves as an
 * InputException, other failures as a message and an exit code.
 */
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Desktop.Text;
using Raylib_cs;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --export-card N PATH: the card of the Nth life of the history (--history-file's, else the player's own) drawn
/// into PATH, a new PNG picture. The renderer needs OpenGL, so a hidden window is opened on the display.
/// </summary>
public sealed class ExportCardMode : GameMode
{
    public override bool Wants(Options options) => options.ExportCard != null;

    public override int Run(Options options)
    {
        var history = HistoryMode.Of(options);
        var lives = HistoryMode.Read(history).Lives;
        int n = options.ExportCard!.Value;
        // Lives are numbered from 1, so N equal to the count is the last one and is read below as
        // lives[n - 1].
        if (n > lives.Count) throw new InputException($"history {history.Path} holds {lives.Count} li{(lives.Count == 1 ? "fe" : "ves")}, not {n}");
        var path = Path.GetFullPath(options.ExportCardPath!);
        if (File.Exists(path) || Directory.Exists(path)) throw new InputException($"{path} is there already; a card is never drawn over a file");
        var font = FontCheck.Problem(GameFont.Locate());
        if (font != null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {font}");
            return ExitCode.GameFailed;
        }
        if (DisplayCheck.Problem() is { } display)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {display}");
            return ExitCode.NoDisplay;
        }
        RaylibHooks.Install();
        // The flag must be set before InitWindow, which reads it when creating the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(CardPicture.Width / 4, CardPicture.Height / 4, "轮回 Lunhui");
        try
        {
            // Disposed on leaving the try block, so before the finally closes the window and its
            // OpenGL context.
            using var gameFont = new GameFont(GameFont.Locate());
            var png = CardPicture.Draw(gameFont, lives[n - 1]);
            // Stands only when Draw returns null, since SaveAsNew is then skipped; otherwise
            // SaveAsNew overwrites it.
            string? why = "the picture could not be read";
            if (png == null || !ScreenshotFile.SaveAsNew(png, path, out why))
            {
                Console.Error.WriteLine($"{CommandLine.Program}: card could not be saved: {path}: {why}");
                return ExitCode.PictureNotSaved;
            }
            Console.WriteLine($"card saved: {path}");
            return ExitCode.Done;
        }
        finally { Raylib.CloseWindow(); }
    }
}
