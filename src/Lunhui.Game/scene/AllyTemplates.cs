using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Allies;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// Templates of the flying swords and companions that life events create: swords as blades in the quality
/// colour of their name with gold fittings, companions as robed figures with a bar and labels like an enemy's.
/// </summary>
public static class AllyTemplates
{
    /// <summary>Drawn above enemies (10) and below the player (20), so a sword passing through a crowd stays in sight.</summary>
    public const int SwordOrder = 15;
    public const int CompanionOrder = 17;

    /// <summary>Local reach of a sword's trigger; at the sword's scale (0.3 along the blade) about a quarter of a world unit.</summary>
    public const float SwordTriggerRadius = 0.9f;

    static readonly Color CompanionBody = Color.Hex("#F3C6D3");
    static readonly Color SteelGuard = Color.Hex("#C9A227");
    static readonly Color Hilt = Color.Hex("#4E342E");
    const float SwordTip = -1.3f, SwordPommel = 1.35f, SwordGuardHalf = 0.6f;

    public static void Register(World world)
    {
        var swords = LifeEventTable.Swords;
        Sword<FeiJian01>(world, swords[0]);
        Sword<FeiJian02>(world, swords[1]);
        Sword<FeiJian03>(world, swords[2]);
        Sword<FeiJian04>(world, swords[3]);
        Sword<FeiJian05>(world, swords[4]);
        Sword<FeiJian06>(world, swords[5]);
        Sword<FeiJian07>(world, swords[6]);

        var companions = LifeEventTable.Companions;
        Companion<DaolvData>(world, companions[0]);
        Companion<Daolv2Data>(world, companions[1]);
        Companion<Daolv3Data>(world, companions[2]);
        Companion<Daolv4Data>(world, companions[3]);
        Companion<Daolv5Data>(world, companions[4]);
    }

    /// <summary>The colour of the first coloured run of a grant's name: its quality.</summary>
    public static Color QualityColor(Grant grant)
    {
        foreach (var run in RichText.Parse(grant.Name))
            if (run.Color is Color c) return c;
        return Color.White;
    }

    static string TemplateName(Grant grant) => grant.TemplatePath[(grant.TemplatePath.LastIndexOf('/') + 1)..];

    static void Sword<T>(World world, Grant sword) where T : FlyingSword, new() =>
        world.Resources.RegisterTemplate(sword.TemplatePath, w => BuildSword<T>(w, sword));

    static void Companion<T>(World world, Grant companion) where T : Companion, new() =>
        world.Resources.RegisterTemplate(companion.TemplatePath, w => BuildCompanion<T>(w, companion));

    // The blade points along local -x, the way the sword flies (it circles clockwise and is turned a quarter
    // turn ahead of its radius); its own scale (0.3, 0.2) is the one a kill sets, so a kill does not resize it.
    static GameObject BuildSword<T>(World world, Grant grant) where T : FlyingSword, new()
    {
        var root = world.CreateTemplate(TemplateName(grant));
        root.transform.localScale = FlyingSword.KillScale;
        var quality = QualityColor(grant);

        Shape(world, root, "Trail", SwordOrder - 2, quality.WithAlpha(0.16f),
            new(0.7f, -0.3f), new(2.9f, -0.06f), new(2.9f, 0.06f), new(0.7f, 0.3f));
        Shape(world, root, "Glow", SwordOrder - 1, quality.WithAlpha(0.3f),
            new(-1.6f, 0f), new(-1.0f, -0.5f), new(0.95f, -0.5f), new(0.95f, 0.5f), new(-1.0f, 0.5f));
        // The blade's picture takes the quality colour, the fittings keep their own; plain shapes where the pictures are missing.
        var blade = world.Resources.LoadPicture("Field/sword_blade");
        var fittings = world.Resources.LoadPicture("Field/sword_fittings");
        if (blade != null) SwordPicture(world, root, "Blade", SwordOrder, quality, blade);
        else Shape(world, root, "Blade", SwordOrder, quality,
            new(-1.3f, 0f), new(-0.9f, -0.24f), new(0.7f, -0.24f), new(0.7f, 0.24f), new(-0.9f, 0.24f));
        // A pale ridge down the middle keeps a dark blade readable on the dark field.
        Shape(world, root, "Ridge", SwordOrder + 1, Color.Lerp(quality, Color.White, 0.6f),
            new(-1.2f, 0f), new(0.7f, -0.05f), new(0.7f, 0.05f));
        if (fittings != null) SwordPicture(world, root, "Fittings", SwordOrder + 1, Color.White, fittings);
        else
        {
            Shape(world, root, "Guard", SwordOrder + 1, SteelGuard,
                new(0.7f, -0.6f), new(0.88f, -0.6f), new(0.88f, 0.6f), new(0.7f, 0.6f));
            Shape(world, root, "Hilt", SwordOrder + 1, Hilt,
                new(0.88f, -0.13f), new(1.35f, -0.13f), new(1.35f, 0.13f), new(0.88f, 0.13f));
        }

        // Kinematic: the sword is placed by its own frame work, and a moving trigger meets the enemies' bodies.
        root.AddComponent<Rigidbody2D>().bodyType = BodyType.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = SwordTriggerRadius;
        trigger.isTrigger = true;
        root.AddComponent<T>();
        return root;
    }

