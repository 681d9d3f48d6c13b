using Raylib_cs;

namespace Lunhui.Desktop.Input;

/// <summary>
/// The window's own keys, read from the frame's presses in the order they came, so a tap quicker
/// than a frame counts once too: F11 and Alt+Enter ask for full screen, F12 for a screenshot.
/// Alt+Enter is the window's alone: its Enter never reaches the game, which would take it for a
/// press of the lit button.
/// </summary>
public sealed class WindowShortcuts
{
    bool alt;

    /// <summary>Full screen on or off was asked for this frame.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>A screenshot was asked for this frame.</summary>
    public bool Screenshot { get; private set; }

    /// <summary>Starts a frame; <paramref name="altDown"/> is whether an Alt key is held as the frame looks, or was let go since the last.</summary>
    public void Begin(bool altDown)
    {
        alt = altDown;
        FullScreen = Screenshot = false;
    }

    /// <summary>The frame's next press; true when the window takes it and the game must not see it.</summary>
    public bool Take(KeyboardKey key)
    {
        switch (key)
        {
            // An Alt pressed and let go within this frame, before the Enter, still makes Alt+Enter.
            case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                alt = true;
                return false;
            case KeyboardKey.Enter when alt:
                FullScreen = true;
                return true;
            case KeyboardKey.F11:
                FullScreen = true;
                return false;
            case KeyboardKey.F12:
                Screenshot = true;
                return false;
            default:
                return false;
        }
    }
}
