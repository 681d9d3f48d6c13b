namespace Lunhui.Engine;

/// <summary>Colour of an image, label or sprite, from its value at the start to a target.</summary>
public sealed class ColorTween : Tween
{
    readonly Func<Color> get;
    readonly Action<Color> set;
    readonly Color to;
    Color from;

    internal ColorTween(Func<Color> get, Action<Color> set, Color to, float duration, GameObject? target)
    {
        this.get = get; this.set = set; this.to = to; Duration = duration; Target = target;
        from = get();
    }

    protected override void Begin() => from = get();
    protected override void Apply(float p, int loop) => set(Color.Lerp(from, to, p));
}
