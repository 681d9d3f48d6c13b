using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Controls;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Scene;

/// <summary>
/// The battle's four buttons, bottom right and top left, each with its count or state and a small
/// key hint; the pause overlay between them. They sit on a canvas of their own above the battle
/// screen, so the overlay can dim everything but the pause button.
/// </summary>
public static class BattleControls
{
    public const string Name = "ButtonFaction";

    static readonly Color Caption = new(0.96f, 0.92f, 0.84f, 1f);
    static readonly Color Hint = new(0.95f, 0.8f, 0.45f, 0.9f);
    static readonly Vector2 Size = new(250f, 110f);

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        var canvas = world.CreateObject("ControlsCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = 5;

        var root = world.CreateObject(Name, canvas.transform);
        var controls = root.AddComponent<ButtonFaction>();
        controls.FeiJianGame = ctx.SwordHolder;
        // The swords come out only through their button.
        ctx.SwordHolder.SetActive(false);

        controls.DanYao = MakeButton(world, root, "DanYao", new Vector2(115f, -640f), Size, "丹药：0", "1", Key.Digit1, Key.GamepadX);
        controls.ChuanSongFu = MakeButton(world, root, "ChuanSongFu", new Vector2(390f, -640f), Size, "传送符：0", "2", Key.Digit2, Key.GamepadY);
        controls.FeiJian = MakeButton(world, root, "FeiJian", new Vector2(252f, -790f), new Vector2(300f, 110f), "飞剑：不可用", "3", Key.Digit3, Key.GamepadB);
        ctx.DanyaoNum = controls.DanYao.Caption!;
        ctx.ChuanSongFuNum = controls.ChuanSongFu.Caption!;

        // Drawn over the other controls and under the pause button, which stays the way out.
        var overlay = SceneWidgets.Child(world, root.transform, "Paused", Vector2.Zero);
        var dim = overlay.AddComponent<Image>();
        dim.size = new Vector2(1080f, 1920f);
        dim.color = new Color(0f, 0f, 0f, 0.6f);
        dim.blocksPointer = true;
        var title = SceneWidgets.Label(world, overlay.transform, "Title", new Vector2(0f, 100f), new Vector2(800f, 130f), 96f, Caption);
        title.alignment = TextAlign.Center;
        title.text = "已暂停";
        var hint = SceneWidgets.Label(world, overlay.transform, "Hint", new Vector2(0f, -20f), new Vector2(800f, 60f), 36f, Hint);
        hint.alignment = TextAlign.Center;
        hint.text = "按 Esc 或 P 继续";
        var look = world.CreateObject("LookSettings").AddComponent<LookSettings>();
        Switch(world, overlay, look, UserSettings.ScreenShake, "屏幕震动", new Vector2(-215f, -330f));
        Switch(world, overlay, look, UserSettings.DamageNumbers, "伤害数字", new Vector2(215f, -330f));
        SettingButton(world, overlay, "UiScale", new Vector2(-215f, -430f)).AddComponent<UiScaleSwitch>().look = look;
        Switch(world, overlay, look, UserSettings.FullScreen, "全屏", new Vector2(215f, -430f));
        SettingButton(world, overlay, "Ads", new Vector2(-215f, -530f)).AddComponent<AdsSwitch>();
        SoundControls(world, overlay);
        overlay.SetActive(false);
        ctx.PauseOverlay = overlay;

        controls.ZanTing = MakeButton(world, root, "ZanTing", new Vector2(-430f, 770f), new Vector2(180f, 80f), "暂停", "Esc", Key.Escape, Key.P);
        world.Ui.RegisterShortcut(Key.GamepadStart, controls.ZanTing);

        var shade = root.AddComponent<PausedOverlay>();
        shade.controls = controls;
        shade.overlay = overlay;
    }

