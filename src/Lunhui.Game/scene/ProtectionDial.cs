using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Scene;

/// <summary>The protection ring runs down: after a revival or a pill it empties, clockwise, as the protection's seconds pass; before the first kill it stays whole.</summary>
public sealed class ProtectionDial : Component
{
    public PlayerAtk fighter = null!;
    public SpriteRenderer ring = null!;

    public override void LateUpdate()
    {
        float left = fighter.ProtectionLeft;
        ring.arc = left > 0f ? left / PlayerAtk.ProtectionTime : 1f;
    }
}
