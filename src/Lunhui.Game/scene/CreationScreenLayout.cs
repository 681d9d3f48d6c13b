using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// The creation screen: the stats panel in three columns at the top, the birth text, the nineteen
/// story lines, and the roll and start-battle buttons at the bottom; the picture panel on top of it
/// all. Also the age label of the battle screen.
/// </summary>
public static class CreationScreenLayout
{
    static readonly Color Backdrop = Color.Hex("#100D0B");
    static readonly Color Ink = Color.Hex("#EDE3CF");
    static readonly Color Muted = Color.Hex("#A89A80");
    static readonly Color Rule = Color.Hex("#5A4A34");

    const float Left = -500f, Width = 1000f, Column = Width / 3f;
    const float StatFont = 32f;

    /// <summary>Every story line at one size, two text lines high: the longest event takes two lines at this size.</summary>
    public const float StoryFont = 24f;
    public const float StoryWidth = Width;
    // Between the rules under the birth text (447) and above the buttons (-666), with a margin from each.
    const float StoryTop = 436f, StoryBottom = -658f;
    public const float StoryStep = (StoryTop - StoryBottom) / 19f;
    /// <summary>The picture's caption: in the band between the story's last rule (-666) and the buttons' tops (-730), clear of every story row.</summary>
    const float CaptionY = -698f, CaptionHeight = 56f;

    /// <summary>The middle of story row <paramref name="k"/> (1 at the top … 19).</summary>
    static float StoryRowCentre(int k) => StoryTop - StoryStep / 2f - (k - 1) * StoryStep;

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        var root = world.CreateObject("ShuZhiStart", ctx.CreationCanvas.transform);
        var backdrop = root.AddComponent<Image>();
        backdrop.size = new Vector2(1080f, 1920f);
        backdrop.color = Backdrop;
        backdrop.blocksPointer = true;

        var s = root.AddComponent<ShuZhiStart>();
        var t = root.transform;

        // Stats panel: three columns, six rows.
        float y = 905f;
        s.PlayerName = Stat(world, t, "PlayerName", 0, y);
        s.PlayerTiZhi = Stat(world, t, "PlayerTiZhi", 1, y);
        s.PlayerTianFu = Stat(world, t, "PlayerTianFu", 2, y);
        y -= 52f;
        s.PlayerSHp = Stat(world, t, "PlayerSHp", 0, y);
        s.PlayerSAtk = Stat(world, t, "PlayerSAtk", 1, y);
        s.PlayerSDef = Stat(world, t, "PlayerSDef", 2, y);
        y -= 52f;
        s.playerSShengfa = Stat(world, t, "playerSShengfa", 0, y);
        s.playerSShenNian = Stat(world, t, "playerSShenNian", 1, y);
        s.PlayerSBaoji = Stat(world, t, "PlayerSBaoji", 2, y);
        y -= 52f;
        s.PlayerHpAdd = Stat(world, t, "PlayerHpAdd", 0, y);
        s.PlayerAtkAdd = Stat(world, t, "PlayerAtkAdd", 1, y);
        s.PlayerDefAdd = Stat(world, t, "PlayerDefAdd", 2, y);
        y -= 52f;
        s.PlayerDanyao = Stat(world, t, "PlayerDanyao", 0, y);
        s.PlayerChuanSong = Stat(world, t, "PlayerChuanSong", 1, y);
        s.PlayerSuDu = Stat(world, t, "PlayerSuDu", 2, y);
        y -= 52f;
        s.PlayerFeiJian = Stat(world, t, "PlayerFeiJian", 0, y, columns: 1.5f);
        s.PlayerDaolv = Stat(world, t, "PlayerDaolv", 1.5f, y, columns: 1.5f);

        RuleLine(world, t, 622f);

        // Birth: the constitution and companion once more as the heading of this life, then the birth text.
        s.PlayerTiZhiNew = MakeLabel(world, t, "PlayerTiZhiNew", new Vector2(Left + Width / 4f, 585f), new Vector2(Width / 2f, 50f), 36f);
        s.PlayerDaolvNew = MakeLabel(world, t, "PlayerDaolvNew", new Vector2(Left + Width * 3f / 4f, 585f), new Vector2(Width / 2f, 50f), 36f);
        s.PlayerChuSheng = MakeLabel(world, t, "PlayerChuSheng", new Vector2(0f, 505f), new Vector2(Width, 100f), 28f);
        s.PlayerChuSheng.verticalAlignment = VerticalAlign.Top;
        s.PlayerChuSheng.color = Muted;

        RuleLine(world, t, 447f);

        // Nineteen story lines, room for two text lines each, all at one size.
        var stories = new Label[19];
        for (int k = 1; k <= 19; k++)
        {
            string name = "Stroy" + k.ToString("00", CultureInfo.InvariantCulture);
            float cy = StoryRowCentre(k);
            stories[k - 1] = MakeLabel(world, t, name, new Vector2(0f, cy), new Vector2(StoryWidth, StoryStep), StoryFont);
        }
        s.Stroy01 = stories[0]; s.Stroy02 = stories[1]; s.Stroy03 = stories[2]; s.Stroy04 = stories[3];
        s.Stroy05 = stories[4]; s.Stroy06 = stories[5]; s.Stroy07 = stories[6]; s.Stroy08 = stories[7];
        s.Stroy09 = stories[8]; s.Stroy10 = stories[9]; s.Stroy11 = stories[10]; s.Stroy12 = stories[11];
        s.Stroy13 = stories[12]; s.Stroy14 = stories[13]; s.Stroy15 = stories[14]; s.Stroy16 = stories[15];
        s.Stroy17 = stories[16]; s.Stroy18 = stories[17]; s.Stroy19 = stories[18];

