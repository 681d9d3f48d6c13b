using Lunhui.Engine.Rendering;

namespace Lunhui.Engine.UI;

/// <summary>A coloured rectangle, or a picture tinted by its colour.</summary>
public sealed class Image : UiElement
{
    public Color color = Color.White;
    public Picture? sprite;
    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect = true;
    public float cornerRadius;
    /// <summary>Catches the pointer so buttons drawn beneath it are not pressed (panels).</summary>
    public bool blocksPointer;
}
