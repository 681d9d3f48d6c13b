namespace Lunhui.Engine.UI;

/// <summary>
/// A ring that shows a share: <see cref="fill"/> of it drawn in <see cref="color"/>, clockwise from the top, the
/// rest in <see cref="trackColor"/>. It fits the smaller side of its rectangle.
/// </summary>
public sealed class RingGauge : UiElement
{
    public Color color = Color.White;
    public Color trackColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>The share drawn, 0 to 1.</summary>
    public float fill = 1f;
    /// <summary>The ring's width, in canvas units.</summary>
    public float thickness = 8f;
}