    static Button MakeButton(World world, GameObject parent, string name, Vector2 at, Vector2 size, string caption, string hint, Key key, Key other)
    {
        var button = SceneWidgets.Child(world, parent.transform, name, at).AddComponent<Button>();
        button.size = size;
        // The caption comes first: the panel and the button both read their first label.
        var text = SceneWidgets.Label(world, button.transform, "Text", new Vector2(0f, -6f), size - new Vector2(20f, 30f), 36f, Caption);
        text.alignment = TextAlign.Center;
        text.wrap = false;
        text.shrinkToFit = true;
        text.minFontSize = 22f;
        text.text = caption;
        KeyHint(world, button.transform, size, hint);
        world.Ui.RegisterShortcut(key, button);
        world.Ui.RegisterShortcut(other, button);
        return button;
    }

    static GameObject SettingButton(World world, GameObject overlay, string name, Vector2 at)
    {
        var button = SceneWidgets.Child(world, overlay.transform, name, at).AddComponent<Button>();
        button.size = new Vector2(400f, 84f);
        var text = SceneWidgets.Label(world, button.transform, "Text", Vector2.Zero, new Vector2(380f, 66f), 34f, Caption);
        text.alignment = TextAlign.Center;
        text.wrap = false;
        return button.gameObject;
    }

    // Above the title, clear of the battle buttons: the mute switch, then a row a volume (name and per cent, its bar, a slider the keys reach too).
    static void SoundControls(World world, GameObject overlay)
    {
        var sound = world.CreateObject("SoundSettings").AddComponent<SoundSettings>();
        SettingButton(world, overlay, SoundSettings.Muted, new Vector2(0f, 560f)).AddComponent<MuteSwitch>().sound = sound;
        (string Key, string Caption)[] rows =
        {
            (SoundSettings.MasterVolume, "总音量"), (SoundSettings.MusicVolume, "音乐"), (SoundSettings.EffectsVolume, "音效"),
        };
        var keys = overlay.AddComponent<VolumeKeys>();
        keys.rows = new VolumeRow[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 470f - 90f * i;
            var row = SceneWidgets.Child(world, overlay.transform, rows[i].Key, new Vector2(0f, y)).AddComponent<VolumeRow>();
            keys.rows[i] = row;
            row.sound = sound;
            row.key = rows[i].Key;
            row.caption = rows[i].Caption;
            // Under the name and the bar: shown while the keys set this volume.
            row.frame = SceneWidgets.Child(world, row.transform, "Frame", Vector2.Zero).AddComponent<Image>();
            row.frame.size = new Vector2(880f, 80f);
            row.frame.color = new Color(0.95f, 0.8f, 0.45f, 0.22f);
            row.frame.cornerRadius = 12f;
            row.frame.enabled = false;
            row.text = SceneWidgets.Label(world, row.transform, "Text", new Vector2(-290f, 0f), new Vector2(260f, 66f), 34f, Caption);
            row.text.alignment = TextAlign.Left;
            row.text.wrap = false;
            row.bar = SceneWidgets.Bar(world, row.transform, "Bar", new Vector2(110f, 0f), new Vector2(400f, 24f), Hint);
            row.bar.backgroundColor = new Color(0.32f, 0.29f, 0.24f, 0.95f); // the track reads on the dimmed field
            row.bar.interactable = true;
            row.bar.steps = SoundSettings.Steps;
            row.bar.touchMargin = 26f; // a finger's height over the thin bar
        }
    }

    /// <summary>
    /// The setting's key doubles as the name of the button object.
    /// </summary>
    static void Switch(World world, GameObject overlay, LookSettings look, string key, string caption, Vector2 at)
    {
        var flip = SettingButton(world, overlay, key, at).AddComponent<SettingSwitch>();
        flip.look = look;
        flip.key = key;
        flip.caption = caption;
    }

    /// <summary>The key that presses a button, small in its top-left corner.</summary>
    public static Label KeyHint(World world, Transform button, Vector2 size, string key)
    {
        // A 250 by 110 button puts the hint's centre at (-77, 35), its box 8 units from the left
        // edge and 5 from the top. Call this after adding the caption, which must remain the first
        // label, and register the shortcut separately.
        var label = SceneWidgets.Label(world, button, "KeyHint", new Vector2(-size.X / 2f + 48f, size.Y / 2f - 20f), new Vector2(80f, 30f), 26f, Hint);
        label.alignment = TextAlign.Left;
        label.wrap = false;
        label.text = key;
        return label;
    }
}
