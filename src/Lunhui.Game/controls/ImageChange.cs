using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game.Controls;

/// <summary>
/// A picture that shows itself briefly each time its object is activated: it grows for half a
/// second, holds for a second and a half, then shrinks back and hides. Real time, so it also
/// plays while game time is frozen on the creation screen.
/// </summary>
public sealed class ImageChange : Component
{
    static readonly Vector3 Grown = new(10f, 20f, 1f);
    static readonly Vector3 Resting = new(1.2f, 2f, 1f);

    public override void OnEnable()
    {
        world.Tweens.ScaleTo(transform, Grown, 0.5f)
            .SetUpdate(realTime: true)
            .OnComplete(() => world.Tweens.DelayedCall(1.5f, Finish).SetUpdate(realTime: true));
    }

    void Finish()
    {
        transform.localScale = Resting;
        gameObject.SetActive(false);
    }
}
