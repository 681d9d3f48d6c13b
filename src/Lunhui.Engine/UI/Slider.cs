using System.Numerics;

namespace Lunhui.Engine.UI;

/// <summary>
/// A bar showing <see cref="value"/> between <see cref="minValue"/> and <see cref="maxValue"/>; the filled part takes the colour of <see cref="fillImage"/>.
/// An <see cref="interactable"/> one catches the pointer: a press sets the value where it lands and a drag along the bar follows it.
/// </summary>
public sealed class Slider : UiElement, IDraggable
{
    float current = 1f, min, max = 1f;

    // Changing a bound clamps the value again, as a health bar whose maximum drops must show it.
    public float minValue
    {
        get => min;
        set { min = value; current = Clamp(current); }
    }

    public float maxValue
    {
        get => max;
        set { max = value; current = Clamp(current); }
    }
    public Image? fillImage;
    public Color backgroundColor = new(0.1f, 0.1f, 0.1f, 0.8f);

    public float value
    {
        get => current;
        set => current = float.IsNaN(value) ? min : Clamp(value);
    }

    /// <summary>Filled fraction, 0 to 1.</summary>
    public float NormalizedValue => max > min ? Math.Clamp((current - min) / (max - min), 0f, 1f) : 0f;

    // Bounds set the wrong way round (maximum below minimum) pin the value to the minimum instead of throwing.
    float Clamp(float v) => MathF.Max(min, MathF.Min(v, max));

    public Color FillColor => fillImage?.color ?? Color.Red;

    /// <summary>True: the pointer sets the value. False (a gauge): the pointer passes through it.</summary>
    public bool interactable;
    /// <summary>The pointer sets the value to one of the ends of this many equal parts of the range; 0 sets any value.</summary>
    public int steps;
    /// <summary>How far past the bar, above and below it, a press still catches it (a finger is taller than a thin bar).</summary>
    public float touchMargin;
    /// <summary>Called when the pointer changes the value, each frame of a drag that moves it.</summary>
    [NotCloned] public readonly ClickEvent onValueChanged = new();
    /// <summary>Called once when the pointer that was setting the value is let go: the place to keep the value.</summary>
    [NotCloned] public readonly ClickEvent onReleased = new();

    [NotCloned] bool dragging;

    public bool IsDragging => dragging;

    /// <summary>True where a press catches the bar: its rectangle, taller by the touch margin each side.</summary>
    public bool Catches(Vector2 point)
    {
        var (c, s) = Rect;
        return MathF.Abs(point.X - c.X) <= MathF.Abs(s.X) / 2 && MathF.Abs(point.Y - c.Y) <= MathF.Abs(s.Y) / 2 + touchMargin;
    }

    void IDraggable.BeginDrag(Vector2 pointer)
    {
        dragging = true;
        DragTo(pointer);
    }

    // The pointer's place along the bar, from its left end (the minimum) to its right end (the maximum).
    void IDraggable.DragTo(Vector2 pointer) => DragTo(pointer);

    void DragTo(Vector2 pointer)
    {
        var (c, s) = Rect;
        float along = s.X != 0f ? Math.Clamp((pointer.X - (c.X - s.X / 2f)) / s.X, 0f, 1f) : 0f;
        if (steps > 0) along = MathF.Round(along * steps) / steps;
        float to = Clamp(min + along * (max - min));
        if (to == current) return;
        current = to;
        world.Guard(this, static s => ((Slider)s).onValueChanged.Invoke());
    }

    void IDraggable.EndDrag()
    {
        dragging = false;
        world.Guard(this, static s => ((Slider)s).onReleased.Invoke());
    }
}
