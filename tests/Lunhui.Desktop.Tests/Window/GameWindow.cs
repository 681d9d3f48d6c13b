using System.Globalization;
using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>The game's window on the X screen: where it is, and where a canvas point of it lands on the screen.</summary>
public sealed class GameWindow
{
    GameWindow(string id, int x, int y, int width, int height)
    {
        Id = id; X = x; Y = y; Width = width; Height = height;
    }

    public string Id { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    public static GameWindow Of(GameProcess game)
    {
        var problem = Hosting.DisplayCheck.Problem();
        Assert.True(problem == null, $"window tests need an X display: {problem}");
        game.WaitForLine("window ready", TimeSpan.FromSeconds(60));
        var id = Tool.Run("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        var fields = new Dictionary<string, int>();
        foreach (var line in Tool.Run("xdotool", "getwindowgeometry", "--shell", id).Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) fields[line[..eq]] = int.Parse(line[(eq + 1)..], CultureInfo.InvariantCulture);
        }
        return new GameWindow(id, fields["X"], fields["Y"], fields["WIDTH"], fields["HEIGHT"]);
    }

    public Letterbox Box => Letterbox.Fit(Width, Height);

    /// <summary>Screen pixel of a screen-canvas point (origin at the canvas centre, y up).</summary>
    public (int X, int Y) OnScreen(Vector2 canvas)
    {
        var p = Box.ToWindow(canvas);
        return (X + (int)MathF.Round(p.X), Y + (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// Presses the keys together as a hand does (xdotool names, e.g. "alt", "Return", "F12"), down in
    /// order and up in reverse, held 80 ms. Without a window manager the keyboard follows the
    /// pointer, so it first rests on the window's top corner, away from the buttons.
    /// </summary>
    public void Press(params string[] keys)
    {
        RestPointer();
        foreach (var k in keys) Tool.Run("xdotool", "keydown", k);
        Thread.Sleep(80);
        foreach (var k in Enumerable.Reverse(keys)) Tool.Run("xdotool", "keyup", k);
    }

    /// <summary>The keys pressed and let go at once ("alt+Return"), quicker than a frame.</summary>
    public void Tap(string keys)
    {
        RestPointer();
        Tool.Run("xdotool", "key", keys);
    }

    void RestPointer()
    {
        Tool.Run("xdotool", "mousemove", (X + 12).ToString(CultureInfo.InvariantCulture), (Y + 12).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
    }

    /// <summary>Where and how big the window is now.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var fields = new Dictionary<string, int>();
        foreach (var line in Tool.Run("xdotool", "getwindowgeometry", "--shell", Id).Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) fields[line[..eq]] = int.Parse(line[(eq + 1)..], CultureInfo.InvariantCulture);
        }
        return (fields["X"], fields["Y"], fields["WIDTH"], fields["HEIGHT"]);
    }

    /// <summary>Presses and releases the left button as a hand does: a bare click lands both in one frame and is lost.</summary>
    public void Click(Vector2 canvas)
    {
        var (x, y) = OnScreen(canvas);
        Tool.Run("xdotool", "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Tool.Run("xdotool", "mousedown", "1");
        Thread.Sleep(50);
        Tool.Run("xdotool", "mouseup", "1");
    }
}
