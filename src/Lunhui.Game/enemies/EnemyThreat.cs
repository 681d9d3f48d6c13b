using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Enemies;

/// <summary>
/// How much an enemy matters to the player, drawn. Its <see cref="DangerGrade"/> reads in more than hue: a
/// stronger enemy wears a thin amber ring, a deadly one a thick crimson ring that pulses and a 煞 mark beside
/// its bar. Its labels show in full when it is stronger or near, faded when it is a weak one further off (so a
/// crowd does not smear), and faded too while it stands over the player's own body. The scene's
/// <see cref="LabelCrowd"/> judges every enemy once a frame and decides whether its labels have room.
/// </summary>
public sealed class EnemyThreat : Component
{
    const float Near = 1.2f;
    const float OverPlayer = 0.6f;
    public const float Faded = 0.6f;
    /// <summary>Room kept around a bar, in world units, so a label never touches it.</summary>
    const float BarPadding = 0.03f;
    /// <summary>Digits of the longest combat power an enemy shows.</summary>
    const int PowerDigits = 7;

    public GameObject ring = null!;
    /// <summary>The 煞 beside the bar of a deadly enemy.</summary>
    public GameObject? deadlyMark;
    /// <summary>The labels that fade, with the opacity each has in full: the realm name above the bar, then the power and its mark below the body.</summary>
    public Label[] labels = System.Array.Empty<Label>();
    public float[] opacity = System.Array.Empty<float>();
    Enemy? enemy;
    EnemyDataMaster? data;
    [NotCloned] SpriteRenderer? ringSprite;
    [NotCloned] DangerGrade shownGrade;
    LabelCrowd? crowd;
    // How much room the realm name above and the power below have, each fading between 0 and 1.
    float roomAbove = 1f, roomBelow = 1f;
    Layout look;
    bool measured;
    string? realmText;
    float realmWidth;

    public override void OnEnable()
    {
        crowd ??= world.FindObjectOfType<LabelCrowd>();
        crowd?.Add(this);
    }

    public override void OnDisable() => crowd?.Remove(this);

    // Asked for before this enemy's own set-up when it is handed out in the middle of a frame.
    Enemy Self => enemy ??= GetComponent<Enemy>()!;
    EnemyDataMaster Data => data ??= GetComponent<EnemyDataMaster>()!;

    /// <summary>The grade <see cref="Judge"/> gave last (once a frame, after every update).</summary>
    public DangerGrade Grade { get; private set; }

    /// <summary>This enemy's grade against <paramref name="player"/> now, from the numbers the game has at this moment.</summary>
    public DangerGrade GradeAgainst(PlayerAtk player)
    {
        var record = player.GetComponent<PlayerData>()!;
        return GradeOf(Self.Zhanli, player.Zhanli, player.CriticalTaken(Data.Atk, Self.JJlv), record.Hp);
    }

    /// <summary>
    /// Deadly when one critical would take at least the health left (health at 0 is a fall), else stronger
    /// when the enemy's combat power is at or above the player's, else weaker.
    /// </summary>
    /// <param name="criticalTaken">What the enemy's critical would take from the player (<see cref="PlayerAtk.CriticalTaken"/>).</param>
    public static DangerGrade GradeOf(int enemyZhanli, int playerZhanli, int criticalTaken, int playerHp) =>
        criticalTaken >= playerHp ? DangerGrade.Deadly
        : enemyZhanli >= playerZhanli ? DangerGrade.Stronger
        : DangerGrade.Weaker;

    /// <summary>
    /// Grades the enemy against the player and shows the grade, and gives how opaque its labels would be with
    /// room enough (in full when stronger or near, faded otherwise or over the player) and where it comes
    /// when room is shared out: smaller first, the stronger and near ones before the rest, each kind nearest first.
    /// </summary>
    /// <param name="e">Where the enemy stands.</param>
    /// <param name="p">Where the player stands.</param>
    public float Judge(Vector3 e, Vector3 p, PlayerAtk player, out float priority)
    {
        var grade = GradeAgainst(player);
        Grade = grade;
        ShowGrade(grade);
        bool danger = grade != DangerGrade.Weaker;
        float d = Vector3.Distance(e, p);
        bool matters = danger || d < Near;
        priority = matters ? d : 1000f + d;
        // The realm name stands above the body and the power below it: over the player when it is just below or above.
        bool overPlayer = MathF.Abs(e.X - p.X) < OverPlayer && p.Y - e.Y > -0.5f && p.Y - e.Y < OverPlayer;
        return LastWanted = overPlayer ? Faded : matters ? 1f : Faded;
    }

    public static readonly Color StrongerRing = new(1f, 0.62f, 0.12f, 0.95f);
    public static readonly Color DeadlyRing = new(0.86f, 0.04f, 0.16f, 1f);
    public const float StrongerLine = 0.08f, DeadlyLine = 0.2f;
    /// <summary>Beats a second of the deadly ring's pulse, on real time so it shows in a paused field too.</summary>
    const float PulseRate = 1.6f;

