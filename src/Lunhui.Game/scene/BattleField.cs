using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>The battle field and what moves on it: fenced ground, the player's body and walking, the camera, joystick, auto toggle and stage schedule.</summary>
public static class BattleField
{
    public const float HalfWidth = 7f;
    public const float HalfHeight = 14f;
    const float WallThickness = 2f;

    public static readonly Vector2 AutoButtonAt = new(420f, 770f);
    public static readonly Vector2 JoystickAt = new(-330f, -720f);

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        BuildGround(world);
        BuildPlayerBody(ctx.Player);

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
    }

    static void BuildGround(World world)
    {
        var ground = world.CreateObject("BattleGround");
        var floor = ground.AddComponent<SpriteRenderer>();
        floor.shape = SpriteShape.Rectangle;
        floor.size = new Vector2(HalfWidth * 2f, HalfHeight * 2f);
        floor.color = new Color(0.16f, 0.19f, 0.15f, 1f);
        floor.sortingOrder = -20;

        var edge = world.CreateObject("Edge", ground.transform);
        var outline = edge.AddComponent<SpriteRenderer>();
        outline.shape = SpriteShape.RectOutline;
        outline.size = floor.size;
        outline.color = new Color(0.85f, 0.7f, 0.4f, 1f);
        outline.lineWidth = 0.08f;
        outline.sortingOrder = -18;

        float w = HalfWidth, h = HalfHeight, t = WallThickness;
        Wall(world, ground, "WallLeft", new Vector2(-w - t / 2f, 0f), new Vector2(t, 2f * (h + t)));
        Wall(world, ground, "WallRight", new Vector2(w + t / 2f, 0f), new Vector2(t, 2f * (h + t)));
        Wall(world, ground, "WallTop", new Vector2(0f, h + t / 2f), new Vector2(2f * w, t));
        Wall(world, ground, "WallBottom", new Vector2(0f, -h - t / 2f), new Vector2(2f * w, t));
    }

    static void Wall(World world, GameObject ground, string name, Vector2 at, Vector2 size)
    {
        var wall = SceneWidgets.Child(world, ground.transform, name, at);
        wall.AddComponent<BoxCollider2D>().size = size;
        var look = wall.AddComponent<SpriteRenderer>();
        look.shape = SpriteShape.Rectangle;
        look.size = size;
        look.color = new Color(0.3f, 0.24f, 0.18f, 1f);
        look.sortingOrder = -19;
    }

    static void BuildPlayerBody(GameObject player)
    {
        var sprite = player.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Circle;
        sprite.size = new Vector2(EnemyTemplate.BodyRadius * 2f, EnemyTemplate.BodyRadius * 2f);
        sprite.color = new Color(0.95f, 0.95f, 1f, 1f);
        sprite.sortingOrder = 20;

        // Dynamic so the walls and the enemies' bodies push back; it has no velocity of its own, walking moves it directly.
        player.AddComponent<Rigidbody2D>().bodyType = BodyType.Dynamic;
        player.AddComponent<CircleCollider2D>().radius = EnemyTemplate.BodyRadius;
    }
}
