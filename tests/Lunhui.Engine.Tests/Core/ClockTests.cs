/*
 * Checks how World.Time turns the real length of a frame into the deltas that components see, and
 * which settings it refuses. Each test uses a new World, so limits and scale start at their
 * defaults.
 */
namespace Lunhui.Engine.Tests.Core;

public class ClockTests
{
    sealed class Ticker : Component
    {
        public readonly List<float> deltas = new();
        public override void Update() => deltas.Add(world.Time.DeltaTime);
    }

    /// <summary>
    /// Clamping comes first: 0.5 s is cut to 0.1, and a scale of 0.5 then gives a delta of 0.05,
    /// while the unscaled delta stays 0.1. Negative and NaN frames count as zero.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]
    [InlineData(0.05f, 0f, 0f, 0.05f)]
    [InlineData(0.05f, 2f, 0.1f, 0.05f)]
    [InlineData(0.5f, 0.5f, 0.05f, 0.1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Frame_delta_is_clamped_then_scaled(float real, float scale, float delta, float unscaled)
    {
        var w = new World(1);
        w.Time.TimeScale = scale;
        w.Tick(real);
        Assert.Equal(delta, w.Time.DeltaTime, 6);
        Assert.Equal(unscaled, w.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Frozen_time_still_runs_updates_with_a_zero_delta()
    {
        var w = new World(1);
        var t = w.CreateObject("t").AddComponent<Ticker>();
        w.Time.TimeScale = 0;
        for (int i = 0; i < 3; i++) w.Tick(0.05f);
        // Three entries show that updates kept running; frozen frames also count towards
        // FrameCount and UnscaledTime.
        Assert.Equal(new[] { 0f, 0f, 0f }, t.deltas);
        Assert.Equal(0, w.Time.Time);
        Assert.Equal(0.15, w.Time.UnscaledTime, 5);
        Assert.Equal(3, w.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_scale_is_refused_and_the_old_one_kept(float scale)
    {
        var w = new World(1);
        // Set to something other than the default 1, so that keeping the old value can be told
        // from a reset.
        w.Time.TimeScale = 0.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Time.TimeScale = scale);
        Assert.Equal(0.5f, w.Time.TimeScale);
    }

    /// <summary>
    /// Unlike the time scale, which may be 0 to freeze the game, the physics step must be above
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void Physics_step_of_no_length_is_refused(float step)
    {
        var w = new World(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Time.FixedDeltaTime = step);
        Assert.Equal(0.02f, w.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void Negative_longest_frame_is_refused(float max)
    {
        var w = new World(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Time.MaxDeltaTime = max);
        // Shows through its effect that the old limit is still in force: a frame of 1 s is cut to
        // 0.1.
        w.Tick(1f);
        Assert.Equal(0.1f, w.Time.DeltaTime);
    }
}
