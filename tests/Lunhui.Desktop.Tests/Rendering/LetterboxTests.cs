/*
 * Checks how a 9:16 layout is fitted into a window and how points map between window pixels,
 * canvas units and world units.
 */
using System.Numerics;
using Lunhui.Desktop.Rendering;

namespace Lunhui.Desktop.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// The tighter side sets the scale. At 1920x1080 the height does: 1080 * 9 / 16 = 607.5 wide,
    /// leaving (1920 - 607.5) / 2 = 656.25 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly portrait
    [InlineData(1920, 1080, 656.25, 0, 607.5, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars above and below
    public void Fits_the_portrait_layout_and_centres_it(float w, float h, float x, float y, float bw, float bh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X, 2);
        Assert.Equal(y, box.Y, 2);
        Assert.Equal(bw, box.Width, 2);
        Assert.Equal(bh, box.Height, 2);
    }

    [Fact]
    public void Maps_window_pixels_to_canvas_units_with_the_origin_at_the_centre_and_y_up()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(960, 540)));
        // Window y runs down and canvas y runs up, so window y 0 becomes +960, half of the
        // canvas's 1920 units.
        var topRight = box.ToCanvas(new Vector2(box.X + box.Width, 0));
        Assert.Equal(540f, topRight.X, 2);
        Assert.Equal(960f, topRight.Y, 2);
        var p = new Vector2(-123, 456);
        var back = box.ToCanvas(box.ToWindow(p));
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
    }

    [Fact]
    public void The_camera_shows_its_size_above_and_below_its_position()
    {
        var box = Letterbox.Fit(540, 960);
        // The size 5 is half the visible height: 10 units over 960 pixels, or 96 pixels a unit.
        var map = CanvasMapping.World(box, new Vector2(3, -2), 5);
        Assert.Equal(new Vector2(270, 480), map.ToWindow(new Vector2(3, -2)));
        Assert.Equal(0f, map.ToWindow(new Vector2(3, 3)).Y, 3);      // 5 units up: the top edge
        Assert.Equal(960f, map.ToWindow(new Vector2(3, -7)).Y, 3);   // 5 units down: the bottom edge
    }
}
