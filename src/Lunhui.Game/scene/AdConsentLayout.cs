/*
 * Builds the consent prompt in code: a canvas at sorting order 50, an active root object, and
 * under it a hidden panel with the dimmer, box, texts and two buttons. Build creates the buttons
 * first, then wires them into AdStart and ConsentPrompt on the root and registers their keys.
 * PromptButton and Text apply the shared look.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;

namespace Lunhui.Game.Scene;

/// <summary>The object carrying <see cref="AdStart"/>, and the consent prompt whose "同意" button starts the service: above every other screen, hidden until asked.</summary>
public static class AdConsentLayout
{
    public const string Name = "AdStart";
    /// <summary>
    /// Names the panel object, whereas AdStart's member of the same name receives the agree button.
    /// </summary>
    public const string PanelName = "QingQiu";

    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Pale = new(0.93f, 0.9f, 0.82f, 1f);
    static readonly Color Muted = Color.Hex("#A89A80");

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        var canvas = world.CreateObject("ConsentCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = 50;
        var root = world.CreateObject(Name, canvas.transform);

        var panel = world.CreateObject(PanelName, root.transform);
        // Hides the panel but leaves the root active, so the components added to the root below
        // are not switched off with it.
        panel.SetActive(false);
        var dim = panel.AddComponent<Image>();
        dim.size = new Vector2(1080f, 1920f);
        dim.color = new Color(0f, 0f, 0f, 0.7f);
        // The dimmer spans 1080 by 1920 and takes the pointer, so a press beside the box does not
        // reach the screens beneath.
        dim.blocksPointer = true;
        var box = SceneWidgets.Child(world, panel.transform, "Box", Vector2.Zero).AddComponent<Image>();
        box.size = new Vector2(880f, 720f);
        box.color = new Color(0.14f, 0.11f, 0.08f, 0.98f);
        box.cornerRadius = 24f;

        // Texts and buttons hang from the panel, not the box, so resizing the box does not move
        // them. Offsets run from the centre: the box reaches down to -360, and the lowest line,
        // centred at -315 and 44 high, ends at -337.
        Text(world, panel, "Title", new Vector2(0f, 260f), new Vector2(780f, 80f), 50f, Gold, wrap: false).text = "激励视频服务";
        Text(world, panel, "Ask", new Vector2(0f, 80f), new Vector2(760f, 240f), 36f, Pale, wrap: true).text =
            "身死道消之时，可观看激励视频重获新生。\n是否允许启用激励视频广告服务？";
        Text(world, panel, "Note", new Vector2(0f, -80f), new Vector2(760f, 60f), 28f, Muted, wrap: true).text =
            "选择将保存在本机，下次启动不再询问。";

        var agree = PromptButton(world, panel, "Agree", new Vector2(-190f, -210f), "同意", primary: true);
        var decline = PromptButton(world, panel, "Decline", new Vector2(190f, -210f), "不同意", primary: false);
        Text(world, panel, "Keys", new Vector2(0f, -315f), new Vector2(760f, 44f), 26f, Muted, wrap: false).text = "回车：同意    Esc：不同意";

        root.AddComponent<AdStart>().QingQiu = agree;
        var prompt = root.AddComponent<ConsentPrompt>();
        prompt.Panel = panel;
        prompt.Agree = agree;
        prompt.Decline = decline;
        // Keys press only what is in reach of the pointer, so these wait while the prompt is hidden.
        world.Ui.RegisterShortcut(Key.Enter, agree);
        world.Ui.RegisterShortcut(Key.Escape, decline);
    }

    static Button PromptButton(World world, GameObject parent, string name, Vector2 at, string caption, bool primary)
    {
        var button = SceneWidgets.Child(world, parent.transform, name, at).AddComponent<Button>();
        button.size = new Vector2(320f, 110f);
        button.primary = primary;
        // The label takes the button's full size, so a long caption shrinks to stay within 320 by
        // 110.
        Text(world, button.gameObject, "Text", Vector2.Zero, button.size, 40f, Pale, wrap: false).text = caption;
        return button;
    }

    static Label Text(World world, GameObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, bool wrap)
    {
        var label = SceneWidgets.Label(world, parent.transform, name, at, size, fontSize, color);
        label.alignment = TextAlign.Center;
        label.wrap = wrap;
        label.shrinkToFit = true;
        return label;
    }
}
