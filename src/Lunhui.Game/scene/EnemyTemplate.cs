using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>The template "Prefabs/Enemy": body, colliders, health bar, combat-power and realm labels, speech bubble.</summary>
public static class EnemyTemplate
{
    public const string Path = "Prefabs/Enemy";
    public const string LayerName = "Enemy";
    public const int Layer = 8;

    /// <summary>Body radius in local units; the realm scale (0.4 to 0.85) sizes it on the field.</summary>
    public const float BodyRadius = 0.5f;

    public static void Register(World world)
    {
        world.Layers.Define(Layer, LayerName);
        world.Resources.RegisterTemplate(Path, Build);
    }

    static GameObject Build(World world)
    {
        var root = world.CreateTemplate("Enemy");
        root.tag = "Enemy";
        root.layer = Layer;
        root.transform.localScale = new Vector3(0.4f, 0.4f, 1f);

        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Circle;
        sprite.size = new Vector2(BodyRadius * 2f, BodyRadius * 2f);
        sprite.color = EnemyLook.BandColor(0);
        sprite.sortingOrder = 10;

        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = BodyType.Dynamic;
        // The solid circle keeps enemies apart, inside the walls and in lasting contact with the player;
        // the slightly larger trigger raises the contact that starts a fight.
        root.AddComponent<CircleCollider2D>().radius = BodyRadius;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = BodyRadius * 1.2f;
        trigger.isTrigger = true;

        root.AddComponent<EnemyDataMaster>();
        var enemy = root.AddComponent<Enemy>();

        // Spawning turns the enemy by -90 degrees; this holder turns its bars and labels back upright.
        // At the smallest realm scale (0.4) one unit here is a hundredth of a world unit.
        var look = world.CreateTemplate("Look", root.transform);
        look.transform.localRotationZ = 90f;
        look.transform.localScale = new Vector3(0.025f, 0.025f, 1f);
        look.AddComponent<Canvas>().mode = CanvasMode.World;

        var bar = world.CreateTemplate("HealthBar", look.transform);
        bar.transform.localPosition = new Vector3(0f, 36f, 0f);
        var slider = bar.AddComponent<Slider>();
        slider.size = new Vector2(80f, 9f);
        var fill = world.CreateTemplate("Fill", bar.transform);
        var fillImage = fill.AddComponent<Image>();
        fillImage.size = new Vector2(80f, 9f);
        fillImage.color = Enemy.StartColor;
        slider.fillImage = fillImage;
        // Set-up finds the bar again; holding it from the start lets the player and the swords strike an enemy
        // handed out this frame, whose set-up comes only before its first frame, after this frame's contacts.
        enemy.slider = slider;
        enemy.fillImage = fillImage;
        var flash = fill.AddComponent<BarFlash>();
        flash.image = fillImage;
        flash.enabled = false;

        enemy.TextJJ = MakeLabel(world, look, "JingJie", new Vector3(0f, 54f, 0f), 18f);
        enemy.ZhanText = MakeLabel(world, look, "ZhanLi", new Vector3(0f, -40f, 0f), 16f);
        enemy.ZhanText.color = new Color(1f, 1f, 1f, 0.85f);

        var bubble = world.CreateTemplate("TaiCi", look.transform);
        bubble.transform.localPosition = new Vector3(0f, 100f, 0f);
        var line = MakeLabel(world, bubble, "Text", Vector3.Zero, 16f);
        line.size = new Vector2(280f, 60f);
        line.wrap = true;
        line.shrinkToFit = true;
        line.color = Color.Black;
        line.background = new Color(1f, 1f, 0.92f, 0.92f);
        enemy.TaiCi = bubble;
        enemy.taici = line;
        return root;
    }

    static Label MakeLabel(World world, GameObject parent, string name, Vector3 at, float fontSize)
    {
        var go = world.CreateTemplate(name, parent.transform);
        go.transform.localPosition = at;
        var label = go.AddComponent<Label>();
        label.size = new Vector2(200f, fontSize * 1.4f);
        label.fontSize = fontSize;
        label.alignment = TextAlign.Center;
        label.wrap = false;
        return label;
    }
}
