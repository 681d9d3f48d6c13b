/*
 * Creates the player, sword holder and canvases, and stores all but the world canvas in the
 * SceneContext, whose fields are null until this has run.
 */
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>The objects every other part of the scene hangs on: the player, the canvases, the sword holder.</summary>
public static class SceneBasics
{
    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;

        ctx.Player = world.CreateObject("Player");
        ctx.Player.tag = "Player";
        ctx.Player.AddComponent<PlayerData>();

        ctx.SwordHolder = world.CreateObject("FeiJian");

        var worldCanvas = world.CreateObject("WorldCanvas");
        // At this scale 100 canvas units span one world unit.
        worldCanvas.transform.localScale = new System.Numerics.Vector3(0.01f, 0.01f, 1f);
        worldCanvas.AddComponent<Canvas>().mode = CanvasMode.World;

        ctx.ScreenCanvas = world.CreateObject("Canvas");
        ctx.ScreenCanvas.AddComponent<Canvas>().sortingOrder = 0;

        ctx.CreationCanvas = world.CreateObject("CreationCanvas");
        // Above the battle canvas's 0, so the creation screen covers the HUD.
        ctx.CreationCanvas.AddComponent<Canvas>().sortingOrder = 10;
    }
}
