/*
 * Starts the game in a real X window and judges it by screen pixels, X window properties, log
 * lines and saved pictures. Most of the colour checks go the same way: a canvas point becomes a
 * pixel through GameWindow or Letterbox, Mean averages a square around it, and Near compares that
 * with a scene colour within a tolerance. Expected places and colours come from DemoScene, so the
 * tests follow changes to its layout. GameWindow.Of has to come before clicks and screen shots,
 * because it waits for the window and reads its position.
 */
using System.Numerics;
using Lunhui.Desktop.Scenes;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Engine;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>The real window under X: started as a player starts it, clicked with xdotool, judged by what the screen shows.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void A_click_on_the_button_lights_the_lamp_shortens_a_world_bar_and_rich_text_shows_its_colours()
    {
        using var game = GameProcess.Start(new[] { "--scene", DemoScene.Name, "--seconds", "120" });
        var window = GameWindow.Of(game);
        Thread.Sleep(500);

        var before = ScreenPicture.Take("demo-before-click");
        AssertColourAt(before, window, DemoScene.LampCentre, DemoScene.LampOff, "lamp before the click");
        // The smaller radius averages 3 × 3 pixels instead of 9 × 9, which suits a thin bar.
        AssertColourAt(before, window, WalkerBarRightPart, DemoScene.BarFill, "walker's bar before the click", radius: 1);
        AssertRichLabel(before, window);

        window.Click(DemoScene.ButtonCentre);
        // Waiting for the log line first tells a click that never arrived from a lamp that was not
        // redrawn.
        game.WaitForLine("demo: button pressed 1", Wait);
        // The press is logged in its frame; the lamp shows once a later frame is drawn.
        var after = before;
        // Each try stores its shot in after, so the checks below look at the last one taken. The
        // poll's result is not needed: if the lamp stayed dark, the next assertion fails with the
        // colour seen and the screenshot's path.
        Poll.Until(() => Near(Mean(after = ScreenPicture.Take("demo-after-click"), window, DemoScene.LampCentre), DemoScene.LampOn), Wait);
        AssertColourAt(after, window, DemoScene.LampCentre, DemoScene.LampOn, "lamp after the click");
        // The bar's canvas was drawn from a cached picture before; now it must show the new value.
        var (bx, by) = window.OnScreen(WalkerBarRightPart);
        var bar = Mean(after, bx, by, 1);
        Assert.True(bar.R < 100, $"walker's bar should have emptied on the right after the click, saw {bar} (screenshot {after.Path})");
        // One click must count as one press, so a second count in the log fails the test.
        Assert.DoesNotContain("demo: button pressed 2", game.Stdout);
    }

    [WindowFact]
    public void The_window_carries_the_game_icon_at_every_size_and_the_class_its_menu_entry_names()
    {
        using var game = GameProcess.Start(new[] { "--scene", DemoScene.Name, "--seconds", "60" });
        var window = GameWindow.Of(game);

        // xprop cuts long properties short, so the length limit is set high enough to print icons
        // of every size.
        var icon = Tool.Run("xprop", "-len", "100000000", "-id", window.Id, "_NET_WM_ICON");
        var sizes = System.Text.RegularExpressions.Regex.Matches(icon, @"Icon \((\d+) x (\d+)\)").Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)));

        // Compares order as well as content: the window must list its icons in the same order as
        // WindowIcon.Sizes, each of them square.
        Assert.Equal(Hosting.WindowIcon.Sizes.Select(s => (s, s)), sizes);
        Assert.DoesNotContain("icon", game.Stderr);
        // A dock groups the window under the menu entry whose StartupWMClass is the window's class.
        var entry = File.ReadAllLines(Path.Combine(Repo.Root, "tools", "release", "linux", "lunhui.desktop"));
        // Single throws if the entry has no such line or more than one.
        var wmClass = entry.Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // WM_CLASS is printed as quoted strings, so searching with the quotes matches a whole name
        // and not a part of a longer one.
        Assert.Contains($"\"{wmClass}\"", XString(Tool.Run("xprop", "-notype", "-id", window.Id, "WM_CLASS")));
    }

    [WindowFact]
    public void Screenshot_option_saves_the_frame_as_a_png_of_the_window()
    {
        var path = Path.Combine(Path.GetTempPath(), "lunhui-window-tests", "cli-screenshot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Removes the picture of an earlier run, so that the checks below can only pass on one
        // written now. Deleting a file that does not exist is no error.
        File.Delete(path);
        using var game = GameProcess.Start(new[] { "--scene", DemoScene.Name, "--screenshot", path, "--frames", "20" });
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"screenshot saved: {path}", game.Stdout);
        var ready = game.Stdout.Split('\n').First(l => l.StartsWith("window ready: ", StringComparison.Ordinal));
        // A line "window ready: 1280x720" gives 1280 and 720.
        var size = ready["window ready: ".Length..].Split('x').Select(int.Parse).ToArray();

        var shot = ScreenPicture.Read(path);
        Assert.Equal(size[0], shot.Width);
        Assert.Equal(size[1], shot.Height);
        // The picture holds the window alone and the game has ended, so the canvas point is mapped
        // from the picture's size, with no window position added.
        var box = Lunhui.Desktop.Rendering.Letterbox.Fit(shot.Width, shot.Height);
        var lamp = box.ToWindow(DemoScene.LampCentre);
        AssertNear(Mean(shot, (int)lamp.X, (int)lamp.Y), DemoScene.LampOff, "lamp in the saved screenshot", path);
    }

    // xprop writes the bytes of a STRING past ASCII as \ooo; they are UTF-8 here.
    static string XString(string text)
    {
        // Bytes are gathered first and decoded together, because one character can span several
        // escapes: \345\242\203 gives E5 A2 83, which is 境.
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 3 < text.Length && Octal(text[i + 1]) && Octal(text[i + 2]) && Octal(text[i + 3]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 3), 8));
                // Skips the three digits; the loop's own step passes the backslash.
                i += 3;
            }
            else bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(text[i].ToString()));
        }
        return System.Text.Encoding.UTF8.GetString(bytes.ToArray());
        static bool Octal(char c) => c is >= '0' and <= '7';
    }

    /// <summary>"境界：" in the label's own white, "金丹" in gold, and nothing after: no tag is drawn as text.</summary>
    static void AssertRichLabel(ScreenPicture pic, GameWindow window)
    {
        // Positions along the label are counted in ems from its left edge, where the text is taken
        // to start. Full-width glyphs are one em wide, so "境界：" fills 0 to 3 and "金丹" 3 to 5.
        float left = DemoScene.RichLabelCentre.X - DemoScene.RichLabelSize.X / 2, em = DemoScene.RichFontSize;
        float y = DemoScene.RichLabelCentre.Y;
        (int l, int t, int r, int b) Band(float from, float to)
        {
            // Canvas y points up and screen y down, so adding half an em gives the top of the
            // band.
            var (x0, y0) = window.OnScreen(new Vector2(left + from * em, y + em / 2));
            var (x1, y1) = window.OnScreen(new Vector2(left + to * em, y - em / 2));
            return (x0, y0, x1, y1);
        }
        // #FFD700 is (255, 215, 0) and passes. Blue keeps the two tests apart: below 90 for gold,
        // above 200 for white.
        static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 160 and < 235 && p.B < 90;
        static bool White((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;
        var bar = Bytes(DemoScene.TopBarColor);
        // Measures distance from the bar's colour rather than matching a text colour, so a stray
        // tag is noticed whatever colour it is drawn in.
        bool Ink((byte R, byte G, byte B) p) => Math.Abs(p.R - bar.R) + Math.Abs(p.G - bar.G) + Math.Abs(p.B - bar.B) > 60;

        // The bands stop short of the glyph boundaries at 3 and 5 ems, so that soft edges of one
        // part are not counted in its neighbour.
        var plain = Band(0.05f, 2.9f);
        var coloured = Band(3.1f, 4.9f);
        var beyond = Band(5.3f, DemoScene.RichLabelSize.X / em);
        int whiteInPlain = pic.Count(plain.l, plain.t, plain.r, plain.b, White);
        int goldInPlain = pic.Count(plain.l, plain.t, plain.r, plain.b, Gold);
        int goldInColoured = pic.Count(coloured.l, coloured.t, coloured.r, coloured.b, Gold);
        int inkBeyond = pic.Count(beyond.l, beyond.t, beyond.r, beyond.b, Ink);
        string where = $"(screenshot {pic.Path})";
        Assert.True(whiteInPlain > 40, $"\"境界：\" should be white: {whiteInPlain} white pixels {where}");
        Assert.True(goldInPlain == 0, $"\"境界：\" should have no gold: {goldInPlain} gold pixels {where}");
        Assert.True(goldInColoured > 40, $"\"金丹\" should be gold (#FFD700): {goldInColoured} gold pixels {where}");
        Assert.True(inkBeyond == 0, $"nothing may follow \"金丹\" (a tag drawn as text would): {inkBeyond} pixels {where}");
    }

    /// <summary>Screen-canvas point on the walker's health bar, right of where a press leaves it filled.</summary>
    static Vector2 WalkerBarRightPart
    {
        get
        {
            // The camera sits on the walker; a world unit is 1920 / (2 × half height) canvas units.
            float unit = Lunhui.Desktop.Rendering.Letterbox.DefaultReferenceHeight / (2 * DemoScene.CameraHalfHeight);
            float half = DemoScene.BarSize.X * DemoScene.WorldCanvasScale * unit / 2;
            // The bar is centred on x = 0 and runs from -half to half, so 0.55 × half lies 77.5%
            // of the way from its left end. The bar must reach past that point before the click
            // and end short of it afterwards.
            return new Vector2(half * 0.55f, DemoScene.WalkerBarHeight * unit);
        }
    }

    static void AssertColourAt(ScreenPicture pic, GameWindow window, Vector2 canvas, Color expected, string what, int radius = 4)
    {
        var (x, y) = window.OnScreen(canvas);
        AssertNear(Mean(pic, x, y, radius), expected, what, pic.Path);
    }

    /// <summary>
    /// Averages a square of (2 × radius + 1) pixels a side, 81 pixels by default, so single odd
    /// pixels weigh little. Coordinates are not clamped, so the point must lie at least radius
    /// pixels inside the picture.
    /// </summary>
    static (int R, int G, int B) Mean(ScreenPicture pic, int x, int y, int radius = 4)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var p = pic[x + dx, y + dy];
                r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// For shots of the whole screen, where the window's position has to be added; a picture of the
    /// window alone goes to the overload taking pixels.
    /// </summary>
    static (int R, int G, int B) Mean(ScreenPicture pic, GameWindow window, Vector2 canvas, int radius = 4)
    {
        var (x, y) = window.OnScreen(canvas);
        return Mean(pic, x, y, radius);
    }

    /// <summary>
    /// Each channel may be off by 12 on its own: an expected 200 accepts 188 to 212.
    /// </summary>
    static bool Near((int R, int G, int B) seen, Color expected)
    {
        var e = Bytes(expected);
        return Math.Abs(seen.R - e.R) <= 12 && Math.Abs(seen.G - e.G) <= 12 && Math.Abs(seen.B - e.B) <= 12;
    }

    static void AssertNear((int R, int G, int B) seen, Color expected, string what, string path) =>
        Assert.True(Near(seen, expected), $"{what}: expected about {Bytes(expected)}, saw {seen} (screenshot {path})");

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte: 0.25 × 255 = 63.75 becomes 64, where
    /// the cast alone would give 63.
    /// </summary>
    static (int R, int G, int B) Bytes(Color c) => ((int)(c.R * 255 + 0.5f), (int)(c.G * 255 + 0.5f), (int)(c.B * 255 + 0.5f));
}
