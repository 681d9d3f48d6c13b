using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Scene;

/// <summary>
/// Shows the on-screen joystick only to a player who uses the pointer or a touch: it fades in when the
/// pointer is pressed anywhere (a press in its area starts a drag as ever), and out when the keyboard's
/// walking keys or the pad's stick steer. Hidden it is still there, so the first press brings it back. A
/// pointer that only moves does not count: a window that settles its size moves it under a still mouse.
/// </summary>
public sealed class JoystickReveal : Component
{
    const float FadeTime = 0.2f;

    public Joystick joystick = null!;
    Color baseColor, knobColor;
    bool shown;
    float shownBy;

    public override void Start()
    {
        baseColor = joystick.baseColor;
        knobColor = joystick.knobColor;
        Apply();
    }

    public override void LateUpdate()
    {
        var input = world.Input;
        bool pointed = input.PointerPressed || input.PointerHeld;
        bool steered = input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f || input.GamepadStick != Vector2.Zero;
        if (pointed || joystick.IsDragging) shown = true;
        else if (steered) shown = false;

        float step = world.Time.UnscaledDeltaTime / FadeTime;
        float target = shown ? 1f : 0f;
        float next = shownBy < target ? MathF.Min(target, shownBy + step) : MathF.Max(target, shownBy - step);
        if (next == shownBy) return;
        shownBy = next;
        Apply();
    }

    void Apply()
    {
        joystick.baseColor = baseColor.WithAlpha(baseColor.A * shownBy);
        joystick.knobColor = knobColor.WithAlpha(knobColor.A * shownBy);
    }
}
