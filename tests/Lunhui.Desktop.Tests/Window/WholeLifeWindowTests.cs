using System.Globalization;
using System.Numerics;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>A whole life in the real window: played by the pilot to its fall, summed up, and replayed from the keyboard.</summary>
[Collection(WindowCollection.Name)]
public class WholeLifeWindowTests
{
    // Left of the replay button's caption on the summary; an empty story line on a fresh creation screen.
    static readonly Vector2 ReplayButtonSide = new(-170f, -530f);
    static readonly (int R, int G, int B) ReplayButton = (64, 56, 46);
    static readonly (int R, int G, int B) CreationBackdrop = (16, 13, 11);

    [WindowFact]
    public void A_fall_ends_in_the_summary_and_R_replays_into_a_fresh_creation_screen()
    {
        // Seed 24 falls a few seconds into the battle and the pilot declines the second chance.
        using var game = GameProcess.Start(new[] { "--autoplay", "--seed", "24", "--seconds", "150" });
        var window = GameWindow.Of(game);

        ScreenPicture? summary = null;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (summary == null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1000);
            var shot = ScreenPicture.Take("life-summary");
            if (Near(Mean(shot, window, ReplayButtonSide), ReplayButton)) summary = shot;
        }
        Assert.True(summary != null, "the summary's replay button never showed (last screenshot life-summary)");

        // Without a window manager the keyboard follows the pointer: rest it on the story, then press R as a hand does.
        var (sx, sy) = window.OnScreen(new Vector2(0f, 300f));
        Tool.Run("xdotool", "mousemove", sx.ToString(CultureInfo.InvariantCulture), sy.ToString(CultureInfo.InvariantCulture));
        Tool.Run("xdotool", "keydown", "r");
        Thread.Sleep(80);
        Tool.Run("xdotool", "keyup", "r");
        ScreenPicture? fresh = null;
        var seen = (R: 0, G: 0, B: 0);
        Poll.Until(() => Near(seen = Mean(fresh = ScreenPicture.Take("life-replayed"), window, ReplayButtonSide), CreationBackdrop), TimeSpan.FromSeconds(30));
        Assert.True(Near(seen, CreationBackdrop), $"after R the creation screen should be back: saw {seen} (screenshot {fresh!.Path})");
    }

    static (int R, int G, int B) Mean(ScreenPicture pic, GameWindow window, Vector2 canvas)
    {
        var (x, y) = window.OnScreen(canvas);
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                var p = pic[x + dx, y + dy];
                r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8;
}
