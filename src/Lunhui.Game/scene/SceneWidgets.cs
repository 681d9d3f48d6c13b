using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Scene;

/// <summary>The pieces every scene builder makes the same way: a placed child, a label, a bar with its fill.</summary>
public static class SceneWidgets
{
    /// <summary>A child at a local position; under a template it is a template too, so one builder serves both.</summary>
    public static GameObject Child(World world, Transform parent, string name, Vector2 at)
    {
        var go = parent.gameObject.IsTemplate ? world.CreateTemplate(name, parent) : world.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    public static Label Label(World world, Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = Child(world, parent, name, at).AddComponent<Label>();
        label.size = size;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>A centred one-line label whose text shrinks to fit its box: a caption, a count, a button's text.</summary>
    public static Label FittedLine(World world, Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = Label(world, parent, name, at, size, fontSize, color);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        label.shrinkToFit = true;
        return label;
    }

    /// <summary>A plain coloured rectangle: a panel, a backing or a rule.</summary>
    public static Image Panel(World world, Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var image = Child(world, parent, name, at).AddComponent<Image>();
        image.size = size;
        image.color = color;
        return image;
    }

    /// <summary>A slider whose fill image, "Fill", is a child of the same size.</summary>
    public static Slider Bar(World world, Transform parent, string name, Vector2 at, Vector2 size, Color fill)
    {
        var bar = Child(world, parent, name, at);
        var slider = bar.AddComponent<Slider>();
        slider.size = size;
        var fillImage = Child(world, bar.transform, "Fill", Vector2.Zero).AddComponent<Image>();
        fillImage.size = size;
        fillImage.color = fill;
        slider.fillImage = fillImage;
        return slider;
    }
}
