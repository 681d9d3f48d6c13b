using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Engine;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>
/// The battle as the window draws it, judged from its pixels at frames a replay of the same life
/// picked: the player over a body pressed into it, a damage number that reads against the field, the
/// banner of a realm rise, a top bar no world label shows through, and a deadly enemy's 煞 with a chip at the edge.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleLookTests : IClassFixture<BattleLookFixture>
{
    readonly BattleLookFixture life;

    public BattleLookTests(BattleLookFixture life)
    {
        this.life = life;
        // The window runs take a few seconds each; start them all at once.
        if (WindowFactAttribute.SkipReason() != null) return;
        var frames = new List<long>();
        if (life.Overlap != null) frames.Add(life.Overlap.Frame);
        if (life.Strike != null) frames.Add(life.Strike.Frame);
        if (life.Rise != null) { frames.Add(life.Rise.Frame); frames.Add(life.Rise.FrameBefore); }
        if (life.UnderHud != null) frames.Add(life.UnderHud.Frame);
        if (life.Danger != null) frames.Add(life.Danger.Frame);
        life.Prepare(frames.ToArray());
    }

    [WindowFact]
    public void The_player_is_drawn_over_an_enemy_pressed_into_it()
    {
        var m = life.Overlap;
        Assert.True(m != null, $"seed {BattleLookFixture.Seed} brought no enemy into the player's body");
        var shot = life.Shot(m.Frame);
        var player = RgbaPicture.Read(m.PlayerPicture);
        var enemy = RgbaPicture.Read(m.EnemyPicture);
        var ui = m.WorldUi.Select(b => BattleReplay.Rect(m.Field, b.Centre, b.Size)).ToList();

        // Pixels both bodies cover solidly, where the two would look different, away from any bar or label.
        int judged = 0, playerShown = 0;
        var (l, t, r, b) = BattleReplay.Rect(m.Field, m.Player.Centre, m.Player.Size);
        for (int y = t; y < b; y++)
            for (int x = l; x < r; x++)
            {
                if (ui.Any(u => x >= u.L - 2 && x < u.R + 2 && y >= u.T - 2 && y < u.B + 2)) continue;
                var mine = Under(player, m.Field, m.Player, x, y);
                var theirs = Under(enemy, m.Field, m.Enemy, x, y);
                if (mine is not { } p || theirs is not { } e) continue;
                var expected = Tint(p.Mean, m.PlayerTint);
                var other = Tint(e.Mean, m.EnemyTint);
                if (Distance(expected, other) < 60 || Spread(p) > 40) continue;
                judged++;
                if (Distance(shot[x, y], expected) < 30) playerShown++;
            }
        Assert.True(judged >= 20, $"only {judged} pixels where the player's and the enemy's bodies overlap (player at {(l, t, r, b)}, enemy at {BattleReplay.Rect(m.Field, m.Enemy.Centre, m.Enemy.Size)}; frame {m.Frame}, screenshot {shot.Path})");
        Assert.True(playerShown >= judged * 0.9, $"{playerShown} of {judged} overlapping pixels show the player (frame {m.Frame}, screenshot {shot.Path})");
    }

    [WindowFact]
    public void A_deadly_enemy_shows_its_sha_and_a_chip_points_at_a_strong_one_out_of_view()
    {
        var m = life.Danger;
        Assert.True(m != null, $"seed {BattleLookFixture.Seed} showed no deadly enemy in view with a chip at the edge");
        var shot = life.Shot(m.Frame);
        static bool Crimson((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 100;
        static bool Amber((byte R, byte G, byte B) p) => p.R > 170 && p.G > 100 && p.G < 190 && p.B < 90;
        int mark = shot.Count(m.Mark.L, m.Mark.T, m.Mark.R, m.Mark.B, Crimson);
        Assert.True(mark >= 15, $"only {mark} crimson pixels in the 煞 at {m.Mark} (frame {m.Frame}, screenshot {shot.Path})");
        int area = (m.Chip.R - m.Chip.L) * (m.Chip.B - m.Chip.T);
        int chip = shot.Count(m.Chip.L, m.Chip.T, m.Chip.R, m.Chip.B, p => Crimson(p) || Amber(p));
        Assert.True(chip >= area * 0.4, $"{chip} of {area} pixels of the chip at {m.Chip} are in a grade's colour (frame {m.Frame}, screenshot {shot.Path})");
    }

    [WindowFact]
    public void A_damage_number_on_a_struck_enemy_reads_against_the_ground_at_4_5_to_1()
    {
        var m = life.Strike;
        Assert.True(m != null, $"seed {BattleLookFixture.Seed} dealt no blow early in its battle");
        var shot = life.Shot(m.Frame);
        float em = m.WorldFontSize;
        // The number's box: a digit is about half an em wide and the line an em high.
        var box = BattleReplay.Rect(m.Field, m.Centre, new Vector2(em * (0.3f + 0.6f * m.Text.Length), em));
        var seen = new List<double>();
        for (int y = box.T; y < box.B; y++)
            for (int x = box.L; x < box.R; x++) seen.Add(Luminance(shot[x, y]));
        seen.Sort();
        // The glyphs are the brightest few pixels of the box; what they sit on is most of the rest, the box's middle value.
        double fill = seen.Skip(seen.Count * 96 / 100).Average();
        double under = seen[seen.Count / 2];
        double contrast = (Math.Max(fill, under) + 0.05) / (Math.Min(fill, under) + 0.05);
        Assert.True(contrast >= 4.5, $"\"{m.Text}\" stands {contrast:F2}:1 against the ground (fill {fill:F3}, ground {under:F3}; frame {m.Frame}, box {box}, screenshot {shot.Path})");
    }

    [WindowFact]
    public void A_realm_rise_shows_its_banner()
    {
        var m = life.Rise;
        Assert.True(m != null, $"seed {BattleLookFixture.Seed} rose no realm in battle");
        var rect = BattleLookFixture.Screen((m.Centre, m.Size));
        static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 160 and < 230 && p.B < 150;
        var before = life.Shot(m.FrameBefore);
        var after = life.Shot(m.Frame);
        int goldBefore = before.Count(rect.L, rect.T, rect.R, rect.B, Gold);
        int goldAfter = after.Count(rect.L, rect.T, rect.R, rect.B, Gold);
        Assert.True(goldAfter > 300, $"the banner's words should be gold: {goldAfter} gold pixels (screenshot {after.Path})");
        Assert.True(goldBefore < goldAfter / 10, $"gold stood there before the rise too: {goldBefore} pixels (screenshot {before.Path})");
    }

    [WindowFact]
    public void No_world_label_shows_through_the_top_bar()
    {
        var m = life.UnderHud;
        Assert.True(m != null && m.LabelPixelsUnderHud > 1000, $"no enemy's labels came under the top bar ({m?.LabelPixelsUnderHud} pixels)");
        var shot = life.Shot(m!.Frame);
        var bar = BattleLookFixture.Screen((BattleLookFixture.HudTop, BattleLookFixture.HudTopSize));
        var own = m.HudOwn.Select(BattleLookFixture.Screen).ToList();
        var band = (R: 13, G: 10, B: 8);
        int foreign = 0;
        (int X, int Y) first = default;
        for (int y = bar.T + 1; y < bar.B - 1; y++)
            for (int x = bar.L + 1; x < bar.R - 1; x++)
            {
                if (own.Any(o => x >= o.L - 3 && x < o.R + 3 && y >= o.T - 3 && y < o.B + 3)) continue;
                var p = shot[x, y];
                if (Math.Abs(p.R - band.R) + Math.Abs(p.G - band.G) + Math.Abs(p.B - band.B) <= 12) continue;
                if (foreign++ == 0) first = (x, y);
            }
        Assert.True(foreign == 0, $"{foreign} pixels of the top bar are neither the bar nor its own text, the first at {first} (frame {m.Frame}, screenshot {shot.Path})");
    }

    // The picture's pixels under one window pixel of a sprite: none when any is not solid.
    static Footprint? Under(RgbaPicture pic, in CanvasMapping field, (Vector2 Centre, Vector2 Size, float Turn) sprite, int x, int y)
    {
        float ppu = field.PixelsPerUnit;
        var world = new Vector2((x + 0.5f - field.OriginX) / ppu, (field.OriginY - (y + 0.5f)) / ppu) - sprite.Centre;
        float a = -sprite.Turn * MathF.PI / 180f;
        var local = new Vector2(world.X * MathF.Cos(a) - world.Y * MathF.Sin(a), world.X * MathF.Sin(a) + world.Y * MathF.Cos(a));
        float u = (local.X / sprite.Size.X + 0.5f) * pic.Width, v = (0.5f - local.Y / sprite.Size.Y) * pic.Height;
        if (u < 0 || v < 0 || u >= pic.Width || v >= pic.Height) return null;
        // One window pixel covers this many texels; look a little wider so filtering at an edge is excluded.
        int reach = (int)MathF.Ceiling(pic.Width / (sprite.Size.X * ppu)) + 1;
        int r = 0, g = 0, b = 0, n = 0, lo = 255, hi = 0;
        for (int dv = -reach; dv <= reach; dv++)
            for (int du = -reach; du <= reach; du++)
            {
                var t = pic[(int)u + du, (int)v + dv];
                if (t.A < 255) return null;
                r += t.R; g += t.G; b += t.B; n++;
                int l = (t.R + t.G + t.B) / 3;
                lo = Math.Min(lo, l); hi = Math.Max(hi, l);
            }
        return new Footprint((r / n, g / n, b / n), lo, hi);
    }

    readonly record struct Footprint((int R, int G, int B) Mean, int Lowest, int Highest);

    static int Spread(Footprint f) => f.Highest - f.Lowest;

    static (int R, int G, int B) Tint((int R, int G, int B) c, Color tint) =>
        ((int)(c.R * tint.R), (int)(c.G * tint.G), (int)(c.B * tint.B));

    static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    static int Distance((byte R, byte G, byte B) a, (int R, int G, int B) b) => Distance(((int)a.R, (int)a.G, (int)a.B), b);

    // Relative luminance of an sRGB colour, as contrast ratios are worked out.
    static double Luminance((byte R, byte G, byte B) p)
    {
        static double Lin(byte c)
        {
            double s = c / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(p.R) + 0.7152 * Lin(p.G) + 0.0722 * Lin(p.B);
    }
}