    // A picture drawn over the sword's whole reach in its own units: tip at -1.3, pommel at 1.35, guard 0.6 either side.
    static void SwordPicture(World world, GameObject parent, string name, int order, Color color, Picture picture)
    {
        var sprite = SceneWidgets.Child(world, parent.transform, name, new Vector2((SwordTip + SwordPommel) / 2f, 0f)).AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Picture;
        sprite.picture = picture;
        sprite.size = new Vector2(SwordPommel - SwordTip, 2f * SwordGuardHalf);
        sprite.color = color;
        sprite.sortingOrder = order;
    }

    static void Shape(World world, GameObject parent, string name, int order, Color color, params Vector2[] points)
    {
        var sprite = SceneWidgets.Child(world, parent.transform, name, Vector2.Zero).AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Polygon;
        sprite.points = points;
        sprite.color = color;
        sprite.sortingOrder = order;
    }

    static GameObject BuildCompanion<T>(World world, Grant grant) where T : Companion, new()
    {
        var root = world.CreateTemplate(TemplateName(grant));
        root.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
        var quality = QualityColor(grant);

        // The same ground shadow as an enemy's, so the companion stands on the field like every other body.
        var shadow = SceneWidgets.Child(world, root.transform, "Shadow", new Vector2(0.12f, 0.1f)).AddComponent<SpriteRenderer>();
        shadow.shape = SpriteShape.Circle;
        shadow.size = new Vector2(EnemyTemplate.BodyRadius * 2.1f, EnemyTemplate.BodyRadius * 2.1f);
        shadow.color = new Color(0f, 0f, 0f, 0.35f);
        shadow.sortingOrder = CompanionOrder - 2;
        // The companion's figure where its picture is found, else a plain disc in the same place.
        var body = root.AddComponent<SpriteRenderer>();
        body.picture = world.Resources.LoadPicture("Field/companion");
        body.shape = body.picture != null ? SpriteShape.Picture : SpriteShape.Circle;
        float figure = body.picture != null ? 1.5f : 1f;
        body.size = new Vector2(EnemyTemplate.BodyRadius * 2f * figure, EnemyTemplate.BodyRadius * 2f * figure);
        body.color = body.picture != null ? Color.White : CompanionBody;
        body.sortingOrder = CompanionOrder;
        // A ring in the quality colour round the figure.
        var rim = SceneWidgets.Child(world, root.transform, "Rim", Vector2.Zero).AddComponent<SpriteRenderer>();
        rim.shape = SpriteShape.RingOutline;
        rim.size = new Vector2(EnemyTemplate.BodyRadius * 2.2f, EnemyTemplate.BodyRadius * 2.2f);
        rim.lineWidth = 0.07f;
        rim.color = Color.Lerp(quality, Color.White, 0.25f);
        rim.sortingOrder = CompanionOrder + 1;

        // Dynamic like the player: enemies and walls push it, and it touches both; the wider trigger starts the fights and the touches.
        root.AddComponent<Rigidbody2D>().bodyType = BodyType.Dynamic;
        root.AddComponent<CircleCollider2D>().radius = EnemyTemplate.BodyRadius;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = EnemyTemplate.BodyRadius * 1.2f;
        trigger.isTrigger = true;

        var companion = root.AddComponent<T>();
        companion.enemyLayer = 1 << EnemyTemplate.Layer;

        var buff = SceneWidgets.Child(world, root.transform, "BuffUp", Vector2.Zero);
        var ring = buff.AddComponent<SpriteRenderer>();
        ring.shape = SpriteShape.RingOutline;
        ring.size = new Vector2(1.7f, 1.7f);
        ring.lineWidth = 0.06f;
        ring.sortingOrder = CompanionOrder + 2;
        var ringLook = buff.AddComponent<BuffRing>();
        ringLook.ringColor = new Color(1f, 0.55f, 0.8f, 0.95f);
        var halo = SceneWidgets.Child(world, buff.transform, "Halo", Vector2.Zero).AddComponent<SpriteRenderer>();
        halo.shape = SpriteShape.Circle;
        halo.size = new Vector2(1.5f, 1.5f);
        halo.color = new Color(1f, 0.6f, 0.85f, 0.22f);
        halo.sortingOrder = CompanionOrder - 1;
        buff.SetActive(false);
        companion.BuffUp = buff;

        // Same holder, bar and label sizes as an enemy's, turned upright against the body's -90 degrees. Drawn under
        // every other world canvas, so the player's bar and the damage numbers stay on top when they meet.
        var look = EnemyTemplate.Look(world, root.transform, "Look");
        look.transform.localRotationZ = 90f;
        look.GetComponent<Canvas>()!.sortingOrder = -1;
        EnemyTemplate.BodyBar(world, look.transform, Allies.Companion.StartColor);
        companion.TextJJ = Label(world, look, "JingJie", new Vector2(0f, 58f), 23f, Color.Lerp(quality, Color.White, 0.55f));
        // Name and combat power share the line under the body ("白翎 90"), so the companion takes no more room than an enemy.
        var name = Label(world, look, "Name", new Vector2(-108f, -44f), 22f, Color.Lerp(quality, Color.White, 0.5f));
        name.alignment = TextAlign.Right;
        name.text = companion.Name;
        companion.ZhanText = Label(world, look, "ZhanLi", new Vector2(108f, -44f), 22f, new Color(1f, 1f, 1f, 0.85f));
        companion.ZhanText.alignment = TextAlign.Left;
        return root;
    }

    static Label Label(World world, GameObject parent, string name, Vector2 at, float fontSize, Color color)
    {
        var label = SceneWidgets.Label(world, parent.transform, name, at, new Vector2(200f, fontSize * 1.4f), fontSize, color);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        return label;
    }
}
