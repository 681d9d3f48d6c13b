using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Engine.Input;
using Raylib_cs;

namespace Lunhui.Desktop.Input;

/// <summary>
/// Copies what the player does with keyboard, mouse and gamepad into the world's input state once
/// a frame, before the world's Tick: keys, raw axes from WASD / arrows / d-pad, the pointer in
/// screen-canvas units, and the left stick (the on-screen joystick reads it when not dragged).
/// </summary>
public sealed class InputMapper
{
    const float StickDeadZone = 0.15f;
    const int Pad = 0;

    // Keys, pad buttons and the mouse button held when input changed hands: they read as up until let go.
    readonly bool[] heldKeys = new bool[KeyMap.Keyboard.Length];
    readonly bool[] heldButtons = new bool[KeyMap.Gamepad.Length];
    bool heldMouse;
    // The frame's presses in order; raylib queues at most 16.
    readonly KeyboardKey[] pressed = new KeyboardKey[32];
    static readonly int EnterIndex = KeyMap.IndexOf(KeyboardKey.Enter);

    /// <summary>Whatever is held now counts as not pressed until it is released, so a press meant for one world is not a press in the next.</summary>
    public void IgnoreHeld()
    {
        var keys = KeyMap.Keyboard;
        for (int i = 0; i < keys.Length; i++) heldKeys[i] = Raylib.IsKeyDown(keys[i].Keyboard);
        bool pad = Raylib.IsGamepadAvailable(Pad);
        var buttons = KeyMap.Gamepad;
        for (int i = 0; i < buttons.Length; i++) heldButtons[i] = pad && Raylib.IsGamepadButtonDown(Pad, buttons[i].Button);
        heldMouse = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    static bool UnlessHeldOver(ref bool held, bool down)
    {
        if (held && !down) held = false;
        return down && !held;
    }

    /// <summary>The window's keys among this frame's presses (read by <see cref="Apply"/>).</summary>
    public WindowShortcuts Shortcuts { get; } = new();

    public void Apply(InputState input, in Letterbox box)
    {
        int count = 0;
        // An Alt let go since the last frame still counts: the Enter may well have come while it was down.
        Shortcuts.Begin(Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt));
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var keyboard = (KeyboardKey)code;
            if (Shortcuts.Take(keyboard))
            {
                // Still held, it reads as up until let go, as a key held over from another world does.
                if (keyboard == KeyboardKey.Enter && EnterIndex >= 0) heldKeys[EnterIndex] = true;
                continue;
            }
            if (count < pressed.Length) pressed[count++] = keyboard;
        }

        var keys = KeyMap.Keyboard;
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i].Key, UnlessHeldOver(ref heldKeys[i], Raylib.IsKeyDown(keys[i].Keyboard)));
        // A tap quicker than a frame is down and up again before the frame looks (more so at a low frame
        // rate); raylib's queue of pressed keys still has it, so it becomes a one-frame press.
        for (int i = 0; i < count; i++)
        {
            var key = KeyMap.Of(pressed[i]);
            if (key != Key.None && !Raylib.IsKeyDown(pressed[i])) input.PressKey(key);
        }

        bool pad = Raylib.IsGamepadAvailable(Pad);
        var buttons = KeyMap.Gamepad;
        for (int i = 0; i < buttons.Length; i++) input.SetKey(buttons[i].Key, UnlessHeldOver(ref heldButtons[i], pad && Raylib.IsGamepadButtonDown(Pad, buttons[i].Button)));

        float h = Axis(KeyboardKey.D, KeyboardKey.Right, pad, GamepadButton.LeftFaceRight)
                - Axis(KeyboardKey.A, KeyboardKey.Left, pad, GamepadButton.LeftFaceLeft);
        float v = Axis(KeyboardKey.W, KeyboardKey.Up, pad, GamepadButton.LeftFaceUp)
                - Axis(KeyboardKey.S, KeyboardKey.Down, pad, GamepadButton.LeftFaceDown);
        input.SetAxes(h, v);

        var stick = Vector2.Zero;
        if (pad)
        {
            // The pad's y axis points down; the game's points up.
            stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            if (stick.Length() < StickDeadZone) stick = Vector2.Zero;
            else if (stick.Length() > 1) stick = Vector2.Normalize(stick);
        }
        input.GamepadStick = stick;

        // In whole canvas units (a pixel is two of them in the default window): what a replay keeps in a byte or two a frame.
        var pointer = Vector2.Round(box.ToCanvas(Raylib.GetMousePosition()));
        input.SetPointer(pointer, UnlessHeldOver(ref heldMouse, Raylib.IsMouseButtonDown(MouseButton.Left)));
    }

    static float Axis(KeyboardKey a, KeyboardKey b, bool pad, GamepadButton button) =>
        Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) || (pad && Raylib.IsGamepadButtonDown(Pad, button)) ? 1f : 0f;
}
