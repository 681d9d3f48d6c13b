using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Scene;

/// <summary>
/// The picture panel of the creation screen when its picture could not be read (missing or damaged):
/// nothing stands in its place, so the story beneath stays readable and the caption alone names what
/// was granted. A picture that loads is drawn as it is.
/// </summary>
public sealed class MissingPicture : Component
{
    Image image = null!;

    public override void Awake() => image = GetComponent<Image>()!;

    public override void LateUpdate()
    {
        float shown = image.sprite != null ? 1f : 0f;
        if (image.color.A != shown) image.color = image.color.WithAlpha(shown);
    }
}
