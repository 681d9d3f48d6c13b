using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Controls;
using Lunhui.Game.Enemies;
using Lunhui.Game.Movement;

namespace Lunhui.Game.Scene;

/// <summary>The battle field and what moves on it: fenced ground, the player's body and walking, the camera, joystick, auto toggle and stage schedule.</summary>
public static class BattleField
{
    public const float HalfWidth = 7f;
    public const float HalfHeight = 14f;
    const float WallThickness = 2f;
    /// <summary>Against an enemy's 1, the player takes a thousandth of every push between them.</summary>
    public const float PlayerMass = 1000f;

    public static readonly Vector2 AutoButtonAt = new(420f, 770f);
    public static readonly Vector2 JoystickAt = new(-330f, -720f);

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        BuildGround(world);
        BuildPlayerBody(world, ctx.Player);
        BuildVignette(world);

        var camera = world.CreateObject("Main Camera");
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 8f;
        cam.backgroundColor = new Color(0.05f, 0.05f, 0.07f, 1f);
        camera.AddComponent<CameraMove>();

        var joystick = SceneWidgets.Child(world, ctx.ScreenCanvas.transform, "Joystick", JoystickAt).AddComponent<Joystick>();
        joystick.size = new Vector2(320f, 320f);

        var toggle = SceneWidgets.Child(world, ctx.ScreenCanvas.transform, "AutoWalk", AutoButtonAt);
        var button = toggle.AddComponent<Button>();
        button.size = new Vector2(200f, 80f);
        var caption = SceneWidgets.Label(world, toggle.transform, "Text", Vector2.Zero, button.size, 36f, Color.White);
        caption.alignment = TextAlign.Center;
        caption.text = "自动：关";
        BattleControls.KeyHint(world, toggle.transform, button.size, "Tab");
        world.Ui.RegisterShortcut(Key.Tab, button);

        var walk = ctx.Player.AddComponent<PlayerWalk>();
        walk.joystick = joystick;
        walk.buttonWalk = button;
        walk.autoText = caption;
        walk.enemyLayer = world.Layers.GetMask(EnemyTemplate.LayerName);

