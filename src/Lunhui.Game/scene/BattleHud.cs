/*
 * Builds a tree of scene objects in one pass and wires them together, keeping no state of its own
 * beyond constants and colours. Build puts a PlayerAtk on the player, and the later steps store
 * the labels, buttons, effects and panels they make in its fields; behaviour after that belongs to
 * the attached components. The health slider that BuildBody returns is passed to BuildHud, where
 * the HUD's own bar follows it. Screen positions count from the middle of a 1080 by 1920 screen
 * with y upwards, so the top edge is y 960.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Scene;

/// <summary>
/// The player as a fighter in the scene: the battle HUD in the top band of the screen, the health
/// bar and the three effects on the body, the damage-number popups, the second-chance offer and
/// the game-over summary panel.
/// </summary>
public static class BattleHud
{
    public const string OfferName = "AdGet";
    public const string GameOverName = "GameOver";

    /// <summary>World units per popup font unit: with the camera's 16-unit view, font size 15 stands about 45 of the 1920 screen units high.</summary>
    public const float PopupCanvasScale = 0.025f;

    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Pale = new(0.93f, 0.9f, 0.82f, 1f);
    /// <summary>
    /// Opaque, unlike the see-through backgrounds of the hint and the banner, so the scene does not
    /// show through behind the HUD's figures.
    /// </summary>
    static readonly Color Band = new(0.05f, 0.04f, 0.03f, 1f);
    static readonly Color Rim = new(0.85f, 0.7f, 0.4f, 0.6f);
    static readonly Color KillerRed = new(1f, 0.45f, 0.4f, 1f);

    /// <summary>
    /// The order matters: BuildBody fills fields of the PlayerAtk, so that comes first, and
    /// BuildHud needs the slider BuildBody returns. A new step that sets a PlayerAtk field belongs
    /// in this call too, before the first frame runs the set-up that may read it.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        var player = ctx.Player;
        BuildHitNum(world);
        var bursts = world.CreateObject("KillBursts").AddComponent<KillBursts>();
        bursts.Build();
        // The combatant's set-up runs at the first frame, when everything below is in place.
        var atk = player.AddComponent<PlayerAtk>();
        var bar = BuildBody(world, player, atk);
        BuildHud(ctx, atk, bar);
        BuildPanels(ctx, atk);
    }

    /// <summary>
    /// Makes a world-space canvas, a label template for one popup, and the EnemyHitNum that holds
    /// both. Sizes are in canvas units: the 240 by 36 label, times 0.025, covers 6 by 0.9 world
    /// units.
    /// </summary>
    static void BuildHitNum(World world)
    {
        var canvas = world.CreateObject("HitNumCanvas");
        canvas.transform.localScale = new Vector3(PopupCanvasScale, PopupCanvasScale, 1f);
        var popups = canvas.AddComponent<Canvas>();
        popups.mode = CanvasMode.World;
        popups.sortingOrder = WorldUiOrder.HitNumbers;

        var template = world.CreateTemplate("EnemyDamgeNum");
        var label = template.AddComponent<Label>();
        label.size = new Vector2(240f, 36f);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        template.AddComponent<PopupPop>();

        // ButtonFeedback looks this object up by the name "EnemyHitNum" to show healing, so
        // renaming it here would silently stop those popups. It is inactive while its two fields
        // are set, so the component is never active without its template and canvas.
        var holder = world.CreateObject("EnemyHitNum");
        holder.SetActive(false);
        var hits = holder.AddComponent<EnemyHitNum>();
        hits.EnemyDamgeNum = template;
        hits.canvasTransform = canvas.transform;
        holder.SetActive(true);
    }

    /// <summary>
    /// Adds the look, the health bar and the effects as children of the player, so they move with
    /// it. The sorting orders stack the effects: glow 19, ring 21, sparks 22, and the realm wave
    /// made in Shockwave 23 on top.
    /// </summary>
    static Slider BuildBody(World world, GameObject player, PlayerAtk atk)
    {
        // Same look holder and bar as an enemy's.
        var look = EnemyTemplate.Look(world, player.transform, "PlayerLook");
        // Must start in the same colour as the HUD's bar: BattleHudBar measures the blow flash as
        // the red lost against PlayerAtk.StartColor. With half that red left, the flash is 0.5 and
        // the HUD's bar is halfway to its pale pulse.
        var slider = EnemyTemplate.BodyBar(world, look.transform, PlayerAtk.StartColor);

        var glow = world.CreateObject("BuffAtk", player.transform);
        // Switched off before its components are added, so the glow stays hidden until something
        // activates it through atk.BuffAtk.
        glow.SetActive(false);
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.shape = SpriteShape.Circle;
        glowSprite.size = new Vector2(1.7f, 1.7f);
        glowSprite.sortingOrder = 19;
        glow.AddComponent<BuffGlow>();
        atk.BuffAtk = glow;

        var burst = world.CreateObject("BuffUp", player.transform);
        burst.SetActive(false);
        for (int i = 0; i < 5; i++)
        {
            var spark = world.CreateObject("Spark", burst.transform);
            // Five sparks in a row 0.3 apart, centred on the player: i = 0 gives x -0.6, i = 2
            // gives 0 and i = 4 gives 0.6. Even ones are green and odd ones gold, so both ends are
            // green.
            spark.transform.localPosition = new Vector3(-0.6f + 0.3f * i, 0.1f, 0f);
            var s = spark.AddComponent<SpriteRenderer>();
            s.shape = SpriteShape.Polygon;
            s.points = new[] { new Vector2(0f, 0.28f), new Vector2(-0.1f, 0f), new Vector2(0.1f, 0f) };
            s.color = i % 2 == 0 ? new Color(0.55f, 1f, 0.55f, 1f) : new Color(1f, 0.85f, 0.3f, 1f);
            s.sortingOrder = 22;
        }
        burst.AddComponent<BuffBurst>();
        atk.BuffUp = burst;

        // Shown from the start: until the first kill no enemy blow can land.
        var ring = world.CreateObject("WuDIbuff", player.transform);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.shape = SpriteShape.RingOutline;
        ringSprite.size = new Vector2(1.6f, 1.6f);
        ringSprite.lineWidth = 0.05f;
        ringSprite.sortingOrder = 21;
        ring.AddComponent<BuffRing>();
        // The dial gets the ring's own sprite and the fighter, so both must exist before this
        // point.
        var dial = ring.AddComponent<ProtectionDial>();
        dial.fighter = atk;
        dial.ring = ringSprite;
        atk.WuDIbuff = ring;
        return slider;
    }

    /// <summary>
    /// Fills the top band, the stat table, the realm banner and the starting hint. PlayerAtk gets
    /// the labels it writes to; the bars, banner and hint instead carry components that hold a
    /// reference to the fighter or to the body's slider.
    /// </summary>
    static void BuildHud(SceneContext ctx, PlayerAtk atk, Slider playerBar)
    {
        var world = ctx.World;
        // A compact bar, y 840..960: power, realm and its progress, age (the clock's own label, right);
        // health and kills below. The full stat table sits on the pause overlay.
        var hud = world.CreateObject("BattleHud", ctx.ScreenCanvas.transform);
        Panel(world, hud, "Back", new Vector2(0f, 900f), new Vector2(1080f, 120f), Band);
        Panel(world, hud, "Edge", new Vector2(0f, 841f), new Vector2(1080f, 2f), Rim);
        // The age label, made with the creation screen, is drawn on the bar.
        ctx.Clock?.transform.SetParent(hud.transform, false);

        Text(world, hud, "ZhanLiCaption", new Vector2(-475f, 925f), new Vector2(80f, 50f), 30f, Pale).text = "战力";
        atk.ZhanText = Text(world, hud, "ZhanText", new Vector2(-330f, 925f), new Vector2(200f, 56f), 46f, Gold);
        atk.TextJJ = Text(world, hud, "TextJJ", new Vector2(20f, 930f), new Vector2(330f, 50f), 40f, Gold);
        atk.TextJJ.alignment = TextAlign.Center;
        // Eight units high around y 897, so it covers 893 to 901 and fits between the realm label,
        // which ends at 905, and the health bar, whose top is 873. Making any of them taller uses
        // up that gap.
        var realm = SceneWidgets.Bar(world, hud.transform, "RealmBar", new Vector2(20f, 897f), new Vector2(300f, 8f), Gold);
        realm.backgroundColor = new Color(0.25f, 0.2f, 0.12f, 1f);
        realm.gameObject.AddComponent<RealmProgress>().fighter = atk;

        atk.XueLiang = Text(world, hud, "XueLiang", new Vector2(-410f, 862f), new Vector2(240f, 44f), 30f, Pale);
        var bar = SceneWidgets.Bar(world, hud.transform, "HudHealthBar", new Vector2(20f, 862f), new Vector2(560f, 22f), PlayerAtk.StartColor);
        // Copies the value of the body's slider each frame, so health has to be set on that slider
        // only; a value written to this bar would be overwritten.
        bar.gameObject.AddComponent<BattleHudBar>().source = playerBar;
        atk.ShaDi = Text(world, hud, "ShaDi", new Vector2(420f, 862f), new Vector2(220f, 44f), 30f, Pale);

        // The table's parent is the pause overlay, so it shows and hides with it, while PlayerAtk
        // keeps its references to the labels either way.
        var stats = ctx.PauseOverlay;
        Panel(world, stats, "StatsBack", new Vector2(0f, -170f), new Vector2(960f, 200f), new Color(0.1f, 0.08f, 0.06f, 0.92f)).cornerRadius = 18f;
        atk.Name = Text(world, stats, "Name", new Vector2(-220f, -125f), new Vector2(420f, 50f), 34f, Pale);
        atk.TiFu = Text(world, stats, "TiFu", new Vector2(230f, -125f), new Vector2(420f, 50f), 34f, Pale);
        atk.QiXue = Text(world, stats, "QiXue", new Vector2(-300f, -210f), new Vector2(300f, 50f), 34f, Pale);
        atk.Atk = Text(world, stats, "Atk", new Vector2(0f, -210f), new Vector2(260f, 50f), 34f, Pale);
        atk.Def = Text(world, stats, "Def", new Vector2(300f, -210f), new Vector2(260f, 50f), 34f, Pale);

        var banner = world.CreateObject("RealmBanner", ctx.ScreenCanvas.transform);
        var rise = banner.AddComponent<RealmBanner>();
        rise.fighter = atk;
        rise.text = Text(world, banner, "Text", new Vector2(0f, 520f), new Vector2(900f, 110f), 72f, Gold);
        rise.text.alignment = TextAlign.Center;
        rise.text.background = new Color(0.05f, 0.04f, 0.03f, 0.75f);
        // Only the text is hidden. The banner object that carries RealmBanner stays active, so the
        // component is not switched off along with its label.
        rise.text.gameObject.SetActive(false);
        rise.shockwave = Shockwave(world, ctx.Player);

        var hintHolder = world.CreateObject("BattleHint", ctx.ScreenCanvas.transform);
        var hint = hintHolder.AddComponent<BattleHint>();
        hint.fighter = atk;
        hint.text = Text(world, hintHolder, "Text", new Vector2(0f, -500f), new Vector2(1000f, 64f), 38f, Pale);
        hint.text.alignment = TextAlign.Center;
        // The 0.7 here and on the keys line must match the factor in BattleHint.Fade1, which
        // rewrites the background's opacity as 0.7 times the fade; another value would last only
        // until that first runs.
        hint.text.background = new Color(0.05f, 0.04f, 0.03f, 0.7f);
        hint.text.text = "触碰敌人即交战 · 击败弱者成长 · 橙圈更强 · 煞者致命";
        // The line above spans y -532 to -468 and this one -582 to -532, so the two backgrounds
        // meet without gap or overlap. BattleHint switches both together.
        hint.keys = Text(world, hintHolder, "Keys", new Vector2(0f, -557f), new Vector2(1000f, 50f), 30f, Gold);
        hint.keys.alignment = TextAlign.Center;
        hint.keys.background = new Color(0.05f, 0.04f, 0.03f, 0.7f);
        hint.keys.text = "WASD 行走 · 1 丹药 · 2 传送符 · 3 飞剑 · Tab 自动 · Esc 暂停";
    }

    // A gold ring on the player that a realm rise sends outward.
    static SpriteRenderer Shockwave(World world, GameObject player)
    {
        var ring = world.CreateObject("RealmWave", player.transform);
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.RingOutline;
        sprite.size = new Vector2(1f, 1f);
        sprite.lineWidth = 0.08f;
        // Starts with zero opacity as well as inactive, so activating the object alone shows
        // nothing until the opacity is raised too.
        sprite.color = new Color(1f, 0.85f, 0.4f, 0f);
        sprite.sortingOrder = 23;
        ring.SetActive(false);
        return sprite;
    }

    static void BuildPanels(SceneContext ctx, PlayerAtk atk)
    {
        var world = ctx.World;
        // Above the creation screen and the battle controls: only one of these panels is ever up.
        var canvasObject = world.CreateObject("PanelCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = 40;

        var gameOver = SummaryPanel.Build(world, canvasObject.transform, ctx.Clock);
        atk.GameOver = gameOver;

        var offer = world.CreateObject(OfferName, canvasObject.transform);
        var dim = offer.AddComponent<Image>();
        // Covers the full 1080 by 1920 screen and blocks the pointer, so touches beside the
        // buttons do not reach the controls underneath.
        dim.size = new Vector2(1080f, 1920f);
        dim.color = new Color(0f, 0f, 0f, 0.6f);
        dim.blocksPointer = true;
        // The box spans y -340 to 280, but the texts and buttons are children of the offer, not of
        // the box. Moving or resizing it leaves them where they are, so their positions must be
        // changed with it.
        var box = Panel(world, offer, "Box", new Vector2(0f, -30f), new Vector2(860f, 620f), new Color(0.14f, 0.11f, 0.08f, 0.97f));
        box.cornerRadius = 24f;
        var title = Text(world, offer, "Title", new Vector2(0f, 170f), new Vector2(760f, 80f), 52f, Gold);
        title.alignment = TextAlign.Center;
        title.text = "身死道消";
        var ask = Text(world, offer, "Ask", new Vector2(0f, 40f), new Vector2(740f, 150f), 38f, Pale);
        ask.alignment = TextAlign.Center;
        // Text turns wrapping off, so this longer question has to turn it on again to use its
        // 150-unit height for several lines.
        ask.wrap = true;
        ask.text = "道友气血已尽。观看一段视频，即可逆天改命、重获新生，是否愿意？";
        KillerText(world, offer, new Vector2(0f, -78f), new Vector2(760f, 52f), 34f);
        atk.CanADyes = OfferButton(world, offer, "CanADyes", new Vector2(-190f, -170f), "观看视频重生", true);
        atk.CanADno = OfferButton(world, offer, "CanADno", new Vector2(190f, -170f), "就此轮回", false);
        var watch = offer.AddComponent<WatchButton>();
        watch.reason = Text(world, offer, "WhyNoVideo", new Vector2(0f, -280f), new Vector2(780f, 48f), 32f, Pale);
        watch.reason.alignment = TextAlign.Center;
        watch.watch = atk.CanADyes;
        watch.decline = atk.CanADno;
        BattleControls.KeyHint(world, atk.CanADyes.transform, atk.CanADyes.size, "Enter");
        BattleControls.KeyHint(world, atk.CanADno.transform, atk.CanADno.size, "Esc");
        // The pad's A presses the lit (primary) button; B declines.
        world.Ui.RegisterShortcut(Key.Enter, atk.CanADyes);
        // Space and N are extra keys without a hint on the buttons, which show only Enter and Esc.
        world.Ui.RegisterShortcut(Key.Space, atk.CanADyes);
        world.Ui.RegisterShortcut(Key.Escape, atk.CanADno);
        world.Ui.RegisterShortcut(Key.N, atk.CanADno);
        world.Ui.RegisterShortcut(Key.GamepadB, atk.CanADno);
        // Hidden last, once its buttons, reason line and shortcuts are wired; PlayerAtk holds it
        // as AdGet.
        offer.SetActive(false);
        atk.AdGet = offer;
    }

    /// <summary>The red line that names who killed the player, filled as its panel opens.</summary>
    public static Label KillerText(World world, GameObject panel, Vector2 at, Vector2 size, float fontSize)
    {
        // The KillerLine goes on the panel, not on the label, so it follows the panel's own
        // opening. Call this once per panel: a second call would add another label and another
        // component.
        var line = Text(world, panel, "KilledBy", at, size, fontSize, KillerRed);
        line.alignment = TextAlign.Center;
        panel.AddComponent<KillerLine>().line = line;
        return line;
    }

    /// <summary>
    /// With centres at x -190 and 190 and a width of 320, the two buttons leave a gap of 60 between
    /// them. The caption's label takes the button's size, so a long caption shrinks to fit.
    /// </summary>
    static Button OfferButton(World world, GameObject parent, string name, Vector2 at, string caption, bool primary)
    {
        var button = SceneWidgets.Child(world, parent.transform, name, at).AddComponent<Button>();
        button.size = new Vector2(320f, 110f);
        button.primary = primary;
        var label = Text(world, button.gameObject, "Text", Vector2.Zero, button.size, 38f, Pale);
        label.alignment = TextAlign.Center;
        label.text = caption;
        return button;
    }

    static Image Panel(World world, GameObject parent, string name, Vector2 at, Vector2 size, Color color) =>
        SceneWidgets.Panel(world, parent.transform, name, at, size, color);

    /// <summary>
    /// Every label made here stays on one line and shrinks when its text is too wide, which keeps
    /// changing figures inside their places. Callers change alignment or wrapping on the returned
    /// label.
    /// </summary>
    static Label Text(World world, GameObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = SceneWidgets.Label(world, parent.transform, name, at, size, fontSize, color);
        label.wrap = false;
        label.shrinkToFit = true;
        return label;
    }
}
