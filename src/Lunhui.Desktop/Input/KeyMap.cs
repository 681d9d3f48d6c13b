/*
 * Builds, once at type initialization, the tables InputMapper polls each frame to turn raylib keys
 * and pad buttons into engine keys. Build fills the keyboard table, and Index turns it into the
 * dictionary behind Of, which serves the queue of presses. Positions in both arrays also index
 * InputMapper's held flags, so their order and length must stay fixed while running.
 */
using Lunhui.Engine.Input;
using Raylib_cs;

namespace Lunhui.Desktop.Input;

/// <summary>Which keyboard key or pad button stands for each of the engine's keys.</summary>
static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Keyboard)[] Keyboard = Build();

    /// <summary>
    /// Must stay below Keyboard: static fields initialize in textual order, and Index would
    /// otherwise loop over null and fail the type's initialization.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> byKeyboard = Index();

    /// <summary>The engine's key for a keyboard key, or <see cref="Key.None"/> when the game has none for it.</summary>
    public static Key Of(KeyboardKey keyboard) => byKeyboard.GetValueOrDefault(keyboard, Key.None);

    /// <summary>Where the keyboard key sits in <see cref="Keyboard"/>, or −1.</summary>
    public static int IndexOf(KeyboardKey keyboard)
    {
        for (int i = 0; i < Keyboard.Length; i++) if (Keyboard[i].Keyboard == keyboard) return i;
        return -1;
    }

    static Dictionary<KeyboardKey, Key> Index()
    {
        var index = new Dictionary<KeyboardKey, Key>();
        // If a keyboard key were listed twice, the later entry would win here, while IndexOf would
        // return the first.
        foreach (var (key, keyboard) in Keyboard) index[keyboard] = key;
        return index;
    }

    public static readonly (Key Key, GamepadButton Button)[] Gamepad =
    {
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
    };

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops step both enums together, so each run must be numbered consecutively in
        // both: i = 2 pairs Key.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        return list.ToArray();
    }
}
