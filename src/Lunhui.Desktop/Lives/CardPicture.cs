using System.Globalization;
using System.Numerics;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Scene;
using Raylib_cs;
using Color = Lunhui.Engine.Color;
using Image = Lunhui.Engine.UI.Image;
using Transform = Lunhui.Engine.Transform;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// A life's card to share: its summary as a picture (story, score, realm, constitution, sword, companion, seed and
/// the day it ended) in the game's font and look, drawn by the game's renderer into a picture of its own, and saved
/// as a new file named like F12's screenshots, never over another.
/// </summary>
public static class CardPicture
{
    public const int Width = 720, Height = 1280;

    static readonly Color Paper = Color.Hex("#1B1510");
    static readonly Color Ivory = Color.Hex("#EDE3CF");
    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Muted = Color.Hex("#A89A80");

    /// <summary>Where cards go: $XDG_PICTURES_DIR when it names a folder, else the current folder.</summary>
    public static string Folder(Func<string, string?> environment)
    {
        var pictures = environment("XDG_PICTURES_DIR");
        return !string.IsNullOrEmpty(pictures) && Path.IsPathRooted(pictures) ? pictures : Directory.GetCurrentDirectory();
    }

    /// <summary>Draws and saves the card (a window must be open); the path written, or null after one line saying why not.</summary>
    public static string? Export(GameFont font, LifeEntry life, string folder)
    {
        var png = Draw(font, life);
        if (png == null)
        {
            Console.Error.WriteLine("card could not be saved: the picture could not be read");
            return null;
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"card could not be saved in {folder}: {e.Message}");
            return null;
        }
        var path = ScreenshotFile.SaveNew(png, folder, DateTime.Now, out var why);
        if (path != null) Console.WriteLine($"card saved: {path}");
        else Console.Error.WriteLine($"card could not be saved in {folder}: {why}");
        return path;
    }

    /// <summary>The card as PNG bytes.</summary>
    public static unsafe byte[]? Draw(GameFont font, LifeEntry life)
    {
        var world = Build(life);
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            using (var renderer = new SceneRenderer(font, world.Log))
            {
                // Two frames: the first lays the text out, the second draws it all.
                for (int i = 0; i < 2; i++)
                {
                    Raylib.BeginTextureMode(target);
                    renderer.Draw(world, Letterbox.Fit(Width, Height));
                    Raylib.EndTextureMode();
                }
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // A render texture is upside down to an image.
                Raylib.ImageFlipVertical(&image);
                return ScreenCapture.Png(image);
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    /// <summary>The card's world: one screen canvas.</summary>
    public static World Build(LifeEntry l)
    {
        var world = new World(seed: 1) { CatchExceptions = true };
        using var scope = world.Enter();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = canvas.transform;
        var back = Child(world, ui, "Backdrop", Vector2.Zero).AddComponent<Image>();
        back.size = new Vector2(1080f, 1920f);
        back.color = Paper;
        var frame = Child(world, ui, "Frame", Vector2.Zero).AddComponent<Image>();
        frame.size = new Vector2(1000f, 1840f);
        frame.color = new Color(0.95f, 0.8f, 0.45f, 0.10f);
        frame.cornerRadius = 30f;
        Text(world, ui, "Title", new Vector2(0f, 820f), new Vector2(900f, 120f), 84f, Gold).text = "轮回谱 · 一世终了";
        Text(world, ui, "Realm", new Vector2(0f, 690f), new Vector2(900f, 80f), 56f, Ivory).text = l.Realm;
        var story = Text(world, ui, "Story", new Vector2(0f, 260f), new Vector2(880f, 720f), 44f, Ivory);
        story.wrap = true;
        story.alignment = TextAlign.Left;
        story.verticalAlignment = VerticalAlign.Top;
        story.text = l.Story.Trim();
        Text(world, ui, "ScoreTitle", new Vector2(0f, -170f), new Vector2(400f, 50f), 36f, Muted).text = "评分";
        Text(world, ui, "Score", new Vector2(0f, -280f), new Vector2(700f, 170f), 150f, Gold).text = l.Score.ToString(CultureInfo.InvariantCulture);
        Text(world, ui, "Constitution", new Vector2(0f, -450f), new Vector2(900f, 60f), 40f, Ivory).text = "体质  " + l.Constitution;
        Text(world, ui, "Sword", new Vector2(0f, -530f), new Vector2(900f, 60f), 40f, Ivory).text = "飞剑  " + l.Sword;
        Text(world, ui, "Companion", new Vector2(0f, -610f), new Vector2(900f, 60f), 40f, Ivory).text = "道侣  " + l.Companion;
        Text(world, ui, "Seed", new Vector2(0f, -740f), new Vector2(900f, 56f), 36f, Muted).text =
            $"种子：{l.Seed.ToString(CultureInfo.InvariantCulture)} · {l.EndedAt.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}";
        Text(world, ui, "Game", new Vector2(0f, -850f), new Vector2(900f, 50f), 32f, Muted).text = "轮回 Lunhui";
        return world;
    }

    static GameObject Child(World world, Transform parent, string name, Vector2 at)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    static Label Text(World world, Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color) =>
        SceneWidgets.FittedLine(world, parent, name, at, size, fontSize, color);
}
