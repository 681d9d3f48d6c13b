/*
 * Checks that ColorConvert.ReadableRun brightens deep text colours without changing their
 * character, and returns light colours, greys, pure red and black exactly as given.
 */
using Lunhui.Desktop.Rendering;
using Lunhui.Engine;

namespace Lunhui.Desktop.Tests.Rendering;

public class ReadableRunTests
{
    [Theory]
    [InlineData("#0000FF")] // rare
    [InlineData("#800080")] // epic
    public void Deep_quality_colours_are_lifted_but_keep_their_hue(string hex)
    {
        var c = Color.Hex(hex);
        var shown = ColorConvert.ReadableRun(c);
        // Pure blue has a channel sum of 1, so its lifted sum must pass 1.3.
        Assert.True(shown.R + shown.G + shown.B > c.R + c.G + c.B + 0.3f, $"{hex} was not lifted: {shown}");
        // The strongest channel stays the strongest: blue stays blue, purple stays purple.
        Assert.Equal(c.B >= c.R, shown.B >= shown.R);
        // Green staying below blue rules out a lift that washes the colour out to grey or white.
        Assert.True(shown.G < shown.B, $"{hex} lost its hue: {shown}");
        Assert.Equal(c.A, shown.A);
    }

    [Theory]
    [InlineData("#FFD700")] // legendary
    [InlineData("#FFFFFF")] // common
    [InlineData("#FF0000")] // harmful
    [InlineData("#808080")] // a grey
    [InlineData("#000000")]
    public void Light_colours_and_greys_are_drawn_as_written(string hex)
    {
        var c = Color.Hex(hex);
        Assert.Equal(c, ColorConvert.ReadableRun(c));
    }
}