    void ShowGrade(DangerGrade grade)
    {
        bool ringShown = grade != DangerGrade.Weaker;
        if (ring.activeSelf != ringShown) ring.SetActive(ringShown);
        if (grade != shownGrade)
        {
            shownGrade = grade;
            ringSprite ??= ring.GetComponent<SpriteRenderer>();
            if (ringSprite != null)
            {
                ringSprite.color = grade == DangerGrade.Deadly ? DeadlyRing : StrongerRing;
                ringSprite.lineWidth = grade == DangerGrade.Deadly ? DeadlyLine : StrongerLine;
            }
            if (deadlyMark != null) deadlyMark.SetActive(grade == DangerGrade.Deadly);
            if (grade != DangerGrade.Deadly) ring.transform.localScale = Vector3.One;
        }
        if (grade == DangerGrade.Deadly)
        {
            float k = 1f + 0.12f * (0.5f + 0.5f * MathF.Sin((float)(world.Time.UnscaledTime * PulseRate * 2.0 * Math.PI)));
            ring.transform.localScale = new Vector3(k, k, 1f);
        }
    }

    /// <summary>What <see cref="Judge"/> gave last.</summary>
    public float LastWanted { get; private set; } = 1f;

    /// <summary>
    /// Draws the labels at the <paramref name="wanted"/> opacity where they have room: the realm name when
    /// <paramref name="above"/>, the power and its mark when <paramref name="below"/>. Room comes and goes by
    /// at most <paramref name="step"/> a frame (1 is all at once).
    /// </summary>
    public void Show(float wanted, bool above, bool below, float step)
    {
        roomAbove = Toward(roomAbove, above, step);
        roomBelow = Toward(roomBelow, below, step);
        // The realm colour is written anew when the realm changes, so the opacity is checked every frame.
        for (int i = 0; i < labels.Length; i++)
        {
            var c = labels[i].color;
            float a = opacity[i] * wanted * (i == 0 ? roomAbove : roomBelow);
            if (c.A != a) labels[i].color = c.WithAlpha(a);
        }
    }

    static float Toward(float room, bool has, float step) => has ? MathF.Min(1f, room + step) : MathF.Max(0f, room - step);

    /// <summary>Where a body's bar lies on the field, a little widened: from its own place and scale, for a body other than an enemy.</summary>
    public static LabelCrowd.Box BarBox(Slider bar, Vector3 body, float uiScale, int owner)
    {
        var p = bar.transform.position;
        var s = bar.transform.lossyScale;
        var centre = new Vector2(body.X + (p.X - body.X) * uiScale, body.Y + (p.Y - body.Y) * uiScale);
        var size = new Vector2(bar.size.X * MathF.Abs(s.X), bar.size.Y * MathF.Abs(s.Y)) * uiScale;
        return LabelCrowd.Box.Around(centre, size + new Vector2(2f * BarPadding), owner);
    }

    /// <summary>
    /// The enemy's bar, realm name and power on the field, worked out from their places in the look holder
    /// (upright, one scale for both axes) rather than asked of each transform.
    /// </summary>
    public LabelCrowd.Box BarBox(Vector3 body, float uiScale, int owner)
    {
        float unit = Unit(uiScale);
        return LabelCrowd.Box.Around(new Vector2(body.X, body.Y) + look.Bar * unit, look.BarSize * unit + new Vector2(2f * BarPadding), owner);
    }

    /// <inheritdoc cref="BarBox(Vector3, float, int)"/>
    public LabelCrowd.Box RealmBox(Vector3 body, float uiScale, int owner)
    {
        var name = labels[0].text;
        if (name.Length == 0) return default;
        if (!ReferenceEquals(name, realmText))
        {
            realmText = name;
            realmWidth = MathF.Min(labels[0].size.X, TextWidth.Ems(name) * labels[0].fontSize);
        }
        float unit = Unit(uiScale);
        return LabelCrowd.Box.Around(new Vector2(body.X, body.Y) + look.Realm * unit, new Vector2(realmWidth, look.RealmHeight) * unit, owner);
    }

    /// <inheritdoc cref="BarBox(Vector3, float, int)"/>
    public LabelCrowd.Box PowerBox(Vector3 body, float uiScale, int owner)
    {
        float unit = Unit(uiScale);
        return LabelCrowd.Box.Around(new Vector2(body.X, body.Y) + look.Power * unit, look.PowerSize * unit, owner);
    }

    // World units per look unit.
    float Unit(float uiScale)
    {
        if (!measured) { look = Measure(); measured = true; }
        return look.Scale * MathF.Abs(transform.lossyScale.Y) * uiScale;
    }

    // The look holder's layout in its own units. The power's text is not read (a number's text is made only
    // when shown): its box is as wide as the longest power.
    Layout Measure()
    {
        var holder = labels[0].transform.parent!;
        var bar = Self.slider!;
        Vector2 At(Component c) => new(c.transform.localPosition.X, c.transform.localPosition.Y);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 1; i < labels.Length; i++)
        {
            var l = labels[i];
            float w = i == 1 ? PowerDigits * 0.55f * l.fontSize : l.fontSize, h = l.fontSize * 1.15f;
            var c = At(l);
            float left = l.alignment == TextAlign.Left ? c.X - l.size.X / 2f : c.X - w / 2f;
            minX = MathF.Min(minX, left); maxX = MathF.Max(maxX, left + w);
            minY = MathF.Min(minY, c.Y - h / 2f); maxY = MathF.Max(maxY, c.Y + h / 2f);
        }
        return new Layout(holder.localScale.Y, At(bar), bar.size, At(labels[0]), labels[0].fontSize * 1.15f,
            new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f), new Vector2(maxX - minX, maxY - minY));
    }

    readonly record struct Layout(float Scale, Vector2 Bar, Vector2 BarSize, Vector2 Realm, float RealmHeight, Vector2 Power, Vector2 PowerSize);
}
