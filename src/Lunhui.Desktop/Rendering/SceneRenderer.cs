using System.Numerics;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Raylib_cs;
using Color = Lunhui.Engine.Color;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Draws a world into the letterbox: the battle field's sprites through the camera (by sorting
/// order), then the world-space UI (health bars, labels, speech bubbles), then the screen canvases
/// in canvas order, each depth first, later on top. Only active objects and enabled components.
///
/// A frame goes through three rooms: <see cref="SceneCollector"/> walks the scene into draw lists
/// in drawing order, <see cref="CanvasPictureChooser"/> decides which world canvases come from a
/// cached picture (one quad for an enemy's bar and labels that look as they did last frame) and
/// makes the pictures, and <see cref="ElementPainter"/> makes the raylib calls, grouped so raylib
/// can batch them. Nothing here allocates in a steady frame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly SpriteAtlas atlas;
    LargeBatch? batch;
    readonly PictureCache cache;
    readonly LabelLayouts layouts;
    readonly SceneCollector scene = new();
    readonly CanvasPictureChooser pictures;
    readonly ElementPainter painter;
    long frame;

    /// <param name="decoded">Pictures decoded ahead, freed with the renderer.</param>
    public SceneRenderer(GameFont font, GameLog? log = null, DecodedPictures? decoded = null)
    {
        atlas = new SpriteAtlas(log, decoded);
        cache = new PictureCache(font);
        layouts = new LabelLayouts(font, font.GlyphOf);
        pictures = new CanvasPictureChooser(cache, layouts);
        painter = new ElementPainter(font, atlas, cache, layouts);
        // Mirrored sprites and polygons come in either winding; nothing here is 3D.
        Rlgl.DisableBackfaceCulling();
    }

    public LabelLayouts Layouts => layouts;
    public PictureCache Pictures => cache;

    /// <summary>World canvases drawn from their cached picture in the last frame.</summary>
    public int CanvasPicturesDrawn => painter.CanvasPicturesDrawn;

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpritesDrawn => painter.SpritesDrawn;

    /// <summary>Characters drawn in the last frame.</summary>
    public int GlyphsDrawn => painter.GlyphsDrawn;

    /// <summary>How much larger than laid out the bodies' own bars and labels are drawn (the player's UI scale).</summary>
    public float WorldUiScale
    {
        get => scene.WorldUiScale;
        set => scene.WorldUiScale = value;
    }

    public void Draw(World world, in Letterbox box)
    {
        frame++;
        // The first frame is drawn through raylib's own batch, which holds a screen of widgets, and
        // uploads only the pictures it shows; the large batch and the textures of the other pictures
        // decoded ahead are made as the second frame begins, so the window shows its first frame sooner.
        if (frame == 2)
        {
            batch = new LargeBatch();
            atlas.LoadDecoded();
        }
        cache.Frame = frame;
        painter.BeginFrame(box);
        scene.Collect(world);
        var camera = scene.Camera;
        var camPos = camera != null ? camera.transform.position : Vector3.Zero;
        var shake = camera?.shake ?? Vector2.Zero;
        var field = CanvasMapping.World(box, new Vector2(camPos.X, camPos.Y) + shake, camera?.orthographicSize ?? 5f);

        pictures.Choose(scene, frame, field.PixelsPerUnit);
        pictures.RenderPictures(scene, painter, field.PixelsPerUnit);

        var canvases = world.Ui.Canvases;
        // What is drawn before a screen canvas that covers the letterbox cannot be seen.
        int firstSeen = -1;
        for (int i = canvases.Count - 1; i >= 0 && firstSeen < 0; i--)
            if (ScreenCover.Covers(canvases[i], box)) firstSeen = i;

        var background = (camera?.backgroundColor ?? new Color(0.08f, 0.09f, 0.12f, 1f)).ToRaylib();
        background.A = 255;
        ElementPainter.BeginField(box, background);
        if (firstSeen < 0)
        {
            painter.DrawSprites(scene, field);
            painter.DrawWorldUi(scene, field);
        }
        for (int i = Math.Max(0, firstSeen); i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.mode != CanvasMode.Screen || c.margins) continue;
            painter.DrawScreenCanvas(c, CanvasMapping.Screen(box, c.referenceWidth, c.referenceHeight));
        }
        ElementPainter.EndField();
        // The side panels stand in the bars beside the letterbox, outside its clip.
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.mode == CanvasMode.Screen && c.margins) painter.DrawScreenCanvas(c, CanvasMapping.Screen(box, c.referenceWidth, c.referenceHeight));
        }
        scene.Release();
        layouts.EndFrame();
        pictures.Sweep(frame);
    }

    /// <summary>The screen canvases of a second world over the frame just drawn (a replay's controls over its life).</summary>
    public void DrawOverlay(World overlay, in Letterbox box)
    {
        var canvases = overlay.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.mode == CanvasMode.Screen) painter.DrawScreenCanvas(c, CanvasMapping.Screen(box, c.referenceWidth, c.referenceHeight));
        }
    }

    public void Dispose()
    {
        batch?.Dispose();
        cache.Dispose();
        atlas.Dispose();
    }
}
