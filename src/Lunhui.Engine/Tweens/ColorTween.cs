using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;

namespace Lunhui.Engine.Tweens;

/// <summary>Colour of an image, label or sprite, from its value at the start to a target.</summary>
public sealed class ColorTween : Tween
{
    // The target is kept as it is, not as a getter and setter pair, so making a colour tween needs no closures.
    Image? image;
    Label? label;
    SpriteRenderer? sprite;
    Color to;
    Color from;

    internal ColorTween() { }

    internal ColorTween Init(Image? image, Label? label, SpriteRenderer? sprite, Color to, float duration, GameObject target)
    {
        this.image = image; this.label = label; this.sprite = sprite; this.to = to;
        Duration = duration; Target = target;
        from = Read();
        return this;
    }

    internal override void Forget()
    {
        image = null; label = null; sprite = null;
        base.Forget();
    }

    Color Read() => image != null ? image.color : label != null ? label.color : sprite!.color;

    void Write(Color c)
    {
        if (image != null) image.color = c;
        else if (label != null) label.color = c;
        else sprite!.color = c;
    }

    protected override void Begin() => from = Read();
    protected override void Apply(float p, int loop) => Write(Color.Lerp(from, to, p));
}
