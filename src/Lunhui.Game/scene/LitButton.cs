using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Scene;

/// <summary>
/// Of the creation screen's two buttons one is lit, the one Space, Enter and the pad's A press: the
/// roll button while the roll goes on, the start-battle button once it shows.
/// </summary>
public sealed class LitButton : Component
{
    public Button roll = null!;
    public Button start = null!;

    public override void LateUpdate()
    {
        bool started = start.gameObject.activeInHierarchy;
        roll.primary = !started;
        start.primary = started;
    }
}
