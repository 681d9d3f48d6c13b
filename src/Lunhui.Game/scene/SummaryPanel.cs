/*
 * Builds the end-of-life panel from top to bottom and leaves it inactive, returning it for the
 * caller to show. Build lays out title, story, score, seed and replay button, while BuildFigures
 * fills the band between story and score. The labels are then handed to two components on the
 * panel itself, GameOver and LifeFigures, with LifeFigures also given the GameOver. Positions are
 * fixed offsets from the panel's centre, so a taller block has to be matched by moving its
 * neighbours.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;

namespace Lunhui.Game.Scene;

/// <summary>
/// The end-of-life panel: the story in wrapped lines on a scroll, the score large beneath it, the
/// life's seed and the replay button (R, Enter or Space). Inactive until the run ends.
/// </summary>
public static class SummaryPanel
{
    static readonly Color Scroll = new(0.13f, 0.1f, 0.07f, 0.98f);
    static readonly Color Edge = new(0.85f, 0.7f, 0.4f, 1f);
    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Ink = Color.Hex("#EDE3CF");
    static readonly Color Muted = Color.Hex("#A89A80");

    public static GameObject Build(World world, Transform canvas, Timer? clock)
    {
        var panel = world.CreateObject(BattleHud.GameOverName, canvas);
        var dim = panel.AddComponent<Image>();
        dim.size = new Vector2(1080f, 1920f);
        dim.color = new Color(0f, 0f, 0f, 0.85f);
        // The dimming image covers the whole 1080 × 1920 canvas, so pointer presses do not reach
        // the battle's buttons beneath it.
        dim.blocksPointer = true;

        // Twelve units larger than the scroll each way and on the same centre, so 6 units of it
        // show as an edge all round.
        var border = Box(world, panel, "Border", new Vector2(0f, 20f), new Vector2(940f, 1380f), Edge);
        border.cornerRadius = 28f;
        var scroll = Box(world, panel, "Scroll", new Vector2(0f, 20f), new Vector2(928f, 1368f), Scroll);
        scroll.cornerRadius = 24f;

        var title = Text(world, panel, "Title", new Vector2(0f, 610f), new Vector2(800f, 100f), 72f, Gold);
        title.alignment = TextAlign.Center;
        title.text = "一世终了";
        Rule(world, panel, 545f);

        // The box spans y 520 to 230, between the rule at 545 and the killer's line, whose top is
        // at 223. A long story shrinks from 40 towards 26 to stay inside.
        var story = Text(world, panel, "PlayerStroy", new Vector2(0f, 375f), new Vector2(800f, 290f), 40f, Ink);
        story.wrap = true;
        story.verticalAlignment = VerticalAlign.Top;
        story.shrinkToFit = true;
        story.minFontSize = 26f;

        BattleHud.KillerText(world, panel, new Vector2(0f, 200f), new Vector2(800f, 46f), 34f);
        var figures = BuildFigures(world, panel);

        Rule(world, panel, -85f);
        var caption = Text(world, panel, "DeFenCaption", new Vector2(0f, -140f), new Vector2(600f, 60f), 38f, Muted);
        caption.alignment = TextAlign.Center;
        caption.text = "评分";
        // A score too wide for 800 units at size 150 shrinks, down to 60 at the least.
        var score = Text(world, panel, "DeFenJieGuo", new Vector2(0f, -270f), new Vector2(800f, 180f), 150f, Gold);
        score.alignment = TextAlign.Center;
        score.shrinkToFit = true;
        score.minFontSize = 60f;

        var seed = Text(world, panel, "ZhongZi", new Vector2(0f, -405f), new Vector2(800f, 50f), 32f, Muted);
        seed.alignment = TextAlign.Center;

        var replay = SceneWidgets.Child(world, panel.transform, "RePlay", new Vector2(0f, -550f)).AddComponent<Button>();
        replay.size = new Vector2(440f, 130f);
        replay.primary = true;
        var replayText = Text(world, replay.gameObject, "Text", Vector2.Zero, new Vector2(400f, 100f), 46f, Ink);
        replayText.alignment = TextAlign.Center;
        replayText.text = "再入轮回";
        BattleControls.KeyHint(world, replay.transform, replay.size, "R");
        // All three keys press the same button, though the hint drawn on it names only R.
        world.Ui.RegisterShortcut(Key.R, replay);
        world.Ui.RegisterShortcut(Key.Enter, replay);
        world.Ui.RegisterShortcut(Key.Space, replay);

        var over = panel.AddComponent<GameOver>();
        // The clock may be null here; the operator only quiets the compiler and checks nothing.
        over.timer = clock!;
        over.PlayerStroy = story;
        over.DeFenJieGuo = score;
        over.RePlay = replay;
        over.ZhongZi = seed;
        // Set here because BuildFigures runs before the GameOver component exists.
        figures.summary = over;
        // Done last, once both components have their references, so the panel is fully wired
        // whenever it is activated.
        panel.SetActive(false);
        return panel;
    }

    // Two columns of the life's figures, then the rolled events in a scroll of two rows of up to two lines.
    static LifeFigures BuildFigures(World world, GameObject panel)
    {
        var figures = panel.AddComponent<LifeFigures>();
        // Columns centred at -200 and 200 with boxes 390 wide run from -395 to -5 and from 5 to
        // 395, leaving a gap of 10. Rows step by 40, the box height, so they touch without
        // overlapping.
        Label Figure(string name, float x, float y) => Text(world, panel, name, new Vector2(x, y), new Vector2(390f, 40f), 30f, Ink);
        figures.kills = Figure("Kills", -200f, 150f);
        figures.companion = Figure("Companion", 200f, 150f);
        figures.realm = Figure("RealmReached", -200f, 110f);
        figures.battle = Figure("BattleTime", 200f, 110f);
        figures.revived = Figure("Revived", -200f, 70f);
        foreach (var l in new[] { figures.kills, figures.companion, figures.realm, figures.battle, figures.revived }) l.shrinkToFit = true;
        // Spans y 50 to -74: it starts where the Revived row's box ends and stops above the rule
        // at -85.
        var well = Box(world, panel, "EventScroll", new Vector2(0f, -12f), new Vector2(800f, 124f), new Color(0.08f, 0.06f, 0.04f, 1f));
        well.cornerRadius = 10f;
        figures.events = new Label[2];
        for (int i = 0; i < figures.events.Length; i++)
        {
            // Rows centred at 19 and -43, each 60 high, cover 49 to -11 and -13 to -73, just
            // inside the well. The names count from 1, the array from 0.
            var row = Text(world, panel, "Event" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 19f - 62f * i), new Vector2(780f, 60f), 24f, Muted);
            row.wrap = true;
            row.shrinkToFit = true;
            row.minFontSize = 18f;
            figures.events[i] = row;
        }
        return figures;
    }

    static Image Box(World world, GameObject parent, string name, Vector2 at, Vector2 size, Color color) =>
        SceneWidgets.Panel(world, parent.transform, name, at, size, color);

    static void Rule(World world, GameObject parent, float y) => Box(world, parent, "Rule", new Vector2(0f, y), new Vector2(780f, 3f), Edge);

    /// <summary>
    /// Labels start as single lines; the story and the event rows turn wrapping back on for
    /// themselves.
    /// </summary>
    static Label Text(World world, GameObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = SceneWidgets.Label(world, parent.transform, name, at, size, fontSize, color);
        label.wrap = false;
        return label;
    }
}
