using System.Globalization;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>How a window run ends when the window is taken away, stretched past the screen, or cannot be opened.</summary>
[Collection(WindowCollection.Name)]
public class WindowEndTests
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    // windowclose destroys the window under the game; windowkill cuts its connection to the X server.
    [WindowTheory]
    [InlineData("windowclose")]
    [InlineData("windowkill")]
    public void A_window_taken_away_ends_the_game_as_closing_it_does(string how)
    {
        using var game = GameProcess.Start(new[] { "--autoplay", "--seed", "9", "--seconds", "60" });
        var window = GameWindow.Of(game);
        Thread.Sleep(500);

        Tool.Run("xdotool", how, window.Id);

        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Equal("", game.Stderr);
    }

    // The screen under the tests is 1280 × 1024; "screen" stands for its side.
    [WindowTheory]
    [InlineData(16000, 16000, "screen", "screen")]
    [InlineData(3000, 500, "screen", "500")]
    [InlineData(600, 5000, "600", "screen")]
    [InlineData(400, 700, "400", "700")]
    public void A_window_stretched_past_the_screen_is_brought_back_to_its_size(int width, int height, string keptWidth, string keptHeight)
    {
        using var game = GameProcess.Start(new[] { "--autoplay", "--seed", "9", "--seconds", "8" });
        var window = GameWindow.Of(game);
        var screen = Tool.Run("xdotool", "getdisplaygeometry").Trim().Split(' ').Select(int.Parse).ToArray();
        int Side(string s, int screenSide) => s == "screen" ? screenSide : int.Parse(s, CultureInfo.InvariantCulture);
        var wanted = (Side(keptWidth, screen[0]), Side(keptHeight, screen[1]));

        Tool.Run("xdotool", "windowsize", window.Id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        // The window is brought back at its next frame; a loaded machine may take a few seconds to draw one.
        var kept = window.Geometry();
        Poll.Until(() => { kept = window.Geometry(); return (kept.Width, kept.Height) == wanted; }, TimeSpan.FromSeconds(6));

        Assert.Equal(wanted, (kept.Width, kept.Height));
        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Equal("", game.Stderr);
    }

    [XvfbFact]
    public void A_display_without_OpenGL_is_refused_before_a_window_opens()
    {
        using var display = VirtualDisplay.Start("-extension", "GLX");
        using var game = GameProcess.Start(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = display.Name });

        Assert.Equal(1, game.WaitForExit(Wait));
        Assert.Equal($"Lunhui.Desktop: the display DISPLAY={display.Name} has no OpenGL (the X server lacks GLX); use --headless or a display with OpenGL", game.Stderr);
        Assert.DoesNotContain("window ready", game.Stdout);
    }
}
