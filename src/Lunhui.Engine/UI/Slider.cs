namespace Lunhui.Engine;

/// <summary>A bar showing <see cref="value"/> between <see cref="minValue"/> and <see cref="maxValue"/>; the filled part takes the colour of <see cref="fillImage"/>.</summary>
public sealed class Slider : UiElement
{
    float current = 1f;

    public float minValue;
    public float maxValue = 1f;
    public Image? fillImage;
    public Color backgroundColor = new(0.1f, 0.1f, 0.1f, 0.8f);

    public float value
    {
        get => current;
        set => current = float.IsNaN(value) ? minValue : Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>Filled fraction, 0 to 1.</summary>
    public float NormalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    public Color FillColor => fillImage?.color ?? Color.Red;
}
