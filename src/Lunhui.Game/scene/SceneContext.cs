using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>What the builders of "SampleScene" share while they fill the scene.</summary>
public sealed class SceneContext
{
    public SceneContext(World world) => World = world;

    public World World { get; }

    /// <summary>The object named and tagged "Player": the record, the combatant and the movement live on it.</summary>
    public GameObject Player = null!;

    /// <summary>Screen canvas of the battle (HUD, buttons, joystick, panels): 1080 × 1920 units, origin at the centre, y up.</summary>
    public GameObject ScreenCanvas = null!;

    /// <summary>Screen canvas drawn above the battle one, holding the creation screen.</summary>
    public GameObject CreationCanvas = null!;

    /// <summary>Parent of the flying swords.</summary>
    public GameObject SwordHolder = null!;

    /// <summary>The dimmed overlay shown while the pause button holds the game; the full stat table sits on it.</summary>
    public GameObject PauseOverlay = null!;

    /// <summary>The age clock on the label "WhatTime".</summary>
    public Timer? Clock;

    /// <summary>Labels of the pill and talisman buttons, which the start-battle press rewrites.</summary>
    public Label DanyaoNum = null!;
    public Label ChuanSongFuNum = null!;
}
