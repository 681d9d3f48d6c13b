/*
 * Supplies the tween tests with a world that advances just when they tick it, and with a colour
 * comparison that forgives rounding.
 */
namespace Lunhui.Engine.Tests.Tweens;

/// <summary>The world, frame loop, colours and colour check the tween tests share.</summary>
internal static class TweenFixture
{
    public static readonly Color Start = new(0.2f, 0.6f, 1f, 1f);
    public static readonly Color Black = new(0, 0, 0, 1);

    public static World NewWorld()
    {
        var w = new World(1);
        // The cap sits above the longest frame the tween tests use, 0.25 s.
        w.Time.MaxDeltaTime = 1f;
        return w;
    }

    public static void Run(World w, float seconds, float frame = 0.02f)
    {
        // The small slack keeps rounding in the summed t from adding a frame: 0.2 s at 0.02 s is
        // ten ticks, even if t ends slightly under 0.2.
        for (float t = 0; t < seconds - 1e-4f; t += frame) w.Tick(frame);
    }

    public static void AssertColor(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f
            && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
