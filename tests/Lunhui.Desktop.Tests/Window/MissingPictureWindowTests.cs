/*
 * Runs the real game with damaged UI pictures and checks that no white block hides the story.
 * PanelGrown first plays the same seed in this process to learn at which frame the picture panel
 * is largest, and where it and its caption lie. The test then damages a copied install, has the
 * game save that frame, and counts white and light pixels inside the panel. Both runs must share
 * the seed, or the frame number would point at another moment.
 */
using System.Globalization;
using System.Numerics;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>The creation screen of an install whose sword and companion pictures are broken: the picture panel leaves the story readable.</summary>
[Collection(WindowCollection.Name)]
public sealed class MissingPictureWindowTests
{
    // Seed 1's roll grants a sword; the pilot rolls at once.
    const int Seed = 1;

    [WindowTheory]
    [InlineData("cut to 10 bytes")]
    [InlineData("missing")]
    public void A_broken_picture_leaves_no_block_over_the_story(string damage)
    {
        var (frame, panel, caption) = PanelGrown();
        using var install = GameInstall.Copy();
        foreach (var file in Directory.GetFiles(Path.Combine(install.Assets, "UI"), "*.png", SearchOption.AllDirectories))
        {
            // Ten bytes keep the 8-byte PNG signature but no whole chunk, so the file starts as a
            // PNG yet holds no picture.
            if (damage == "missing") File.Delete(file);
            else File.WriteAllBytes(file, File.ReadAllBytes(file)[..10]);
        }
        var path = Path.Combine(install.Folder, "shot.png");
        var args = BattleReplay.Arguments.Concat(new[] { "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--frames", frame.ToString(CultureInfo.InvariantCulture) });
        using var game = GameProcess.Start(args, program: install.Program);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        var shot = ScreenPicture.Read(path);
        // The boxes below are turned into pixels by the fixture, so a shot of another size would
        // be sampled in the wrong place.
        Assert.Equal((BattleLookFixture.Width, BattleLookFixture.Height), (shot.Width, shot.Height));

        var area = BattleLookFixture.Screen(panel);
        var named = BattleLookFixture.Screen(caption);
        bool InCaption(int x, int y) => x >= named.L && x < named.R && y >= named.T && y < named.B;
        int block = 0, story = 0, all = 0;
        for (int y = area.T; y < area.B; y++)
            for (int x = area.L; x < area.R; x++)
            {
                // The caption's own light text would pass for story ink, so its pixels stay out of
                // all three counts.
                if (InCaption(x, y)) continue;
                var p = shot[x, y];
                all++;
                if (p.R > 245 && p.G > 245 && p.B > 245) block++;
                // The story's light ink on the dark backdrop (#100D0B), small glyphs' edges included.
                if (p.R + p.G + p.B > 300) story++;
            }
        // Integer division: of 50,000 counted pixels 499 may be white, and 500 fail.
        Assert.True(block < all / 100, $"{block} of {all} pixels where the picture would be are white (frame {frame}, screenshot {path})");
        // White pixels count as ink too, since three channels above 245 sum past 300, so this
        // check relies on the one above having ruled out a block.
        Assert.True(story > 300, $"only {story} pixels of the story's ink show where the picture would be (frame {frame}, screenshot {path})");
    }

    /// <summary>The frame the picture panel stands largest before the battle starts, with its box and its caption's, in screen canvas units.</summary>
    static (long Frame, (Vector2, Vector2) Panel, (Vector2, Vector2) Caption) PanelGrown()
    {
        var replay = BattleReplay.Start(Seed);
        var screen = replay.World.FindObjectOfType<ShuZhiStart>()!;
        var caption = replay.World.FindObjectOfType<PictureCaption>()!.caption;
        (long Frame, (Vector2, Vector2) Panel, (Vector2, Vector2) Caption) largest = default;
        float scale = 0f;
        replay.Step();
        while (screen.gameObject.activeInHierarchy && replay.Frame < 3000)
        {
            var panel = screen.TuPian;
            // Strictly greater, so the first of several equally large frames is kept.
            if (panel.activeInHierarchy && panel.transform.localScale.X > scale)
            {
                scale = panel.transform.localScale.X;
                largest = (replay.Frame, BattleReplay.ScreenBox(panel.GetComponent<Lunhui.Engine.UI.Image>()!), BattleReplay.ScreenBox(caption));
            }
            replay.Step();
        }
        // A panel that never showed leaves the scale at 0 and stops here, before the default boxes
        // are returned.
        Assert.True(scale >= 4f, $"seed {Seed}'s roll showed the picture panel at {scale} times its resting size at most");
        return largest;
    }
}
