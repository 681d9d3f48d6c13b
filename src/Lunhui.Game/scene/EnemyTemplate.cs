using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;

namespace Lunhui.Game.Scene;

/// <summary>The template "Prefabs/Enemy": body, colliders, health bar, combat-power and realm labels, speech bubble.</summary>
public static class EnemyTemplate
{
    public const string Path = "Prefabs/Enemy";
    public const string LayerName = "Enemy";
    public const int Layer = 8;

    /// <summary>Body radius in local units; the realm scale (0.4 to 0.85) sizes it on the field.</summary>
    public const float BodyRadius = 0.5f;
    const int Silhouettes = 5;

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

        // The body stands upright on a child: spawning turns the enemy by -90 degrees.
        var shadow = SceneWidgets.Child(world, root.transform, "Shadow", new Vector2(0.12f, 0.1f)).AddComponent<SpriteRenderer>();
        shadow.shape = SpriteShape.Circle;
        shadow.size = new Vector2(BodyRadius * 2.1f, BodyRadius * 2.1f);
        shadow.color = new Color(0f, 0f, 0f, 0.35f);
        shadow.sortingOrder = 8;
        var bodyObject = SceneWidgets.Child(world, root.transform, "Body", Vector2.Zero);
        bodyObject.transform.localRotationZ = 90f;
        var sprite = bodyObject.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Circle;
        sprite.size = new Vector2(BodyRadius * 2.3f, BodyRadius * 2.3f);
        sprite.color = EnemyLook.BandColor(0);
        sprite.sortingOrder = 10;
        var look = root.AddComponent<EnemyBody>();
        look.body = sprite;
        look.silhouettes = new Picture?[Silhouettes];
        for (int i = 0; i < Silhouettes; i++) look.silhouettes[i] = world.Resources.LoadPicture("Field/enemy" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        look.Show(0, sprite.color);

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

        var ring = SceneWidgets.Child(world, root.transform, "Danger", Vector2.Zero);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.shape = SpriteShape.RingOutline;
        ringSprite.size = new Vector2(BodyRadius * 2.5f, BodyRadius * 2.5f);
        ringSprite.lineWidth = EnemyThreat.StrongerLine;
        ringSprite.color = EnemyThreat.StrongerRing;
        ringSprite.sortingOrder = 9;
        ring.SetActive(false);
        var threat = root.AddComponent<EnemyThreat>();
        threat.ring = ring;

        // Spawning turns the enemy by -90 degrees; this holder turns its bars and labels back upright.
        var labels = Look(world, root.transform, "Look");
        labels.transform.localRotationZ = 90f;

        var slider = BodyBar(world, labels.transform, Enemy.StartColor);
        var fillImage = slider.fillImage!;
        // Set-up finds the bar again; holding it from the start lets the player and the swords strike an enemy
        // handed out this frame, whose set-up comes only before its first frame, after this frame's contacts.
        enemy.slider = slider;
        enemy.fillImage = fillImage;

        // At the smallest realm scale a font unit here is about half a pixel of the default window.
        enemy.TextJJ = MakeLabel(world, labels, "JingJie", new Vector2(0f, 58f), 23f);
        // The number is combat power: a small 战 just before it says so, the number starting where the mark ends
        // whatever its length.
        var mark = MakeLabel(world, labels, "ZhanMark", new Vector2(MarkX, -44f), 18f);
        mark.size = new Vector2(24f, 24f);
        enemy.ZhanText = MakeLabel(world, labels, "ZhanLi", Vector2.Zero, 22f);
        enemy.ZhanText.alignment = TextAlign.Left;
        enemy.ZhanText.transform.localPosition = new Vector3(MarkX + mark.size.X / 2f + MarkGap + enemy.ZhanText.size.X / 2f, -44f, 0f);
        enemy.ZhanText.color = new Color(1f, 1f, 1f, 0.9f);
        mark.color = new Color(1f, 0.85f, 0.5f, 0.9f);
        mark.text = "战";
        foreach (var l in new[] { enemy.TextJJ, enemy.ZhanText, mark }) l.outline = new Color(0.04f, 0.03f, 0.02f, 0.85f);
        // A deadly enemy's 煞 stands left of its bar.
        var sha = MakeLabel(world, labels, "Sha", new Vector2(-62f, 38f), 30f);
        sha.size = new Vector2(36f, 40f);
        sha.text = "煞";
        sha.color = new Color(1f, 0.16f, 0.2f, 1f);
        sha.outline = new Color(0.1f, 0f, 0f, 0.95f);
        sha.gameObject.SetActive(false);
        threat.deadlyMark = sha.gameObject;
        threat.labels = new[] { enemy.TextJJ, enemy.ZhanText, mark };
        threat.opacity = new[] { 1f, 0.9f, 0.9f };

        var bubble = SceneWidgets.Child(world, labels.transform, "TaiCi", new Vector2(0f, 100f));
        var bubbleCanvas = bubble.AddComponent<Canvas>();
        bubbleCanvas.mode = CanvasMode.World;
        bubbleCanvas.sortingOrder = WorldUiOrder.Bubbles;
        var line = MakeLabel(world, bubble, "Text", Vector2.Zero, 16f);
        line.size = new Vector2(280f, 60f);
        line.wrap = true;
        line.shrinkToFit = true;
        line.color = Color.Black;
        line.background = new Color(1f, 1f, 0.92f, 0.92f);
        enemy.TaiCi = bubble;
        enemy.taici = line;
        bubble.AddComponent<Bubble>().text = line;
        return root;
    }

    /// <summary>Where the 战 before an enemy's power stands in its look holder: the mark and a two-digit power sit under the body.</summary>
    const float MarkX = -24f;
    const float MarkGap = 4f;

    /// <summary>World units per unit of a look holder, before the body's own scale.</summary>
    public const float LookScale = 0.025f;

    /// <summary>
    /// The world-space holder of a body's bar and labels, the player's as well as an enemy's. At the smallest
    /// realm scale (0.4) one unit here is a hundredth of a world unit.
    /// </summary>
    public static GameObject Look(World world, Transform body, string name)
    {
        var look = SceneWidgets.Child(world, body, name, Vector2.Zero);
        look.transform.localScale = new Vector3(LookScale, LookScale, 1f);
        var canvas = look.AddComponent<Canvas>();
        canvas.mode = CanvasMode.World;
        canvas.sortingOrder = WorldUiOrder.Labels;
        canvas.scalesWithUi = true;
        return look;
    }

    /// <summary>The health bar above a body, on its look holder.</summary>
    /// <summary>The health bar over a body, with its flash in the fighter's colour, resting until a blow.</summary>
    public static Slider BodyBar(World world, Transform look, Color fill)
    {
        var slider = SceneWidgets.Bar(world, look, "HealthBar", new Vector2(0f, 36f), new Vector2(80f, 9f), fill);
        var bar = slider.gameObject.AddComponent<HealthBar>();
        bar.slider = slider;
        bar.startColor = fill;
        bar.enabled = false;
        return slider;
    }

    static Label MakeLabel(World world, GameObject parent, string name, Vector2 at, float fontSize)
    {
        var label = SceneWidgets.Label(world, parent.transform, name, at, new Vector2(200f, fontSize * 1.4f), fontSize, Color.White);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        return label;
    }
}
