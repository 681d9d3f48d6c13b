using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Scenes;

/// <summary>Walks by the raw axes (keys) or the on-screen joystick (mouse drag or gamepad stick), inside the field.</summary>
public sealed class DemoWalker : Component
{
    public float speed = 3f;
    public Joystick? stick;
    public Slider? bar;

    public override void Update()
    {
        var input = world.Input;
        var move = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (move == Vector2.Zero && stick != null) move = stick.Direction;
        if (move.Length() > 1) move = Vector2.Normalize(move);
        var p = transform.position + new Vector3(move * speed * world.Time.DeltaTime, 0);
        p.X = Math.Clamp(p.X, -6.5f, 6.5f);
        p.Y = Math.Clamp(p.Y, -13.5f, 13.5f);
        transform.position = p;
    }
}
