namespace Lunhui.Engine.Rendering;

/// <summary>
/// What the game asks of the window that shows its world: full screen or not, and how much larger to draw
/// the labels and bars on the field. The game keeps the choices; the window follows them, and its own
/// full-screen key asks the game to change the choice rather than changing the window behind its back.
/// </summary>
public interface IWindowLook
{
    bool FullScreen { get; }

    /// <summary>Labels and bars on the field drawn this much larger; 1 is their own size.</summary>
    float UiScale { get; }

    void SetFullScreen(bool on);
}
