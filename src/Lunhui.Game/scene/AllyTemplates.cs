using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>
/// Templates of the flying swords and companions that life events create: swords as blades in the quality
/// colour of their name, companions as bodies of their own with a bar and labels like an enemy's.
/// </summary>
public static class AllyTemplates
{
    /// <summary>Drawn above enemies (10) and below the player (20), so a sword passing through a crowd stays in sight.</summary>
    public const int SwordOrder = 15;

    /// <summary>Local reach of a sword's trigger; at the sword's scale (0.3 along the blade) about a quarter of a world unit.</summary>
    public const float SwordTriggerRadius = 0.9f;

    static readonly Color SteelGuard = Color.Hex("#C9A227");
    static readonly Color Hilt = Color.Hex("#4E342E");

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

    static void Companion<T>(World world, Grant companion) where T : Component, new() =>
        world.Resources.RegisterTemplate(companion.TemplatePath, w => Picture<T>(w, companion));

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
        Shape(world, root, "Blade", SwordOrder, quality,
            new(-1.3f, 0f), new(-0.9f, -0.24f), new(0.7f, -0.24f), new(0.7f, 0.24f), new(-0.9f, 0.24f));
        // A pale ridge down the middle keeps a dark blade readable on the dark field.
        Shape(world, root, "Ridge", SwordOrder + 1, Color.Lerp(quality, Color.White, 0.6f),
            new(-1.2f, 0f), new(0.7f, -0.05f), new(0.7f, 0.05f));
        Shape(world, root, "Guard", SwordOrder + 1, SteelGuard,
            new(0.7f, -0.6f), new(0.88f, -0.6f), new(0.88f, 0.6f), new(0.7f, 0.6f));
        Shape(world, root, "Hilt", SwordOrder + 1, Hilt,
            new(0.88f, -0.13f), new(1.35f, -0.13f), new(1.35f, 0.13f), new(0.88f, 0.13f));

        // Kinematic: the sword is placed by its own frame work, and a moving trigger meets the enemies' bodies.
        root.AddComponent<Rigidbody2D>().bodyType = BodyType.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = SwordTriggerRadius;
        trigger.isTrigger = true;
        root.AddComponent<T>();
        return root;
    }

    static void Shape(World world, GameObject parent, string name, int order, Color color, params Vector2[] points)
    {
        var sprite = SceneWidgets.Child(world, parent.transform, name, Vector2.Zero).AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Polygon;
        sprite.points = points;
        sprite.color = color;
        sprite.sortingOrder = order;
    }

    static GameObject Picture<T>(World world, Grant grant) where T : Component, new()
    {
        var go = world.CreateTemplate(TemplateName(grant));
        var body = go.AddComponent<SpriteRenderer>();
        body.shape = SpriteShape.Picture;
        body.picture = world.Resources.LoadPicture(grant.PicturePath);
        body.size = new Vector2(1.1f, 1.1f);
        body.sortingOrder = 5;
        go.AddComponent<T>();
        return go;
    }
}
