/*
 * Checks that a tween marked with SetRecyclable is handed out again once it has completed or been
 * killed, and that nothing of its first life leaks into the second. Both tests drive a fixture
 * world by hand, let the first tweens end, ask for new ones of the same kind and compare object
 * identity. They then step the new tweens to see that settings, callbacks and targets belong to
 * the new use.
 */
using System.Numerics;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;
using static Lunhui.Engine.Tests.Tweens.TweenFixture;

namespace Lunhui.Engine.Tests.Tweens;

public class RecycledTweenTests
{
    [Fact]
    public void A_reused_tween_starts_with_fresh_settings_and_its_new_target_and_a_kept_handle_is_never_reused()
    {
        var w = NewWorld();
        var first = w.CreateObject("first").AddComponent<SpriteRenderer>();
        var second = w.CreateObject("second").AddComponent<Label>();
        first.color = Start;
        second.color = Start;
        int firstDone = 0;
        var kept = w.Tweens.Color(first, Black, 0.1f);
        // Lasts 0.05 + 2 * 0.2 = 0.45 s, so the 0.5 s run below ends it, and each setting differs
        // from the defaults checked after reuse.
        var recycled = w.Tweens.Color(first, Black, 0.2f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear)
            .SetDelay(0.05f).OnComplete(() => firstDone++).SetRecyclable();
        Run(w, 0.5f);
        Assert.Equal(1, firstDone);
        Assert.True(kept.IsComplete);

        // The next colour tween takes the ended recyclable one, not the one whose handle is still held.
        var next = w.Tweens.Color(second, Black, 0.2f);
        Assert.Same(recycled, next);
        Assert.NotSame(kept, next);
        Assert.True(kept.IsComplete);
        Assert.Equal(Ease.OutQuad, next.Ease);
        Assert.Equal(1, next.Loops);
        Assert.Equal(0f, next.Delay);
        Assert.Same(second.gameObject, next.Target);

        var firstColor = first.color;
        w.Tick(0.1f);
        // Half of 0.2 s has passed, and out-quad gives 1 - 0.5 * 0.5 = 0.75 there.
        float p = Easing.Apply(Ease.OutQuad, 0.5f);
        AssertColor(Color.Lerp(Start, Black, p), second.color);
        AssertColor(firstColor, first.color);
        w.Tick(0.1f);
        w.Tick(0.1f);
        AssertColor(Black, second.color);
        Assert.True(next.IsComplete);
        // Still 1: the old completion callback must not fire when the reused tween ends.
        Assert.Equal(1, firstDone);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Killed_recyclable_moves_and_scales_come_back_fresh_for_other_transforms()
    {
        var w = NewWorld();
        var a = w.CreateObject("a").transform;
        var b = w.CreateObject("b").transform;
        // Endless, so Kill is what ends it; a leftover loop count would keep the reused tween
        // alive and fail the final Count check.
        var move = w.Tweens.BlendableMoveBy(a, new Vector3(1f, 0f, 0f), 0.2f).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
        var scale = w.Tweens.ScaleTo(a, new Vector3(2f, 2f, 1f), 0.2f).SetRecyclable();
        w.Tick(0.1f);
        Assert.Equal(2, w.Tweens.Kill(a.gameObject));
        w.Tick(0.1f);

        var move2 = w.Tweens.BlendableMoveBy(b, new Vector3(0f, 1f, 0f), 0.2f).SetEase(Ease.Linear);
        var scale2 = w.Tweens.ScaleTo(b, new Vector3(3f, 3f, 1f), 0.2f).SetEase(Ease.Linear);
        Assert.Same(move, move2);
        Assert.Same(scale, scale2);
        var aPosition = a.position;
        var aScale = a.localScale;
        w.Tick(0.1f);
        Assert.Equal(aPosition, a.position);
        Assert.Equal(aScale, a.localScale);
        // Linear at half time: half of 1 for the move, and 1 + (3 - 1) / 2 = 2 for the scale. X
        // stays 0 unless the old offset leaked in.
        Assert.Equal(0.5f, b.position.Y, 4);
        Assert.Equal(0f, b.position.X, 4);
        Assert.Equal(2f, b.localScale.X, 4);
        w.Tick(0.1f);
        Assert.Equal(1f, b.position.Y, 4);
        Assert.Equal(3f, b.localScale.X, 4);
        Assert.Equal(0, w.Tweens.Count);
    }
}
