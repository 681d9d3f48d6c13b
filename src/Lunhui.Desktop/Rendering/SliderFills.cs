using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// The fill images of the enabled sliders on the path a scene walk stands on, from the root down.
/// A slider draws its fill itself, as the filled part of the bar, so such an image (on the
/// slider's object or below it) is not drawn again on its own.
/// </summary>
internal sealed class SliderFills
{
    readonly List<Image?> images = new();

    public int Count => images.Count;

    public void Clear() => images.Clear();

    /// <summary>Adds the fills of the enabled sliders among one object's components.</summary>
    public void AddFrom(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Slider slider && slider.enabled) images.Add(slider.fillImage);
    }

    /// <summary>Forgets the fills added since the walk had <paramref name="count"/> of them, on its way back up.</summary>
    public void TrimTo(int count) => images.RemoveRange(count, images.Count - count);

    public bool Contains(Image image)
    {
        for (int i = 0; i < images.Count; i++) if (ReferenceEquals(images[i], image)) return true;
        return false;
    }
}
