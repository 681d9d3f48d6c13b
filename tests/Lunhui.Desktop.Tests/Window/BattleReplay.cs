using System.Numerics;
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Rendering;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>
/// A piloted life played in the test's own world, frame by frame as the window's --screenshot run
/// steps it, so the test knows where every body, label and popup of a frame stands before it looks
/// at the window's picture of that frame.
/// </summary>
public sealed class BattleReplay
{
    public static readonly string[] Arguments = { "--autoplay", "--ad", "none" };

    readonly World world;

    BattleReplay(World world) => this.world = world;

    public long Frame { get; private set; }

    public static BattleReplay Start(int seed)
    {
        var options = CommandLine.Parse(Arguments.Concat(new[] { "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToArray());
        return new BattleReplay(GameStart.CreateWorld(options, catchExceptions: true, echo: false));
    }

    public void Step()
    {
        world.Tick(HeadlessRunner.FrameTime);
        Frame++;
    }

    public World World => world;

    public GameObject Player => world.Find("Player")!;

    public bool InBattle => world.FindObjectOfType<ShuZhiStart>() == null && world.FindObjectOfType<Enemy>() != null;

    /// <summary>Where the renderer puts the field in a window of this size this frame.</summary>
    public CanvasMapping Field(int width, int height)
    {
        var cam = Camera.Main(world)!;
        var p = cam.transform.position;
        return CanvasMapping.World(Letterbox.Fit(width, height), new Vector2(p.X, p.Y) + cam.shake, cam.orthographicSize);
    }

    /// <summary>Where the renderer puts the screen canvases in a window of this size.</summary>
    public static CanvasMapping Screen(int width, int height) =>
        CanvasMapping.Screen(Letterbox.Fit(width, height), Letterbox.DefaultReferenceWidth, Letterbox.DefaultReferenceHeight);

    /// <summary>A sprite as drawn: its centre, size (world units) and turn (degrees, counter-clockwise), as the renderer works them out.</summary>
    public static (Vector2 Centre, Vector2 Size, float Turn) Placed(SpriteRenderer sprite)
    {
        var t = sprite.transform;
        var s = t.lossyScale;
        float turn = 0f;
        for (var up = t; up != null; up = up.parent) turn += up.localRotationZ;
        var p = t.position;
        return (new Vector2(p.X, p.Y), new Vector2(sprite.size.X * MathF.Abs(s.X), sprite.size.Y * MathF.Abs(s.Y)), turn);
    }

    /// <summary>A world label's box on the field: centre and size in world units.</summary>
    public static (Vector2 Centre, Vector2 Size) Box(UiElement label)
    {
        var p = label.transform.position;
        var s = label.transform.lossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(label.size.X * MathF.Abs(s.X), label.size.Y * MathF.Abs(s.Y)));
    }

    /// <summary>
    /// Where a world element puts paint, in world units: a bar or a speech bubble fills its box; a plain
    /// label only the width its text takes (an em for a Chinese character, about half for the rest), with
    /// a fifth of an em to spare for its edge.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) Ink(UiElement e)
    {
        var (c, s) = Box(e);
        if (e is not Label label || label.background != null) return (c, s);
        float em = 0f;
        foreach (var ch in RichText.Strip(label.text)) em += ch >= 0x2E80 ? 1f : 0.6f;
        float k = s.Y / label.size.Y;
        float w = MathF.Min(s.X, (em + 0.4f) * label.fontSize * k), h = MathF.Min(s.Y, 1.4f * label.fontSize * k);
        float shift = label.alignment switch { TextAlign.Left => -(s.X - w) / 2, TextAlign.Right => (s.X - w) / 2, _ => 0f };
        return (c + new Vector2(shift, 0f), new Vector2(w, h));
    }

    /// <summary>The window rectangle (left, top, right, bottom) of a box given by its centre and size in a mapping's units.</summary>
    public static (int L, int T, int R, int B) Rect(in CanvasMapping map, Vector2 centre, Vector2 size)
    {
        var a = map.ToWindow(centre - size / 2);
        var b = map.ToWindow(centre + size / 2);
        return ((int)MathF.Floor(MathF.Min(a.X, b.X)), (int)MathF.Floor(MathF.Min(a.Y, b.Y)), (int)MathF.Ceiling(MathF.Max(a.X, b.X)), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
    }

    /// <summary>A screen element's centre and size in canvas units, from its place under the screen canvas.</summary>
    public static (Vector2 Centre, Vector2 Size) ScreenBox(UiElement e)
    {
        var p = e.transform.position;
        var s = e.transform.lossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(e.size.X * MathF.Abs(s.X), e.size.Y * MathF.Abs(s.Y)));
    }
}
