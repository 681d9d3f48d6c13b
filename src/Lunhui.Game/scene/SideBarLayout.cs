/*
 * Builds two hidden panels on a margin canvas and wires their labels and gauge into a SideBars
 * component, which writes the texts and shows the panels once a bar is wide enough. Positions and
 * widths given here are only starting values: SideBars passes the real ones to SidePanel.Place,
 * which resizes what is in that panel's lines and gauge. A label left out of lines would keep its
 * first width.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Scene;

/// <summary>The panels in the bars beside the field of a wide window: the life's record on the left, the battle's happenings on the right.</summary>
public static class SideBarLayout
{
    static readonly Color Back = new(0.09f, 0.07f, 0.05f, 0.96f);
    static readonly Color Rim = new(0.85f, 0.7f, 0.4f, 1f);
    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Ink = Color.Hex("#EDE3CF");
    static readonly Color Muted = Color.Hex("#A89A80");

    const float Height = 1720f, Top = 790f, Font = 34f;

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        var canvasObject = world.CreateObject("SideBarCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.margins = true;
        var bars = canvasObject.AddComponent<SideBars>();

        var lines = new List<Label>();
        var left = Panel(world, canvasObject, "LifeRecord", "此世", lines);
        // SideBars.Refresh writes these by fixed index, 0 for the name to 10 for the realm, so
        // count and order must match it.
        bars.record = new Label[11];
        for (int i = 0; i < bars.record.Length; i++) lines.Add(bars.record[i] = Line(world, left, "Record" + i, Top - 90f - 62f * i, Font, Ink));
        // Takes the slot after the eleven rows, raised by 16: 790 - 90 - 682 + 16 = 34, between
        // the realm at 80 and the power at -44.
        var progress = SceneWidgets.Bar(world, left.transform, "RealmProgress", new Vector2(0f, Top - 90f - 62f * 11 + 16f), new Vector2(400f, 14f), Gold);
        progress.backgroundColor = new Color(0f, 0f, 0f, 0.5f);
        left.gauge = progress;
        bars.realmProgress = progress;
        lines.Add(bars.power = Line(world, left, "Power", Top - 90f - 62f * 12, Font, Gold));
        left.lines = lines.ToArray();

        // The list is reused for the right panel; ToArray has already given the left one its own
        // copy.
        lines.Clear();
        var right = Panel(world, canvasObject, "LifeLog", "战况", lines);
        lines.Add(bars.kills = Line(world, right, "Kills", Top - 90f, Font, Gold));
        bars.happenings = new Label[SideBars.Kept];
        for (int i = 0; i < bars.happenings.Length; i++)
            lines.Add(bars.happenings[i] = Line(world, right, "Happening" + i, Top - 170f - 56f * i, 28f, i == 0 ? Ink : Muted));
        right.lines = lines.ToArray();

        bars.left = left;
        bars.right = right;
        // SideBars sits on the canvas object, which stays active, so its LateUpdate still runs and
        // can switch the panels on.
        left.gameObject.SetActive(false);
        right.gameObject.SetActive(false);
    }

    static SidePanel Panel(World world, GameObject canvas, string name, string title, List<Label> lines)
    {
        var root = SceneWidgets.Child(world, canvas.transform, name, Vector2.Zero);
        var panel = root.AddComponent<SidePanel>();
        // Six units larger than the backing each way, leaving a 3-unit rim, the same as
        // SidePanel.RimWidth keeps when the width changes.
        panel.rim = SceneWidgets.Panel(world, root.transform, "Rim", Vector2.Zero, new Vector2(500f, Height + 6f), Rim);
        panel.rim.cornerRadius = 22f;
        panel.back = SceneWidgets.Panel(world, root.transform, "Back", Vector2.Zero, new Vector2(494f, Height), Back);
        panel.back.cornerRadius = 20f;
        var heading = Line(world, panel, "Title", Top, 46f, Gold);
        heading.alignment = TextAlign.Center;
        heading.text = title;
        lines.Add(heading);
        return panel;
    }

    /// <summary>
    /// The box is one and a half times the font high, 51 units at size 34, which fits the 62-unit
    /// row step.
    /// </summary>
    static Label Line(World world, SidePanel panel, string name, float y, float font, Color color)
    {
        var label = SceneWidgets.Label(world, panel.transform, name, new Vector2(0f, y), new Vector2(420f, font * 1.5f), font, color);
        label.wrap = false;
        label.shrinkToFit = true;
        label.minFontSize = 18f;
        return label;
    }
}
