/*
 * Drives buttons, shortcuts, sliders and a joystick through simulated input in a world without a
 * window. Tests set pointer or key state on the world's input and then call Tick, since the
 * interface reacts to input during a frame; clicks are collected by button name in the order they
 * happen. Most button tests go through the nested Screen, which owns the world, one canvas and
 * that list. Positions are measured from an element's centre, with y pointing up, so a 100 by 40
 * button at zero spans x from -50 to 50 and y from -20 to 20.
 */
using System.Numerics;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;

namespace Lunhui.Engine.Tests.UI;

public class PointerTests
{
    sealed class Screen
    {
        public readonly World w = new(1);
        public readonly GameObject canvas;
        public readonly List<string> clicks = new();

        public Screen()
        {
            canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
        }

        /// <summary>
        /// Builds a button whose clicks log its name. It goes directly under the canvas unless a
        /// parent is given, and one created later lies above its earlier siblings.
        /// </summary>
        public Button Button(string name, Vector2 at, Vector2 size, Transform? parent = null)
        {
            var go = w.CreateObject(name, parent ?? canvas.transform);
            go.transform.localPosition = new Vector3(at, 0);
            var b = go.AddComponent<Button>();
            b.size = size;
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }

        /// <summary>
        /// Holds the pointer down at a point for one frame. Called again without a release it is a
        /// drag, not a second press.
        /// </summary>
        public void Press(Vector2 at) { w.Input.SetPointer(at, true); w.Tick(0.016f); }
        public void Release(Vector2 at) { w.Input.SetPointer(at, false); w.Tick(0.016f); }
        /// <summary>
        /// The second tick gives the tap's release a frame of its own after the press.
        /// </summary>
        public void Tap(Vector2 at) { w.Input.TapPointer(at); w.Tick(0.016f); w.Tick(0.016f); }
    }

    /// <summary>
    /// Within a 100 by 40 button at the origin and off its centre.
    /// </summary>
    static readonly Vector2 Inside = new(10, 5);

    // Binds its button's handler in Start, as the game's start-battle button does.
    sealed class BindsInStart : Component
    {
        public int Presses;
        /// <summary>
        /// Counts presses that arrive after Start has run; an earlier click finds no handler and is
        /// lost.
        /// </summary>
        public override void Start() => GetComponent<Button>()!.onClick.AddListener(() => Presses++);
    }

    sealed class ShowsInUpdate : Component
    {
        public GameObject? Target;
        public override void Update() => Target?.SetActive(true);
    }

    [Fact]
    public void A_button_shown_during_a_frame_takes_its_shortcut_in_the_very_next_frame()
    {
        var s = new Screen();
        var hidden = s.Button("start", new Vector2(0, -200), new Vector2(100, 40));
        var binder = hidden.gameObject.AddComponent<BindsInStart>();
        // Switched off before the first tick, so the binder's Start is still to come when the
        // button is shown.
        hidden.gameObject.SetActive(false);
        s.w.Ui.RegisterShortcut(Key.Enter, hidden);
        s.w.CreateObject("shower").AddComponent<ShowsInUpdate>().Target = hidden.gameObject;

        s.w.Tick(0.016f);
        Assert.True(hidden.gameObject.activeSelf);
        s.w.Input.PressKey(Key.Enter);
        // The binder's Start must run before the shortcut is handled in this frame; the other way
        // round the click would find no handler and Presses would stay 0.
        s.w.Tick(0.016f);
        Assert.Equal(1, binder.Presses);
    }

    [Fact]
    public void Click_is_a_press_and_a_release_inside_the_same_button()
    {
        var s = new Screen();
        s.Button("roll", Vector2.Zero, new Vector2(100, 40));
        s.Press(Inside);
        Assert.Empty(s.clicks);
        s.Release(Inside);
        Assert.Equal(new[] { "roll" }, s.clicks);
        // A release with no press before it adds no click.
        s.Release(Inside);
        Assert.Single(s.clicks);
    }

