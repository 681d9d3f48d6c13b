namespace Lunhui.Engine.UI;

public enum CanvasMode { Screen, World }

/// <summary>
/// Root of a UI tree. A screen canvas is laid out in reference units (origin at the centre, y up)
/// and scaled to the window; a world canvas sits among the scene's objects and its elements take their
/// place and size from their transforms (give the canvas object a small scale, e.g. 0.01).
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode mode = CanvasMode.Screen;
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;
    /// <summary>Drawing order among canvases: world canvases first, then screen canvases by this value.</summary>
    public int sortingOrder;
    /// <summary>A world canvas that holds a body's own bar and labels grows with the player's UI scale, about its origin.</summary>
    public bool scalesWithUi;
    /// <summary>
    /// A screen canvas drawn over the whole window, the bars beside the reference layout included (its
    /// elements may stand past the reference width): the side panels of a wide window.
    /// </summary>
    public bool margins;

    public override void OnEnable() => world.Ui.Add(this);
    public override void OnDisable() => world.Ui.Remove(this);
}
