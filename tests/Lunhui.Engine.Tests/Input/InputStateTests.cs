/*
 * Drives a world's Input by hand and checks what game code would read from it. Keys and pointer
 * are set or queued first, and Tick turns them into the held, down and up answers of that frame,
 * so those tests set, tick and then read. The axes are read back with no tick between.
 */
using System.Numerics;
using Lunhui.Engine.Input;

namespace Lunhui.Engine.Tests.Input;

public class InputStateTests
{
    // One row per frame: the level set before the frame, then what the frame sees.
    [Fact]
    public void Key_presses_and_releases_are_derived_per_frame_from_the_levels()
    {
        var w = new World(1);
        // Down shows only in the first held frame and up only in the first frame after it; the
        // last row presses again to show that down returns after a release.
        var rows = new (bool set, bool held, bool down, bool up)[]
        {
            (false, false, false, false),
            (true, true, true, false),
            (true, true, false, false),
            (false, false, false, true),
            (false, false, false, false),
            (true, true, true, false),
        };
        foreach (var (set, held, down, up) in rows)
        {
            w.Input.SetKey(Key.Space, set);
            w.Tick(0.016f);
            Assert.Equal((held, down, up), (w.Input.GetKey(Key.Space), w.Input.GetKeyDown(Key.Space), w.Input.GetKeyUp(Key.Space)));
        }
    }

    [Fact]
    public void Pressed_key_is_down_for_one_frame_and_each_press_is_its_own()
    {
        var w = new World(1);
        int downs = 0, ups = 0;
        // The three presses are queued before any tick, so they must be spread over later frames
        // and not merged into one.
        for (int i = 0; i < 3; i++) w.Input.PressKey(Key.E);
        for (int i = 0; i < 8; i++)
        {
            w.Tick(0.016f);
            if (w.Input.GetKeyDown(Key.E)) downs++;
            if (w.Input.GetKeyUp(Key.E)) ups++;
        }
        Assert.Equal(3, downs);
        Assert.Equal(3, ups);
        Assert.False(w.Input.GetKey(Key.E));
    }

    [Fact]
    public void Tap_is_a_press_then_a_release_at_its_position()
    {
        var w = new World(1);
        w.Input.TapPointer(new Vector2(3, 4));
        w.Tick(0.016f);
        Assert.True(w.Input.PointerPressed && w.Input.PointerHeld);
        Assert.Equal(new Vector2(3, 4), w.Input.PointerPosition);
        // No new input is given here: the release comes from the same tap, one frame later.
        w.Tick(0.016f);
        Assert.True(w.Input.PointerReleased);
        Assert.False(w.Input.PointerHeld);
        w.Tick(0.016f);
        Assert.False(w.Input.PointerReleased || w.Input.PointerPressed);
    }

    [Theory]
    [InlineData(1f, -1f, 1f, -1f)]
    [InlineData(5f, -3f, 1f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Raw_axes_are_clamped(float h, float v, float eh, float ev)
    {
        var w = new World(1);
        w.Input.SetAxes(h, v);
        Assert.Equal(eh, w.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(ev, w.Input.GetAxisRaw("Vertical"));
        // An unknown axis name is an error, not a silent zero.
        Assert.Throws<ArgumentException>(() => w.Input.GetAxisRaw("Jump"));
    }
}