        RuleLine(world, t, -666f);

        // Buttons: roll on the left, start on the right (hidden until the roll is over).
        var roll = MakeButton(world, t, "ShenchengShiJian", "推演人生", new Vector2(-250f, -790f));
        var start = MakeButton(world, t, "StartGame", "踏入仙途", new Vector2(250f, -790f));
        start.gameObject.SetActive(false);
        s.ShenchengShiJian = roll;
        s.StartGame = start;

        var hint = MakeLabel(world, t, "Hint", new Vector2(0f, -912f), new Vector2(Width, 44f), 26f);
        hint.text = "空格或回车键：按下亮着的按钮";
        hint.alignment = TextAlign.Center;
        hint.color = Muted;

        var prompt = root.AddComponent<RollPrompt>();
        prompt.screen = s;
        prompt.caption = roll.Caption!;
        prompt.line = MakeLabel(world, roll.transform, "LastPress", new Vector2(0f, -34f), new Vector2(400f, 36f), 26f);
        prompt.line.alignment = TextAlign.Center;
        prompt.line.color = Muted;

        var lit = root.AddComponent<LitButton>();
        lit.roll = roll;
        lit.start = start;

        // The start button is pressed from the keyboard once it shows; until then the keys roll.
        world.Ui.RegisterShortcut(Key.Space, start);
        world.Ui.RegisterShortcut(Key.Enter, start);
        world.Ui.RegisterShortcut(Key.Space, roll);
        world.Ui.RegisterShortcut(Key.Enter, roll);

        // Picture panel over everything on the screen; the pulse grows it from its resting scale.
        // Hidden before the pulse is added: adding it to an active object would start a pulse at load.
        var panel = world.CreateObject("TuPian", t);
        panel.SetActive(false);
        panel.transform.localPosition = new Vector3(0f, 80f, 0f);
        panel.transform.localScale = new Vector3(1.2f, 2f, 1f);
        var picture = panel.AddComponent<Image>();
        picture.size = new Vector2(50f, 50f);
        picture.preserveAspect = true;
        panel.AddComponent<ImageChange>();
        panel.AddComponent<MissingPicture>();
        s.TuPian = panel;
        // Under the story, above the buttons: the caption never lies over a story line being written.
        var caption = MakeLabel(world, t, "TuPianCaption", new Vector2(0f, CaptionY), new Vector2(StoryWidth, CaptionHeight), 40f);
        caption.alignment = TextAlign.Center;
        caption.background = new Color(0.06f, 0.05f, 0.04f, 1f);
        var named = root.AddComponent<PictureCaption>();
        named.panel = panel;
        named.caption = caption;
        s.FeiJian = ctx.SwordHolder;

        // Until the first press the panel shows the undecided record, and the birth text says what to do.
        s.player = ctx.Player;
        s.SetData();
        s.PlayerChuSheng.text = "按下「推演人生」，投胎转世，推演这一世的出身与生平";

        var sg = start.gameObject.AddComponent<StartGame>();
        sg.Startgame = start;
        sg.StartUi = root;
        BuildAgeLabel(ctx);
        // The pill and talisman labels are those of the battle buttons, built before this screen.
        sg.DanyaoNum = ctx.DanyaoNum;
        sg.ChuanSongFuNum = ctx.ChuanSongFuNum;
        sg.ShowCounts(ctx.Player.GetComponent<PlayerData>()!);
    }

    /// <summary>The age label at the top of the battle screen.</summary>
    static void BuildAgeLabel(SceneContext ctx)
    {
        var world = ctx.World;
        var canvas = ctx.ScreenCanvas.transform;

        var age = MakeLabel(world, canvas, "WhatTime", new Vector2(410f, 925f), new Vector2(240f, 56f), 36f);
        age.alignment = TextAlign.Center;
        // The corner is outside the HUD band: give the label its own backing so the field never shows through it.
        age.background = new Color(0.05f, 0.04f, 0.03f, 1f);
        ctx.Clock = age.gameObject.AddComponent<Timer>();
        ctx.Clock.timeGet = age;

    }

    static Label Stat(World world, Transform parent, string name, float column, float y, float columns = 1f)
    {
        var label = MakeLabel(world, parent, name, new Vector2(Left + Column * (column + columns / 2f), y), new Vector2(Column * columns - 12f, 48f), StatFont);
        label.wrap = false;
        label.shrinkToFit = true;
        label.minFontSize = 20f;
        return label;
    }

    static Label MakeLabel(World world, Transform parent, string name, Vector2 centre, Vector2 size, float fontSize) =>
        SceneWidgets.Label(world, parent, name, centre, size, fontSize, Ink);

    static void RuleLine(World world, Transform parent, float y) =>
        SceneWidgets.Panel(world, parent, "Rule", new Vector2(0f, y), new Vector2(Width, 3f), Rule);

    static Button MakeButton(World world, Transform parent, string name, string caption, Vector2 centre)
    {
        var button = SceneWidgets.Child(world, parent, name, centre).AddComponent<Button>();
        button.size = new Vector2(420f, 120f);
        button.primary = true;
        var text = MakeLabel(world, button.transform, name + "Caption", Vector2.Zero, new Vector2(400f, 100f), 44f);
        text.text = caption;
        text.alignment = TextAlign.Center;
        return button;
    }
}
