using Lunhui.Engine;

namespace Lunhui.Game.Controls;

/// <summary>Shows the dimmed "已暂停" overlay for exactly as long as the pause button holds the game.</summary>
public sealed class PausedOverlay : Component
{
    public ButtonFaction controls = null!;
    public GameObject overlay = null!;

    public override void LateUpdate()
    {
        bool paused = controls.Paused;
        if (overlay.activeSelf != paused) overlay.SetActive(paused);
    }
}
