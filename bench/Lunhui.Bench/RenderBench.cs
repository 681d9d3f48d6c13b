/*
 * Opens one uncapped window and, for each count, builds a scene of enemies, then times two ways of
 * drawing it. Measure runs a warm-up and a timed stretch, moving the bodies before each draw. The
 * first pass hands the world to SceneRenderer; the second draws the same Enemy records with direct
 * raylib calls, so sizes and offsets in DrawNaive have to match what Build creates. The result
 * line goes to standard output and the details to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Raylib_cs;
using Color = Lunhui.Engine.Color;
using Image = Lunhui.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Transform = Lunhui.Engine.Transform;

namespace Lunhui.Bench;

/// <summary>
/// Frames per second drawing N enemy-like objects (a body, a health bar, a name and a realm label)
/// in a real window: our renderer against plain per-object raylib calls, one after the other in
/// the same window. Needs a display (Xvfb will do; it measures the software renderer).
/// </summary>
public sealed class RenderBench : IBench
{
    const double MeasureSeconds = 3;
    // Long enough for the JIT to finish optimising the drawing code.
    const double WarmupSeconds = 1.5;
    static readonly string[] Names = { "山贼", "妖狼", "魔修", "血蝠", "毒蛛" };
    static readonly string[] Realms = { "练气三层", "筑基初期", "金丹中期", "元婴后期" };

    public string Name => "render";
    public string Description => "fps drawing 200 and 2000 enemies, ours vs naive per-object raylib calls (needs a display) [counts…]";

    public int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 200, 2000 };
        // Checked before the window is opened, so a machine without a display gets a message and
        // exit code 1.
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"render: {problem}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "轮回 render bench");
        // Zero lifts the frame cap; with a cap, both figures would level off at it.
        Raylib.SetTargetFPS(0);
        try
        {
            using var font = new GameFont(GameFont.Locate());
            using var renderer = new SceneRenderer(font);
            // Loading a font uploads a texture, so it has to come after InitWindow.
            var plainFont = PlainFont();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (int n in counts)
            {
                var (world, enemies) = Build(n);
                var (ours, bytes) = Measure(world, enemies, () => renderer.Draw(world, box));
                var (naive, _) = Measure(world, enemies, () => DrawNaive(plainFont, enemies, box));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render n={n} fps={ours:F1} naive_fps={naive:F1}"));
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  n={n}: {renderer.CanvasPicturesDrawn} canvases from pictures, {renderer.SpritesDrawn} sprites, {bytes:F0} bytes allocated a frame"));
            }
            // Textures must be released while the window's graphics context exists. The two using
            // variables are disposed on leaving the try block, which is also before CloseWindow in
            // the finally.
            Raylib.UnloadFont(plainFont);
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    /// <returns>Frames per second, and bytes allocated per frame on this thread.</returns>
    static (double Fps, double Bytes) Measure(World world, Enemy[] enemies, Action draw)
    {
        long allocated = 0;
        int frames = 0;
        var clock = Stopwatch.StartNew();
        var warm = Stopwatch.StartNew();
        // A negative index marks warm-up, which ends by time and not by a frame count. The start
        // is far enough below zero that the index cannot reach it by counting within the warm-up.
        for (int i = int.MinValue / 2; ; i++)
        {
            if (i < 0 && warm.Elapsed.TotalSeconds >= WarmupSeconds)
            {
                // The frame about to be drawn becomes the first measured one, so clock and byte
                // counter restart together with the index.
                i = 0;
                clock.Restart();
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }
            Wander(enemies, i);
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            if (i >= 0) frames++;
            // Tested after the frame is counted, so at least one frame is measured and the
            // divisions below never see zero. 900 frames in 3 s give 300 fps.
            if (i >= 0 && clock.Elapsed.TotalSeconds >= MeasureSeconds) break;
        }
        return (frames / clock.Elapsed.TotalSeconds, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames);
    }

    // Bodies move every frame, as in a battle; their labels keep their text.
    static void Wander(Enemy[] enemies, int frame)
    {
        float t = frame * (1f / 60f);
        for (int i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            // Offsets are taken from Home and not from the current place, so bodies stay within
            // 0.3 units of it on each axis and do not drift. Adding i shifts the phase, so
            // neighbours move differently.
            e.Body.transform.localPosition = new Vector3(e.Home.X + 0.3f * MathF.Sin(t + i), e.Home.Y + 0.3f * MathF.Cos(t * 1.3f + i), 0);
        }
    }

    /// <summary>The font as raylib loads it by itself: one atlas of the characters the enemies' labels use.</summary>
    static Font PlainFont()
    {
        // Distinct drops repeats: the 26 characters of the nine labels need 24 glyphs, as one
        // occurs in three realms. A label with a character outside these two arrays would have no
        // glyph in this atlas.
        var codepoints = string.Concat(Names.Concat(Realms)).Distinct().Select(c => (int)c).ToArray();
        return Raylib.LoadFontEx(GameFont.Locate(), 48, codepoints, codepoints.Length);
    }

    /// <summary>The straightforward way: each enemy drawn by itself with raylib's own calls.</summary>
    static void DrawNaive(Font font, Enemy[] enemies, in Letterbox box)
    {
        // 14 is the orthographicSize Build gives the camera; change both together or the two
        // passes draw at different scales.
        var map = CanvasMapping.World(box, Vector2.Zero, 14f);
        Raylib.ClearBackground(new RColor(20, 23, 31, 255));
        float ppu = map.PixelsPerUnit;
        foreach (var e in enemies)
        {
            var p = e.Body.transform.position;
            var c = map.ToWindow(new Vector2(p.X, p.Y));
            Raylib.DrawCircleV(c, 0.35f * ppu, new RColor(217, 64, 51, 255));
            // Window Y grows downwards, so subtracting moves up. Starting 0.55 units left of the
            // centre centres a bar 1.1 wide, the 110 canvas units of Build at scale 0.01.
            var bar = new Rectangle(c.X - 0.55f * ppu, c.Y - 0.55f * ppu, 1.1f * ppu, 0.14f * ppu);
            Raylib.DrawRectangleRec(bar, new RColor(26, 26, 26, 204));
            Raylib.DrawRectangleRec(bar with { Width = bar.Width * e.Bar.NormalizedValue }, new RColor(230, 38, 38, 255));
            float size = 0.3f * ppu;
            // Centred by arithmetic, without measuring the text: a name has two full-width
            // characters, so it starts one character size left of the centre. A realm has four at
            // 0.8 of the size, hence two of those. Labels of other lengths would sit off centre.
            Raylib.DrawTextEx(font, e.Name.text, new Vector2(c.X - size, c.Y - 0.95f * ppu), size, 0, RColor.White);
            Raylib.DrawTextEx(font, e.Realm.text, new Vector2(c.X - 2 * size * 0.8f, c.Y - 1.3f * ppu), size * 0.8f, 0, RColor.LightGray);
        }
    }

    static (World, Enemy[]) Build(int n)
    {
        // The fixed seed gives the same homes and health values on every run with the same count.
        var world = new World(1);
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 14f;
        var enemies = new Enemy[n];
        for (int i = 0; i < n; i++)
        {
            var home = new Vector2(world.Random.Range(-7f, 7f), world.Random.Range(-13.5f, 13.5f));
            var body = world.CreateObject("Enemy");
            body.transform.localPosition = new Vector3(home, 0);
            var sr = body.AddComponent<SpriteRenderer>();
            sr.shape = SpriteShape.Circle;
            sr.size = new Vector2(0.7f, 0.7f);
            sr.color = new Color(0.85f, 0.25f, 0.2f, 1f);

            var canvas = world.CreateObject("Overhead", body.transform);
            canvas.transform.localPosition = new Vector3(0, 0.5f, 0);
            // Canvas units are hundredths of a world unit: font size 30 becomes 0.3, and the name
            // at 30 sits 0.3 above the canvas, 0.8 above the body's centre.
            canvas.transform.localScale = new Vector3(0.01f, 0.01f, 1);
            canvas.AddComponent<Canvas>().mode = CanvasMode.World;
            var slider = Element<Slider>(world, canvas.transform, Vector2.Zero, new Vector2(110, 14));
            var fill = Element<Image>(world, slider.transform, Vector2.Zero, new Vector2(110, 14));
            fill.color = new Color(0.9f, 0.15f, 0.15f, 1f);
            slider.fillImage = fill;
            slider.value = world.Random.Range(0.2f, 1f);
            var name = Element<Label>(world, canvas.transform, new Vector2(0, 30), new Vector2(200, 34));
            // Five names and four realms cycle separately, so a pairing repeats only after 20
            // enemies.
            name.text = Names[i % Names.Length];
            name.fontSize = 30;
            name.alignment = TextAlign.Center;
            var realm = Element<Label>(world, canvas.transform, new Vector2(0, 62), new Vector2(200, 30));
            realm.text = Realms[i % Realms.Length];
            realm.fontSize = 24;
            realm.alignment = TextAlign.Center;
            enemies[i] = new Enemy(body, home, slider, name, realm);
        }
        // The only tick this scene gets: the timed loop moves bodies and draws, so engine updates
        // are not part of the fps.
        world.Tick(1f / 60f);
        return (world, enemies);
    }

    /// <summary>
    /// Position and size are in the parent's local units, so under the canvas they shrink by its
    /// scale.
    /// </summary>
    static T Element<T>(World world, Transform parent, Vector2 at, Vector2 size) where T : UiElement, new()
    {
        var go = world.CreateObject(typeof(T).Name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        var e = go.AddComponent<T>();
        e.size = size;
        return e;
    }

    /// <summary>
    /// Keeps direct references, so moving and plain drawing need no lookups in the world.
    /// </summary>
    sealed record Enemy(GameObject Body, Vector2 Home, Slider Bar, Label Name, Label Realm);
}
