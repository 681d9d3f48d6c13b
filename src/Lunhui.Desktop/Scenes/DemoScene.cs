/*
 * Builds the demo scene in code, from an empty world. Register hands Build to the world's scenes
 * under Name; Build makes the camera, the field and the bodies, then calls BuildScreen for the
 * screen canvas. The walker is passed between the two because the press counter needs its health
 * bar and the walker needs the joystick. The helpers at the end each make an object and fill in
 * the common parts: Overhead is put together from Bar and Text, which both go through Element. The
 * class keeps no state of its own, only constants and read-only values.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Color = Lunhui.Engine.Color;

namespace Lunhui.Desktop.Scenes;

/// <summary>
/// "demo": one of everything the renderer draws — sprites, a walker the keys and the joystick
/// move, enemies with health bars and labels, rich text, a button that visibly reacts, a slider,
/// an image. The window tests click its button and read its colours, so its layout is public.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public const string RichText = "境界：<color=#FFD700>金丹</color>";
    public static readonly Vector2 RichLabelCentre = new(-200, 760);
    /// <summary>
    /// Centred at (-200, 760), the box spans x -500 to 100 and y 715 to 805: inside the top bar,
    /// and clear of the title, whose box starts at x 160.
    /// </summary>
    public static readonly Vector2 RichLabelSize = new(600, 90);
    public const float RichFontSize = 64;

    public static readonly Vector2 ButtonCentre = new(0, -330);
    public static readonly Vector2 ButtonSize = new(460, 140);
    public const string ButtonCaption = "点我修炼";

    public static readonly Vector2 LampCentre = new(0, -520);
    /// <summary>
    /// The lamp covers y -565 to -475 and the button -400 to -260, so moving or enlarging either
    /// must keep them apart for a colour to be read from one alone.
    /// </summary>
    public static readonly Vector2 LampSize = new(460, 90);
    /// <summary>
    /// DemoClickCounter swaps this for LampOn at a press and does not turn it back, so the two
    /// colours must stay easy to tell apart.
    /// </summary>
    public static readonly Color LampOff = new(0.35f, 0.35f, 0.38f, 1f);
    public static readonly Color LampOn = new(0.15f, 0.8f, 0.3f, 1f);

    public static readonly Color TopBarColor = new(0.05f, 0.05f, 0.07f, 1f);

    /// <summary>The camera follows the walker; its health bar hangs this high above it, in world units.</summary>
    public const float CameraHalfHeight = 7f;
    public const float WalkerBarHeight = 0.85f;
    public static readonly Vector2 BarSize = new(110, 14);
    /// <summary>
    /// Overhead canvases are laid out in larger units and shrunk by this: the 110 × 14 bar becomes
    /// 1.1 × 0.14 world units, before the renderer's own UI scale.
    /// </summary>
    public const float WorldCanvasScale = 0.01f;
    public static readonly Color BarFill = new(0.9f, 0.15f, 0.15f, 1f);
    /// <summary>What a press leaves of the walker's health bar.</summary>
    public const float BarAfterPress = 0.3f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = CameraHalfHeight;
        camera.backgroundColor = new Color(0.07f, 0.1f, 0.13f, 1f);

        var field = world.CreateObject("Field");
        var border = field.AddComponent<SpriteRenderer>();
        border.shape = SpriteShape.RectOutline;
        border.size = new Vector2(14, 28);
        border.color = new Color(0.55f, 0.45f, 0.3f, 1f);
        border.lineWidth = 0.08f;
        border.sortingOrder = -10;

        var ground = world.CreateObject("Ground");
        var g = ground.AddComponent<SpriteRenderer>();
        g.shape = SpriteShape.Rectangle;
        g.size = new Vector2(14, 28);
        g.color = new Color(0.11f, 0.15f, 0.13f, 1f);
        // Made after the border yet drawn beneath it, since -20 sorts before -10; at equal orders
        // the ground could hide the outline, as both are 14 × 28.
        g.sortingOrder = -20;

        var player = world.CreateObject("Player");
        player.tag = "Player";
        player.transform.localPosition = new Vector3(0, -1.5f, 0);
        Body(player, SpriteShape.Circle, new Vector2(0.9f, 0.9f), new Color(0.95f, 0.85f, 0.55f, 1f), 5);
        var walkerBar = Overhead(world, player, "觅长生", "<color=#FFD700>金丹</color>初期", WalkerBarHeight);
        var walker = player.AddComponent<DemoWalker>();
        // BuildScreen copies walker.bar into the press counter, so it must be set before that call
        // or a press would leave the health bar unchanged.
        walker.bar = walkerBar;

        var follow = cam.AddComponent<DemoCameraFollow>();
        follow.target = player.transform;

        string[] names = { "山贼", "妖狼", "魔修", "血蝠" };
        string[] realms = { "练气三层", "筑基初期", "<color=#800080>金丹</color>", "练气九层" };
        // The count must match both arrays, or the index runs past their end. x goes -4.5, -1.5,
        // 1.5, 4.5, inside the field's ±7, and i % 2 makes y alternate 2.5, 4, 2.5, 4.
        for (int i = 0; i < 4; i++)
        {
            var enemy = world.CreateObject("Enemy");
            enemy.tag = "Enemy";
            enemy.transform.localPosition = new Vector3(-4.5f + i * 3f, 2.5f + (i % 2) * 1.5f, 0);
            Body(enemy, SpriteShape.Circle, new Vector2(0.8f, 0.8f), new Color(0.85f, 0.25f + i * 0.1f, 0.2f, 1f), 1);
            var bar = Overhead(world, enemy, names[i], realms[i], 0.75f);
            // Gives fills of 0.3, 0.5, 0.7 and 0.9, so each enemy's bar shows a different length.
            bar.value = 0.3f + i * 0.2f;
        }

        var rock = world.CreateObject("Rock");
        rock.transform.localPosition = new Vector3(3.5f, -4.5f, 0);
        var r = rock.AddComponent<SpriteRenderer>();
        r.shape = SpriteShape.Polygon;
        // Corners go anticlockwise around the object's origin; the renderer turns backface culling
        // off, so the other winding would draw as well.
        r.points = new[] { new Vector2(-0.8f, -0.5f), new Vector2(0.7f, -0.6f), new Vector2(0.9f, 0.3f), new Vector2(0, 0.8f), new Vector2(-0.7f, 0.4f) };
        r.color = new Color(0.4f, 0.42f, 0.45f, 1f);
        rock.AddComponent<DemoSpinner>().degreesPerSecond = 20f;

        var crate = world.CreateObject("Crate");
        crate.transform.localPosition = new Vector3(-3.5f, -4.5f, 0);
        Body(crate, SpriteShape.Rectangle, new Vector2(1.1f, 1.1f), new Color(0.6f, 0.42f, 0.2f, 1f), 0);
        crate.AddComponent<DemoSpinner>().degreesPerSecond = -35f;

        var ring = world.CreateObject("Ring");
        // As a child of the player the ring moves with the walker. At 1.5 across it shows around
        // the 0.9 body, and order 4 puts it just beneath the body's 5.
        ring.transform.SetParent(player.transform, false);
        var rr = ring.AddComponent<SpriteRenderer>();
        rr.shape = SpriteShape.RingOutline;
        rr.size = new Vector2(1.5f, 1.5f);
        rr.color = new Color(0.5f, 0.8f, 1f, 0.8f);
        rr.lineWidth = 0.06f;
        rr.sortingOrder = 4;

        BuildScreen(world, walker);
    }

    static void BuildScreen(World world, DemoWalker walker)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;

        // Made before the labels that lie on it: a canvas draws depth first with later objects on
        // top, so a bar made last would cover them.
        var top = Element<Image>(world, root, "TopBar", new Vector2(0, 820), new Vector2(1080, 280));
        top.color = TopBarColor;

        var rich = Text(world, root, "Realm", RichLabelCentre, RichLabelSize, RichText, RichFontSize);
        rich.alignment = TextAlign.Left;

        var title = Text(world, root, "Title", new Vector2(340, 760), new Vector2(360, 90), "轮回·演示", 56);
        title.alignment = TextAlign.Right;
        title.color = new Color(0.95f, 0.9f, 0.8f, 1f);

        var story = Text(world, root, "Story", new Vector2(0, 560), new Vector2(900, 220),
            "十六岁那年，你在山中遇到一位白发老人，他传你一卷<color=#0000FF>残破的功法</color>，从此踏上<color=#FF0000>逆天改命</color>之路。（按 WASD 或方向键行走，空格键也能按下按钮。）", 40);
        story.alignment = TextAlign.Center;
        story.background = new Color(0.1f, 0.08f, 0.05f, 0.7f);

        var lamp = Element<Image>(world, root, "Lamp", LampCentre, LampSize);
        lamp.color = LampOff;
        lamp.cornerRadius = 20;

        var buttonObject = world.CreateObject("Cultivate", root);
        buttonObject.transform.localPosition = new Vector3(ButtonCentre, 0);
        var button = buttonObject.AddComponent<Button>();
        button.size = ButtonSize;
        button.primary = true;
        // A child of the button, so zero is the button's own centre. The counter replaces this
        // text with the number of presses.
        var caption = Text(world, buttonObject.transform, "Caption", Vector2.Zero, ButtonSize, ButtonCaption, 56);
        caption.alignment = TextAlign.Center;
        var counter = buttonObject.AddComponent<DemoClickCounter>();
        counter.button = button;
        counter.lamp = lamp;
        counter.caption = caption;
        counter.walkerBar = walker.bar;
        counter.slider = Bar(world, root, new Vector2(0, -660), new Vector2(700, 36), new Color(0.3f, 0.6f, 1f, 1f));
        // Each press adds 0.2, so the first shows 0.4; once the value has reached 1, the next
        // press empties the bar to 0.
        counter.slider.value = 0.2f;
        world.Ui.RegisterShortcut(Key.Space, button);

        var sliderLabel = Text(world, root, "QiLabel", new Vector2(0, -610), new Vector2(700, 50), "灵气", 36);
        sliderLabel.alignment = TextAlign.Left;

        var disabledObject = world.CreateObject("Locked", root);
        disabledObject.transform.localPosition = new Vector3(330, -800, 0);
        var locked = disabledObject.AddComponent<Button>();
        locked.size = new Vector2(300, 110);
        locked.interactable = false;
        // Reads locked.size, so the size has to be set above.
        Text(world, disabledObject.transform, "Caption", Vector2.Zero, locked.size, "未解锁", 44).alignment = TextAlign.Center;

        var stickObject = world.CreateObject("Joystick", root);
        stickObject.transform.localPosition = new Vector3(-330, -790, 0);
        var stick = stickObject.AddComponent<Joystick>();
        stick.size = new Vector2(260, 260);
        walker.stick = stick;

        // Seventeen full-width characters at size 48 need about 816 units, but the box has 380.
        // With wrapping off they must shrink to about 22, still above the floor of 20; a longer
        // text could hit that floor.
        var shrink = Text(world, root, "Shrunk", new Vector2(300, 380), new Vector2(380, 60), "此行文字过长，会缩小字号以放进框内", 48);
        shrink.shrinkToFit = true;
        shrink.minFontSize = 20;
        shrink.wrap = false;
        shrink.alignment = TextAlign.Right;
        shrink.color = new Color(0.8f, 0.8f, 0.8f, 1f);
    }

    /// <summary>
    /// A higher order is drawn later, on top: the crate uses 0, the enemies 1 and the player 5.
    /// </summary>
    static void Body(GameObject go, SpriteShape shape, Vector2 size, Color color, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.shape = shape;
        sr.size = size;
        sr.color = color;
        sr.sortingOrder = order;
    }

    /// <summary>A world-space canvas above an object: health bar, name and realm.</summary>
    static Slider Overhead(World world, GameObject owner, string name, string realm, float height)
    {
        var canvasObject = world.CreateObject("Overhead", owner.transform);
        canvasObject.transform.localPosition = new Vector3(0, height, 0);
        canvasObject.transform.localScale = new Vector3(WorldCanvasScale, WorldCanvasScale, 1);
        // World mode sends the canvas through the camera with the field; the renderer's screen
        // pass skips it.
        canvasObject.AddComponent<Canvas>().mode = CanvasMode.World;
        var t = canvasObject.transform;
        var bar = Bar(world, t, new Vector2(0, 0), BarSize, BarFill);
        // Offsets shrink with the canvas: the name sits 0.26 world units above the bar and the
        // realm 0.54.
        var n = Text(world, t, "Name", new Vector2(0, 26), new Vector2(200, 30), name, 26);
        n.alignment = TextAlign.Center;
        var lv = Text(world, t, "Realm", new Vector2(0, 54), new Vector2(200, 28), realm, 22);
        lv.alignment = TextAlign.Center;
        lv.color = new Color(0.85f, 0.85f, 0.85f, 1f);
        return bar;
    }

    static Slider Bar(World world, Transform parent, Vector2 centre, Vector2 size, Color fill)
    {
        var slider = Element<Slider>(world, parent, "Bar", centre, size);
        var fillObject = world.CreateObject("Fill", slider.transform);
        var image = fillObject.AddComponent<Image>();
        image.size = size;
        image.color = fill;
        // The slider draws this image as its filled part, and the scene walk then leaves it out.
        // Unlinked, it would be drawn on its own at full width, whatever the value.
        slider.fillImage = image;
        return slider;
    }

    /// <summary>
    /// Alignment, colour and wrapping stay at the label's defaults; callers change them on the
    /// label returned.
    /// </summary>
    static Label Text(World world, Transform parent, string name, Vector2 centre, Vector2 size, string text, float fontSize)
    {
        var label = Element<Label>(world, parent, name, centre, size);
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }

    /// <summary>
    /// The centre is in the parent's space and marks the element's middle, not a corner: a 700 × 36
    /// bar at (0, -660) covers y -678 to -642.
    /// </summary>
    static T Element<T>(World world, Transform parent, string name, Vector2 centre, Vector2 size) where T : UiElement, new()
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(centre, 0);
        var e = go.AddComponent<T>();
        e.size = size;
        return e;
    }
}