    [Theory]
    [InlineData(10f, 5f, 300f, 300f)]
    [InlineData(300f, 300f, 10f, 5f)]
    [InlineData(10f, 5f, -180f, 0f)]
    public void Press_and_release_not_both_on_the_button_do_not_click(float px, float py, float rx, float ry)
    {
        var s = new Screen();
        s.Button("a", Vector2.Zero, new Vector2(100, 40));
        s.Button("b", new Vector2(-180, 0), new Vector2(100, 40));
        s.Press(new Vector2(px, py));
        // A held frame halfway makes this a real drag. In the last row it lies at x = -85, in the
        // gap between the two buttons.
        s.w.Input.SetPointer(new Vector2((px + rx) / 2, (py + ry) / 2), true);
        s.w.Tick(0.016f);
        s.Release(new Vector2(rx, ry));
        Assert.Empty(s.clicks);
    }

    // The same presses, holds, moves and releases click the same buttons whether the frames are drawn or not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Undrawn_frames_route_every_press_hold_and_move_as_drawn_ones(bool drawn)
    {
        var s = new Screen();
        s.w.FramesDrawn = drawn;
        s.Button("a", Vector2.Zero, new Vector2(100, 40));
        var b = s.Button("b", new Vector2(-180, 0), new Vector2(100, 40));
        s.Tap(Inside);
        s.Press(new Vector2(-180, 0));
        for (int i = 0; i < 3; i++) s.w.Tick(0.016f);
        Assert.True(b.IsPressed);
        s.Release(new Vector2(-180, 0));
        s.Press(new Vector2(-180, 0));
        // The button disappears for one frame while pressed. That drops the press, so the release
        // after it returns does not click.
        b.gameObject.SetActive(false);
        s.w.Tick(0.016f);
        b.gameObject.SetActive(true);
        s.Release(new Vector2(-180, 0));
        s.Press(Inside);
        // Dragged off button a before the release, so this press gives no click either.
        s.w.Input.SetPointer(new Vector2(300, 300), true);
        s.w.Tick(0.016f);
        s.Release(new Vector2(300, 300));
        // One tap and one long hold count; the interrupted press and the dragged one do not.
        Assert.Equal(new[] { "a", "b" }, s.clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_button_shown_under_a_resting_pointer_lights_up_in_drawn_frames(bool drawn, bool lit)
    {
        var s = new Screen();
        s.w.FramesDrawn = drawn;
        var button = s.Button("start", Vector2.Zero, new Vector2(100, 40));
        button.gameObject.SetActive(false);
        s.w.Input.SetPointer(Inside, false);
        s.w.Tick(0.016f);
        button.gameObject.SetActive(true);
        s.w.Tick(0.016f);
        // The pointer has not moved since the button appeared. A drawn frame looks again at what
        // lies beneath it, an undrawn one does not.
        Assert.Equal(lit, button.IsHovered);
        // One unit of movement is enough to update the hover, even in undrawn frames.
        s.w.Input.SetPointer(Inside + Vector2.One, false);
        s.w.Tick(0.016f);
        Assert.True(button.IsHovered);
    }

    [Fact]
    public void Tap_gives_one_click()
    {
        var s = new Screen();
        s.Button("roll", Vector2.Zero, new Vector2(100, 40));
        s.Tap(Inside);
        Assert.Equal(new[] { "roll" }, s.clicks);
    }

    [Fact]
    public void Taps_on_consecutive_frames_each_click()
    {
        var s = new Screen();
        s.Button("roll", Vector2.Zero, new Vector2(100, 40));
        for (int i = 0; i < 3; i++) { s.w.Input.TapPointer(Inside); s.w.Tick(0.016f); }
        // Extra frames let presses and releases still queued play out; three clicks mean that no
        // tap was lost or merged with another.
        for (int i = 0; i < 6; i++) s.w.Tick(0.016f);
        Assert.Equal(3, s.clicks.Count);
    }

    [Fact]
    public void Topmost_active_button_gets_the_click()
    {
        var s = new Screen();
        s.Button("under", Vector2.Zero, new Vector2(200, 200));
        var over = s.Button("over", Vector2.Zero, new Vector2(100, 40));
        s.Tap(Inside);
        Assert.Equal(new[] { "over" }, s.clicks);
        over.gameObject.SetActive(false);
        s.Tap(Inside);
        Assert.Equal(new[] { "over", "under" }, s.clicks);
        over.gameObject.SetActive(true);
        // A button that is not interactable still catches the pointer: the tap neither clicks it
        // nor falls through to the one beneath.
        over.interactable = false;
        s.Tap(Inside);
        Assert.Equal(new[] { "over", "under" }, s.clicks);
    }

    [Fact]
    public void Canvas_sorting_order_set_after_adding_it_decides_which_button_is_on_top()
    {
        var s = new Screen();
        var creation = s.w.CreateObject("CreationCanvas");
        // The order is set after the component was added, so the canvases have to be sorted again
        // and not just when they are created.
        creation.AddComponent<Canvas>().sortingOrder = 10;
        var field = s.w.CreateObject("WorldCanvas");
        field.AddComponent<Canvas>().mode = CanvasMode.World;
        s.Button("battle", Vector2.Zero, new Vector2(100, 40));
        s.Button("roll", Vector2.Zero, new Vector2(100, 40), creation.transform);
        s.Tap(Inside);
        Assert.Equal(new[] { "roll" }, s.clicks);
        // Listed from back to front: the world canvas comes first although it was made last, and
        // the last entry gets the pointer first.
        Assert.Equal(new[] { "WorldCanvas", "Canvas", "CreationCanvas" }, s.w.Ui.Canvases.Select(c => c.gameObject.name));
        // Now below the first canvas, so the same tap reaches "battle".
        creation.GetComponent<Canvas>()!.sortingOrder = -1;
        s.Tap(Inside);
        Assert.Equal(new[] { "roll", "battle" }, s.clicks);
    }

    [Fact]
    public void Buttons_under_an_inactive_parent_or_canvas_are_ignored()
    {
        var s = new Screen();
        var panel = s.w.CreateObject("panel", s.canvas.transform);
        s.Button("hidden", Vector2.Zero, new Vector2(100, 40), panel.transform);
        // The button's own object stays active here; an inactive ancestor is enough to hide it
        // from the pointer.
        panel.SetActive(false);
        s.Tap(Inside);
        Assert.Empty(s.clicks);
        panel.SetActive(true);
        s.canvas.SetActive(false);
        s.Tap(Inside);
        Assert.Empty(s.clicks);
        s.canvas.SetActive(true);
        s.Tap(Inside);
        Assert.Equal(new[] { "hidden" }, s.clicks);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Pointer_blocking_image_shields_the_buttons_beneath(bool blocks, int clicks)
    {
        var s = new Screen();
        s.Button("battle", Vector2.Zero, new Vector2(100, 40));
        // Created after the button, so the image lies above it and covers it completely.
        var cover = s.w.CreateObject("summary", s.canvas.transform);
        var img = cover.AddComponent<Image>();
        img.size = new Vector2(1080, 1920);
        img.blocksPointer = blocks;
        s.Tap(Inside);
        Assert.Equal(clicks, s.clicks.Count);
    }

    [Fact]
    public void Button_on_a_scaled_parent_is_hit_by_its_scaled_rectangle()
    {
        var s = new Screen();
        var holder = s.w.CreateObject("holder", s.canvas.transform);
        holder.transform.localScale = new Vector3(2, 2, 1);
        s.Button("big", Vector2.Zero, new Vector2(100, 40), holder.transform);
        // At scale 2 the button reaches 100 to either side and 40 up and down. This point is
        // inside that but outside the unscaled 50 by 20, while x = 110 below misses both.
        s.Tap(new Vector2(90, 30));
        Assert.Equal(new[] { "big" }, s.clicks);
        s.Tap(new Vector2(110, 0));
        Assert.Single(s.clicks);
    }

    [Fact]
    public void Shortcut_key_clicks_the_first_active_bound_button()
    {
        var s = new Screen();
        var pill = s.Button("pill", new Vector2(0, 0), new Vector2(100, 40));
        var other = s.Button("other", new Vector2(0, 200), new Vector2(100, 40));
        // Both buttons share the key, and the order of registration decides: pill wins while it is
        // active.
        s.w.Ui.RegisterShortcut(Key.Q, pill);
        s.w.Ui.RegisterShortcut(Key.Q, other);
        s.w.Input.PressKey(Key.Q);
        s.w.Tick(0.016f);
        Assert.Equal(new[] { "pill" }, s.clicks);
        pill.gameObject.SetActive(false);
        s.w.Input.PressKey(Key.Q);
        s.w.Tick(0.016f);
        s.w.Tick(0.016f);
        Assert.Equal(new[] { "pill", "other" }, s.clicks);
        s.w.Tick(0.016f);
        // A key held over three frames clicks once, which brings the count to 3.
        s.w.Input.SetKey(Key.Q, true);
        for (int i = 0; i < 3; i++) s.w.Tick(0.016f);
        Assert.Equal(3, s.clicks.Count);
        // With pill inactive and other no longer bound, the next Q has no button left to click.
        s.w.Ui.UnregisterShortcut(Key.Q, other);
        s.w.Input.SetKey(Key.Q, false);
        s.w.Tick(0.016f);
        s.w.Input.PressKey(Key.Q);
        s.w.Tick(0.016f);
        Assert.Equal(3, s.clicks.Count);
    }

    [Fact]
    public void Panel_that_shields_a_button_from_the_pointer_shields_it_from_its_shortcut_and_the_pad()
    {
        var s = new Screen();
        var pill = s.Button("pill", Vector2.Zero, new Vector2(100, 40));
        // The primary button is the one the gamepad's A key clicks.
        pill.primary = true;
        s.w.Ui.RegisterShortcut(Key.Q, pill);
        var offer = s.w.CreateObject("offer", s.canvas.transform);
        offer.AddComponent<Image>().size = new Vector2(1080, 1920);
        offer.GetComponent<Image>()!.blocksPointer = true;
        // Both keys go down in the same frame, and the panel has to stop both ways of clicking.
        s.w.Input.PressKey(Key.Q);
        s.w.Input.PressKey(Key.GamepadA);
        s.w.Tick(0.016f);
        Assert.Empty(s.clicks);
        offer.SetActive(false);
        s.w.Input.PressKey(Key.Q);
        s.w.Tick(0.016f);
        s.w.Tick(0.016f);
        s.w.Input.PressKey(Key.GamepadA);
        s.w.Tick(0.016f);
        // One click from Q and one from the pad, now that the panel is gone.
        Assert.Equal(new[] { "pill", "pill" }, s.clicks);
    }

    [Theory]
    [InlineData(0f, 100f, 50f, 50f)]
    [InlineData(0f, 100f, 150f, 100f)]
    [InlineData(0f, 100f, -5f, 0f)]
    [InlineData(10f, 20f, float.NaN, 10f)]
    public void Slider_clamps_its_value(float min, float max, float set, float expected)
    {
        var w = new World(1);
        var slider = w.CreateObject("hp").AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = set;
        // NaN fails every comparison, so a simple clamp would let it through; here it becomes the
        // minimum.
        Assert.Equal(expected, slider.value);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Slider_lowered_maximum_clamps_the_value_it_shows()
    {
        var w = new World(1);
        var slider = w.CreateObject("hp").AddComponent<Slider>();
        slider.maxValue = 100;
        slider.value = 80;
        slider.maxValue = 50;
        // Lowering the maximum pulls the stored value down at once, from 80 to 50, and the bar
        // then reads as full.
        Assert.Equal(50f, slider.value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Slider_fill_colour_is_the_fill_image_colour()
    {
        var w = new World(1);
        var slider = w.CreateObject("hp").AddComponent<Slider>();
        var fill = w.CreateObject("fill", slider.transform).AddComponent<Image>();
        fill.color = Color.Green;
        slider.fillImage = fill;
        // The slider reports the colour of its fill image, set before the image was attached.
        Assert.Equal(Color.Green, slider.FillColor);
    }

    [Fact]
    public void Joystick_drag_gives_a_clamped_direction_and_falls_back_to_the_gamepad_stick()
    {
        var s = new Screen();
        var stickObject = s.w.CreateObject("stick", s.canvas.transform);
        stickObject.transform.localPosition = new Vector3(-300, -600, 0);
        var stick = stickObject.AddComponent<Joystick>();
        stick.size = new Vector2(200, 200);
        // Set before the drag, so the zero direction at the centre shows that a drag overrides the
        // pad even when it points nowhere.
        s.w.Input.GamepadStick = new Vector2(0.3f, -0.4f);
        s.Press(new Vector2(-300, -600));
        Assert.True(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The stick is 200 wide, so its reach is 100: an offset of 50 gives 0.5, and the 400
        // further down is cut to 1.
        s.Press(new Vector2(-250, -600));
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0f, stick.Vertical, 4);
        s.Press(new Vector2(100, -600));
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        // Far off the stick but still held, so the drag goes on; 600 up is cut to 1.
        s.Press(new Vector2(-300, 0));
        Assert.Equal(1f, stick.Vertical, 4);
        s.Release(new Vector2(-300, 0));
        Assert.False(stick.IsDragging);
        Assert.Equal(new Vector2(0.3f, -0.4f), stick.Direction);
        // Length 5 is scaled down to 1, while the shorter (0.3, -0.4) above passes unchanged.
        s.w.Input.GamepadStick = new Vector2(3, 4);
        Assert.Equal(1f, stick.Direction.Length(), 4);
    }

    [Fact]
    public void A_slider_catches_the_pointer_only_when_interactable_and_follows_a_drag_to_its_steps()
    {
        var s = new Screen();
        s.Button("under", Vector2.Zero, new Vector2(400, 100));
        var slider = s.w.CreateObject("volume", s.canvas.transform).AddComponent<Slider>();
        slider.size = new Vector2(200, 20);
        slider.value = 0.3f;
        // Had the slider caught this tap, its value would have moved to 0.75.
        s.Tap(new Vector2(50, 0));
        Assert.Equal(new[] { "under" }, s.clicks); // a gauge: the press goes through to the button
        Assert.Equal(0.3f, slider.value);

        slider.interactable = true;
        slider.steps = 4;
        slider.touchMargin = 20f;
        int changes = 0, releases = 0;
        slider.onValueChanged.AddListener(() => changes++);
        slider.onReleased.AddListener(() => releases++);
        // The bar reaches 10 above its centre and the margin adds 20, so y = 25 still hits. The
        // value goes from 0.3 to 0, the first change.
        s.Press(new Vector2(-100, 25)); // the left end, in the margin above the bar
        Assert.Equal((0f, true), (slider.value, slider.IsDragging));
        // (20 + 100) / 200 = 0.6, which is 2.4 steps of a quarter and rounds to 0.5. The next
        // position, 0.55, rounds to the same step.
        s.Press(new Vector2(20, 200));  // off the bar, still held: 0.6 of the way, to the nearest quarter
        s.Press(new Vector2(10, 200));  // the same step: no change called
        Assert.Equal((0.5f, 2, 0), (slider.value, changes, releases));
        // The release ends the drag without moving the value, though x = 500 lies far past the
        // right end.
        s.Release(new Vector2(500, 0));
        Assert.Equal((0.5f, 2, 1, false), (slider.value, changes, releases, slider.IsDragging));
        // The button beneath got nothing from the drag; its one click is from the tap made while
        // the slider was a gauge.
        Assert.Equal(new[] { "under" }, s.clicks);
    }
}
