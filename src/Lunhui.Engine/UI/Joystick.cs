using System.Numerics;

namespace Lunhui.Engine.UI;

/// <summary>
/// On-screen stick: dragging from inside its circle gives a direction in [-1, 1] on each axis;
/// when nobody drags it, it reports the gamepad's left stick.
/// </summary>
public sealed class Joystick : UiElement, IDraggable
{
    [NotCloned] internal bool dragging;
    [NotCloned] internal Vector2 drag;

    public Color baseColor = new(1f, 1f, 1f, 0.18f);
    public Color knobColor = new(1f, 1f, 1f, 0.55f);
    /// <summary>Dead zone as a fraction of the radius.</summary>
    public float deadZone = 0.08f;

    public bool IsDragging => dragging;

    public Vector2 Direction => dragging ? drag : ClampUnit(world.Input.GamepadStick);

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    void IDraggable.BeginDrag(Vector2 pointer)
    {
        dragging = true;
        DragTo(pointer);
    }

    void IDraggable.EndDrag()
    {
        dragging = false;
        drag = Vector2.Zero;
    }

    void IDraggable.DragTo(Vector2 pointer) => DragTo(pointer);

    void DragTo(Vector2 pointer)
    {
        var (c, s) = Rect;
        float radius = MathF.Max(1e-3f, MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)) / 2);
        var d = (pointer - c) / radius;
        d = ClampUnit(d);
        drag = d.Length() < deadZone ? Vector2.Zero : d;
    }

    static Vector2 ClampUnit(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
