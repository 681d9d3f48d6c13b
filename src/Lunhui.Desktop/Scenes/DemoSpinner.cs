/*
 * Turns its transform about Z by elapsed time, not by frame count.
 */
using Lunhui.Engine;

namespace Lunhui.Desktop.Scenes;

public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 30f;

    public override void Update() => transform.localRotationZ += degreesPerSecond * world.Time.DeltaTime;
}
