/*
 * Checks how WindowShortcuts shares out one frame's key presses between window and game. Begin
 * opens the frame with the Alt state, then Take is called for each press in order and returns true
 * when the window keeps it. The requests are read from FullScreen and Screenshot after the last
 * press.
 */
using Lunhui.Desktop.Input;
using Raylib_cs;

namespace Lunhui.Desktop.Tests.Input;

public class WindowShortcutsTests
{
    // One frame: whether an Alt key is held as it looks, then its presses in order. "game" lists the presses the game sees.
    [Theory]
    [InlineData(true, "Enter", true, false, "")]
    [InlineData(false, "LeftAlt Enter", true, false, "LeftAlt")]
    [InlineData(false, "RightAlt Enter", true, false, "RightAlt")]
    [InlineData(false, "Enter", false, false, "Enter")]
    [InlineData(false, "Enter LeftAlt", false, false, "Enter LeftAlt")]
    [InlineData(true, "Space Enter A", true, false, "Space A")]
    [InlineData(false, "F11", true, false, "F11")]
    [InlineData(false, "F12", false, true, "F12")]
    [InlineData(true, "F12 Enter", true, true, "F12")]
    [InlineData(false, "", false, false, "")]
    public void Alt_and_Enter_in_one_frame_are_the_windows_and_its_Enter_never_the_games(bool altHeld, string presses, bool fullScreen, bool screenshot, string game)
    {
        var keys = new WindowShortcuts();
        keys.Begin(altHeld);
        var seen = new List<string>();
        // Order matters: an Alt press counts for a later Enter, not an earlier one. F11 and F12
        // set a request yet are still passed on to the game.
        foreach (var name in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (!keys.Take(Enum.Parse<KeyboardKey>(name))) seen.Add(name);

        Assert.Equal((fullScreen, screenshot, game), (keys.FullScreen, keys.Screenshot, string.Join(' ', seen)));
    }

    [Fact]
    public void A_frame_starts_without_the_last_frames_requests_or_its_Alt()
    {
        var keys = new WindowShortcuts();
        keys.Begin(altDown: false);
        keys.Take(KeyboardKey.LeftAlt);
        keys.Take(KeyboardKey.F12);
        keys.Take(KeyboardKey.F11);

        // With no Alt held at the start of this frame, the earlier LeftAlt press must not claim
        // the Enter below.
        keys.Begin(altDown: false);

        Assert.False(keys.FullScreen);
        Assert.False(keys.Screenshot);
        Assert.False(keys.Take(KeyboardKey.Enter));
    }
}
