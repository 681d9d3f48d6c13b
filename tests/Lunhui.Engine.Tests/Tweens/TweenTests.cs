/*
 * Pins down how tweens behave over time: looping, easing, delays, blending, real time, killing and
 * completion. Each test creates tweens through the world's Tweens, steps frames with the fixture's
 * Run or with Tick, and then reads the target or counts callbacks. Frame lengths are chosen so
 * that the point being checked falls on a frame boundary. Several tests run on well past the end,
 * to show that nothing is applied or called a second time.
 */
using System.Numerics;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;
using static Lunhui.Engine.Tests.Tweens.TweenFixture;

namespace Lunhui.Engine.Tests.Tweens;

public class TweenTests
{
    static Image NewImage(World w)
    {
        var img = w.CreateObject("img").AddComponent<Image>();
        img.color = Start;
        return img;
    }

    /// <summary>
    /// Resets the colour before creating the tween, so that a flash begun during another one has
    /// Start, not a half-darkened colour, to return to.
    /// </summary>
    static void Flash(World w, Image img)
    {
        // The hit flash: back to the start colour, to black and back again.
        img.color = Start;
        w.Tweens.Color(img, Black, 0.2f).SetLoops(2, LoopType.Yoyo);
    }

    [Fact]
    public void Colour_yoyo_of_two_loops_reaches_the_target_and_ends_on_the_start_colour_completing_once()
    {
        var w = NewWorld();
        var img = NewImage(w);
        int done = 0;
        var tw = w.Tweens.Color(img, Black, 0.2f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => done++);
        // One loop takes 0.2 s, so this stops at the turning point, and the next run ends the way
        // back at 0.4 s.
        Run(w, 0.2f);
        AssertColor(Black, img.color);
        Run(w, 0.2f);
        AssertColor(Start, img.color);
        Run(w, 0.5f);
        AssertColor(Start, img.color);
        Assert.Equal(1, done);
        Assert.True(tw.IsComplete);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.02f)]
    public void Overlapping_flashes_on_one_image_both_end_on_the_start_colour(float gap)
    {
        // A flash lasts 0.4 s, so the gap places the second one a single frame in (0.02), on the
        // way to black (0.1) or on the way back (0.3). The older tween is still writing the colour
        // then, and the newer must not take one of those values as its start.
        var w = NewWorld();
        var img = NewImage(w);
        Flash(w, img);
        Run(w, gap);
        Flash(w, img);
        Run(w, 1f);
        AssertColor(Start, img.color);
    }

    [Fact]
    public void Flash_started_inside_a_frame_after_the_tween_step_also_ends_on_the_start_colour()
    {
        var w = NewWorld();
        var img = NewImage(w);
        var hitter = w.CreateObject("hitter").AddComponent<LateFlasher>();
        hitter.image = img;
        hitter.start = Start;
        // flashNow begins as true, so this tick starts the first flash; the second comes 0.1 s
        // later, while the first is still running.
        w.Tick(0.02f);
        Run(w, 0.1f);
        hitter.flashNow = true;
        Run(w, 1f);
        AssertColor(Start, img.color);
        Assert.Equal(2, hitter.flashes);
    }

    /// <summary>
    /// Starts one flash for each time flashNow is raised, and counts them so that the test can
    /// prove both happened.
    /// </summary>
    sealed class LateFlasher : Component
    {
        public Image? image;
        public Color start;
        public bool flashNow = true;
        public int flashes;

        // LateUpdate runs after the tween step, like the contact callbacks that start the hit flash.
        public override void LateUpdate()
        {
            if (!flashNow) return;
            flashNow = false;
            flashes++;
            image!.color = start;
            world.Tweens.Color(image, Black, 0.2f).SetLoops(2, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Blendable moves must add their own share to the position rather than write an absolute one.
    /// From (1, 1, 0), the moves of +2 in x and -3 in y and the direct +10 in y come to (3, 8, 0),
    /// whatever their overlap.
    /// </summary>
    [Fact]
    public void Blendable_relative_moves_add_up_with_each_other_and_with_other_movement()
    {
        var w = NewWorld();
        var t = w.CreateObject("p").transform;
        t.position = new Vector3(1, 1, 0);
        w.Tweens.BlendableMoveBy(t, new Vector3(2, 0, 0), 1f);
        Run(w, 0.5f);
        w.Tweens.BlendableMoveBy(t, new Vector3(0, -3, 0), 0.4f);
        t.position += new Vector3(0, 10, 0);
        Run(w, 1f);
        var p = t.position;
        Assert.True(Vector3.Distance(new Vector3(3, 8, 0), p) < 1e-4f, p.ToString());
    }

    [Fact]
    public void Scale_tween_eases_out_quad_by_default()
    {
        var w = NewWorld();
        var t = w.CreateObject("p").transform;
        t.localScale = new Vector3(1, 2, 1);
        // X at half time is 1 + 2 * (1 - 0.5 * 0.5) = 2.5. The end is compared without tolerance,
        // so the last step must land exactly on the target.
        var tw = w.Tweens.ScaleTo(t, new Vector3(3, 2, 1), 1f);
        Assert.Equal(Ease.OutQuad, tw.Ease);
        Run(w, 0.5f, 0.25f);
        // out-quad at half time has covered three quarters of the way
        Assert.Equal(2.5f, t.localScale.X, 4);
        Run(w, 0.5f, 0.25f);
        Assert.Equal(new Vector3(3, 2, 1), t.localScale);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void Tween_on_real_time_runs_while_game_time_is_frozen(bool realTime, float timeScale, bool finished)
    {
        var w = NewWorld();
        w.Time.TimeScale = timeScale;
        float value = 0;
        int done = 0;
        w.Tweens.Float(0, 1, v => value = v, 0.5f).SetUpdate(realTime).OnComplete(() => done++);
        bool called = false;
        w.Tweens.DelayedCall(0.5f, () => called = true).SetUpdate(realTime);
        // Twice the 0.5 s both tweens need, so an unfinished one was held by the frozen clock and
        // not by a short run.
        Run(w, 1f, 0.1f);
        Assert.Equal(finished ? 1f : 0f, value);
        Assert.Equal(finished ? 1 : 0, done);
        Assert.Equal(finished, called);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        var w = NewWorld();
        int calls = 0;
        w.Tweens.DelayedCall(0.5f, () => calls++);
        // Four frames of 0.1 s stop short of the delay; the ten that follow would show a repeated
        // call.
        Run(w, 0.4f, 0.1f);
        Assert.Equal(0, calls);
        Run(w, 1f, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_is_killed_without_completing()
    {
        var w = NewWorld();
        var img = NewImage(w);
        int done = 0;
        w.Tweens.Color(img, Black, 1f).OnComplete(() => done++);
        Run(w, 0.2f);
        // The colour as the last step before destruction left it; an exact match later proves that
        // no further step wrote to the image.
        var seen = img.color;
        w.Destroy(img.gameObject);
        Run(w, 2f);
        Assert.Equal(seen, img.color);
        Assert.Equal(0, done);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Killed_tween_stops_where_it_is()
    {
        var w = NewWorld();
        float value = -1;
        int done = 0;
        var tw = w.Tweens.Float(0, 1, v => value = v, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Quarter-second steps are exact in binary, so the value can be compared with 0.5 without
        // tolerance.
        Run(w, 0.5f, 0.25f);
        tw.Kill();
        Run(w, 1f, 0.25f);
        Assert.Equal(0.5f, value);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_the_tween_begins()
    {
        var w = NewWorld();
        var t = w.CreateObject("p").transform;
        w.Tweens.ScaleTo(t, new Vector3(2, 2, 2), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(w, 0.25f, 0.25f);
        // Changed during the delay to show that the start value is read when the delay ends. Of
        // the next 0.5 s, half uses up the delay and half is tween time, which is midway from 4 to
        // 2, so 3; a start value read at creation would give 1.5.
        t.localScale = new Vector3(4, 4, 4);
        Run(w, 0.5f, 0.25f);
        Assert.Equal(3f, t.localScale.X, 4);
    }

    [Fact]
    public void Endless_loops_of_a_zero_length_tween_do_not_hang_the_frame()
    {
        var w = NewWorld();
        int applied = 0;
        // A loop of zero length uses up no frame time, so repeating until the time is spent would
        // not end. Two ticks must apply the value at least once and at most ten times.
        w.Tweens.Float(0, 1, _ => applied++, 0f).SetLoops(-1);
        w.Tick(0.02f);
        w.Tick(0.02f);
        Assert.InRange(applied, 1, 10);
    }
}
