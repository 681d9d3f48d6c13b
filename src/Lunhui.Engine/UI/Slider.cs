namespace Lunhui.Engine.UI;

/// <summary>A bar showing <see cref="value"/> between <see cref="minValue"/> and <see cref="maxValue"/>; the filled part takes the colour of <see cref="fillImage"/>.</summary>
public sealed class Slider : UiElement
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
}
