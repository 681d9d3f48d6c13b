/*
 * Copies the target's x and y onto its own object in LateUpdate, keeping z; a null target leaves
 * it still.
 */
using Lunhui.Engine;

namespace Lunhui.Desktop.Scenes;

public sealed class DemoCameraFollow : Component
{
    public Transform? target;

    public override void LateUpdate()
    {
        if (target == null) return;
        var p = target.position;
        transform.position = new System.Numerics.Vector3(p.X, p.Y, transform.position.Z);
    }
}
