using System.Numerics;

namespace Lunhui.Engine.UI;

/// <summary>An element that follows the pointer held down on it: the UI hands it the pointer each frame until it is let go.</summary>
internal interface IDraggable
{
    void BeginDrag(Vector2 pointer);

    void DragTo(Vector2 pointer);

    /// <summary>The pointer was let go, or the element went inactive under it.</summary>
    void EndDrag();
}