        world.CreateObject("GuanKa").AddComponent<GuanKa>();
        world.CreateObject("BubbleLayout").AddComponent<BubbleLayout>();
        var crowd = world.CreateObject("LabelCrowd").AddComponent<LabelCrowd>();
        // Built before the field: the top bar and the battle buttons; with them the joystick and the auto toggle.
        var top = world.Find("BattleHud")?.transform.Find("Back")?.GetComponent<Image>();
        if (top != null) crowd.hud.Add(top);
        var controls = world.FindObjectOfType<ButtonFaction>(includeInactive: true);
        if (controls != null) crowd.hud.AddRange(new UiElement[] { controls.DanYao, controls.ChuanSongFu, controls.FeiJian, controls.ZanTing });
        crowd.hud.Add(joystick);
        crowd.hud.Add(button);
        joystick.gameObject.AddComponent<JoystickReveal>().joystick = joystick;
        var fade = world.CreateObject("ButtonFade").AddComponent<ButtonFade>();
        fade.buttons = controls != null
            ? new[] { controls.DanYao, controls.ChuanSongFu, controls.FeiJian, controls.ZanTing, button }
            : new[] { button };
        if (controls != null) BuildButtonFeedback(world, controls, fade);
        BuildEdgeMarkers(world);
    }

    /// <summary>The flashes of a talisman, the heal of a pill, the sword button's cooling ring.</summary>
    static void BuildButtonFeedback(World world, ButtonFaction controls, ButtonFade fade)
    {
        var feedback = world.CreateObject("ButtonFeedback").AddComponent<ButtonFeedback>();
        feedback.controls = controls;
        feedback.left = Flash(world, "TalismanLeft");
        feedback.arrived = Flash(world, "TalismanArrived");
        feedback.Listen();

        var sword = controls.FeiJian;
        // The label moves right to make room for the ring at the button's left; its text is the panel's.
        var caption = sword.Caption!;
        caption.transform.localPosition = new Vector3(28f, caption.transform.localPosition.Y, 0f);
        caption.size = new Vector2(sword.size.X - 72f, caption.size.Y);
        var ring = SceneWidgets.Child(world, sword.transform, "CoolingRing", new Vector2(-sword.size.X / 2f + 40f, -10f)).AddComponent<RingGauge>();
        ring.size = new Vector2(54f, 54f);
        ring.thickness = 7f;
        ring.color = new Color(0.55f, 0.8f, 1f, 1f);
        ring.trackColor = new Color(0f, 0f, 0f, 0.45f);
        var seconds = SceneWidgets.Label(world, ring.transform, "Seconds", Vector2.Zero, new Vector2(54f, 40f), 24f, new Color(0.9f, 0.95f, 1f, 1f));
        seconds.alignment = TextAlign.Center;
        seconds.wrap = false;
        ring.gameObject.SetActive(false);
        var cooling = world.CreateObject("SwordCooling").AddComponent<SwordCooling>();
        cooling.controls = controls;
        cooling.fade = fade;
        cooling.ring = ring;
        cooling.seconds = seconds;
    }

    static TalismanFlash Flash(World world, string name)
    {
        var go = world.CreateObject(name);
        var glow = go.AddComponent<SpriteRenderer>();
        glow.shape = SpriteShape.Circle;
        glow.size = new Vector2(1.4f, 1.4f);
        glow.color = new Color(1f, 0.93f, 0.6f, 0.55f);
        glow.sortingOrder = 23;
        var rim = SceneWidgets.Child(world, go.transform, "Ring", Vector2.Zero).AddComponent<SpriteRenderer>();
        rim.shape = SpriteShape.RingOutline;
        rim.size = new Vector2(1.5f, 1.5f);
        rim.lineWidth = 0.08f;
        rim.color = new Color(1f, 0.85f, 0.35f, 1f);
        rim.sortingOrder = 24;
        var flash = go.AddComponent<TalismanFlash>();
        flash.ring = rim;
        flash.glow = glow;
        go.SetActive(false);
        return flash;
    }

    /// <summary>The chips pointing at strong enemies out of view: over the field and the HUD, under the controls and dialogs.</summary>
    static void BuildEdgeMarkers(World world)
    {
        const int chips = 8;
        var canvas = world.CreateObject("EdgeMarkerCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = 1;
        var markers = canvas.AddComponent<EdgeMarkers>();
        markers.chips = new Image[chips];
        markers.texts = new Label[chips];
        for (int i = 0; i < chips; i++)
        {
            var chip = SceneWidgets.Panel(world, canvas.transform, "EdgeMarker", Vector2.Zero, new Vector2(104f, 72f), EdgeMarkers.StrongerChip);
            chip.cornerRadius = 18f;
            var text = SceneWidgets.Label(world, chip.transform, "Text", Vector2.Zero, chip.size, 44f, Color.White);
            text.alignment = TextAlign.Center;
            text.wrap = false;
            text.outline = new Color(0.1f, 0.02f, 0.02f, 0.9f);
            chip.gameObject.SetActive(false);
            markers.chips[i] = chip;
            markers.texts[i] = text;
        }
    }

    static void BuildGround(World world)
    {
        // Ink-wash mountains beyond the field, so the view past its edge is a landscape, not a void.
        var scenery = world.CreateObject("Scenery").AddComponent<SpriteRenderer>();
        Picture(world, scenery, "Field/scenery", new Vector2(48f, 64f), new Color(0.8f, 0.82f, 0.86f, 1f), -30);

        var ground = world.CreateObject("BattleGround");
        var floor = ground.AddComponent<SpriteRenderer>();
        Picture(world, floor, "Field/ground", new Vector2(HalfWidth * 2f, HalfHeight * 2f), Color.White, -20);

        for (int i = 0; i < 3; i++)
        {
            var mist = SceneWidgets.Child(world, ground.transform, "Mist", new Vector2(-4f + 4f * i, -9f + 9f * i));
            Picture(world, mist.AddComponent<SpriteRenderer>(), "Field/mist", new Vector2(9f, 9f), new Color(1f, 1f, 1f, 0.32f), -15);
            var drift = mist.AddComponent<MistDrift>();
            drift.phase = i * 2.1f;
        }

        // The field's edge is a formation barrier: a wide faint glow, a softer band and a bright line.
        var barrier = world.CreateObject("Barrier", ground.transform);
        var glow = barrier.AddComponent<BarrierGlow>();
        glow.lines = new[]
        {
            Edge(world, barrier, "Glow", 0.45f, new Color(1f, 0.8f, 0.4f, 0.12f)),
            Edge(world, barrier, "Band", 0.18f, new Color(1f, 0.82f, 0.45f, 0.3f)),
            Edge(world, barrier, "Line", 0.06f, new Color(1f, 0.92f, 0.7f, 0.95f)),
        };

        float w = HalfWidth, h = HalfHeight, t = WallThickness;
        Wall(world, ground, "WallLeft", new Vector2(-w - t / 2f, 0f), new Vector2(t, 2f * (h + t)));
        Wall(world, ground, "WallRight", new Vector2(w + t / 2f, 0f), new Vector2(t, 2f * (h + t)));
        Wall(world, ground, "WallTop", new Vector2(0f, h + t / 2f), new Vector2(2f * w, t));
        Wall(world, ground, "WallBottom", new Vector2(0f, -h - t / 2f), new Vector2(2f * w, t));
    }

    static SpriteRenderer Edge(World world, GameObject barrier, string name, float width, Color color)
    {
        var outline = SceneWidgets.Child(world, barrier.transform, name, Vector2.Zero).AddComponent<SpriteRenderer>();
        outline.shape = SpriteShape.RectOutline;
        outline.size = new Vector2(HalfWidth * 2f, HalfHeight * 2f);
        outline.color = color;
        outline.lineWidth = width;
        outline.sortingOrder = -18;
        return outline;
    }

    // A picture where one is found, else the plain shape in the same colour, so a missing file still shows a field.
    static void Picture(World world, SpriteRenderer sprite, string path, Vector2 size, Color color, int order)
    {
        sprite.picture = world.Resources.LoadPicture(path);
        sprite.shape = sprite.picture != null ? SpriteShape.Picture : SpriteShape.Rectangle;
        sprite.size = size;
        sprite.color = sprite.picture != null ? color : new Color(0.16f, 0.19f, 0.15f, color.A);
        sprite.sortingOrder = order;
    }

    static void Wall(World world, GameObject ground, string name, Vector2 at, Vector2 size)
    {
        var wall = SceneWidgets.Child(world, ground.transform, name, at);
        wall.AddComponent<BoxCollider2D>().size = size;
        var look = wall.AddComponent<SpriteRenderer>();
        look.shape = SpriteShape.Rectangle;
        look.size = size;
        // Beyond the barrier: the scenery shows through a veil.
        look.color = new Color(0.04f, 0.04f, 0.06f, 0.45f);
        look.sortingOrder = -19;
    }

    static void BuildPlayerBody(World world, GameObject player)
    {
        var shadow = SceneWidgets.Child(world, player.transform, "Shadow", new Vector2(0.1f, -0.12f)).AddComponent<SpriteRenderer>();
        shadow.shape = SpriteShape.Circle;
        shadow.size = new Vector2(EnemyTemplate.BodyRadius * 2f, EnemyTemplate.BodyRadius * 2f);
        shadow.color = new Color(0f, 0f, 0f, 0.35f);
        shadow.sortingOrder = 19;

        // The robed cultivator, drawn above every enemy.
        var sprite = player.AddComponent<SpriteRenderer>();
        sprite.picture = world.Resources.LoadPicture("Field/player");
        sprite.shape = sprite.picture != null ? SpriteShape.Picture : SpriteShape.Circle;
        float size = sprite.picture != null ? 1.5f : 1f;
        sprite.size = new Vector2(EnemyTemplate.BodyRadius * 2f * size, EnemyTemplate.BodyRadius * 2f * size);
        sprite.color = new Color(0.95f, 0.95f, 1f, 1f);
        sprite.sortingOrder = 20;

        // Dynamic so the walls hold it in; it has no velocity of its own, walking moves it directly. Heavy, so
        // enemies part around it rather than shove it: only walking, a talisman and a revival move the player.
        var body = player.AddComponent<Rigidbody2D>();
        body.bodyType = BodyType.Dynamic;
        body.mass = PlayerMass;
        player.AddComponent<CircleCollider2D>().radius = EnemyTemplate.BodyRadius;
    }

    /// <summary>The screen's darkened edges, over the field and under the HUD.</summary>
    static void BuildVignette(World world)
    {
        var canvas = world.CreateObject("VignetteCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = -1;
        var picture = world.Resources.LoadPicture("Field/vignette");
        if (picture == null) return;
        var image = SceneWidgets.Child(world, canvas.transform, "Vignette", Vector2.Zero).AddComponent<Image>();
        image.size = new Vector2(1080f, 1920f);
        image.sprite = picture;
    }
}
