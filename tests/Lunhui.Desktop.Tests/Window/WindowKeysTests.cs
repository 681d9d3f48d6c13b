/*
 * Presses Alt+Enter, F12 and Enter in a running game and judges the result by the window's
 * geometry, the settings file, the pictures on disk and the game's output. Each test gets its own
 * temporary home, which serves as the game's configuration root in first-start runs and holds the
 * working folders, so a player's real settings are neither read nor changed. Presses are spaced by
 * waiting for the effect of the one before, so that each effect can be put down to one press.
 */
using System.Text.Json.Nodes;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>The window's own keys in the real window: Alt+Enter and F12 do their job and nothing else.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowKeysTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    readonly string home = Directory.CreateTempSubdirectory("lunhui-keys-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// Must match the XDG_CONFIG_HOME that FirstStart hands to the game, or Consent would look at a
    /// file the game does not write.
    /// </summary>
    string Settings => Path.Combine(home, "config", "lunhui", "settings.json");

    /// <summary>The game as a player starts it the first time: it asks, with Enter for yes, whether ads may start.</summary>
    GameProcess FirstStart(string workingDirectory) =>
        GameProcess.Start(new[] { "--seconds", "60" }, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(home, "config") },
            workingDirectory: workingDirectory);

    /// <summary>
    /// Null means unanswered: there is no file yet, or it has no adConsent value. A stored false is
    /// an answer and comes back as false.
    /// </summary>
    bool? Consent() =>
        File.Exists(Settings) && JsonNode.Parse(File.ReadAllText(Settings))?["adConsent"] is JsonNode n ? n.GetValue<bool>() : null;

    [WindowTheory]
    [InlineData("as a hand presses")]
    [InlineData("quicker than a frame")]
    public void Alt_Enter_switches_full_screen_and_never_reaches_the_game_as_Enter(string how)
    {
        using var game = FirstStart(home);
        var window = GameWindow.Of(game);
        Thread.Sleep(700);
        var before = window.Geometry();

        // Each switch shows once the window's size has changed: the game may take a while on a loaded machine.
        (int X, int Y, int Width, int Height) AltEnter((int X, int Y, int Width, int Height) from)
        {
            if (how == "quicker than a frame") window.Tap("alt+Return");
            else window.Press("alt", "Return");
            var now = from;
            // The predicate stores each reading in now, so the geometry that ended the wait is the
            // one returned and becomes the next switch's starting point.
            Assert.True(Poll.Until(() => (now = window.Geometry()) != from, Wait), $"Alt+Enter left the window at {from}");
            return now;
        }

        var full = AltEnter(before);
        var back = AltEnter(full);
        Thread.Sleep(700); // time for an answer written a few frames late to show
        // Null rather than "not true", so an answer of no would fail here as well.
        Assert.Null(Consent());

        // Enter alone must still be able to answer. This shows that the question was open all
        // along and that the null above did not come from a game deaf to the key.
        window.Press("Return");
        Assert.True(Poll.Until(() => Consent() == true, Wait), $"Enter alone should answer the question: {(File.Exists(Settings) ? File.ReadAllText(Settings) : "no settings")}");
        Assert.Equal((1280, 1024), (full.Width, full.Height));
        Assert.Equal((before.Width, before.Height), (back.Width, back.Height));
    }

    [WindowFact]
    public void Each_F12_writes_a_new_picture_and_the_librarys_own_capture_stays_off()
    {
        var folder = Directory.CreateDirectory(Path.Combine(home, "shots")).FullName;
        // This is the name raylib gives its first F12 capture, so a capture by the library would
        // overwrite the text written here or add a file with the next number.
        var old = Path.Combine(folder, "screenshot000.png");
        File.WriteAllText(old, "a picture of an earlier run");
        using var game = FirstStart(folder);
        var window = GameWindow.Of(game);
        Thread.Sleep(500);

        // Each press waits for the picture before it; a press that made two would show its second in the last pause.
        window.Press("F12");
        // The count is of lines since the start of the run, so it rises by one with each press.
        game.WaitForLine("screenshot saved: ", Wait, count: 1);
        window.Tap("F12");
        game.WaitForLine("screenshot saved: ", Wait, count: 2);
        window.Press("F12");
        game.WaitForLine("screenshot saved: ", Wait, count: 3);
        Thread.Sleep(800);

        var ours = Directory.GetFiles(folder, "lunhui-*.png").Order().ToArray();
        Assert.Equal(3, ours.Length);
        foreach (var shot in ours)
        {
            var picture = ScreenPicture.Read(shot);
            // The window's size was read once at the start, so this comparison needs a window that
            // is not resized during the test.
            Assert.Equal((window.Width, window.Height), (picture.Width, picture.Height));
            Assert.Contains($"screenshot saved: {shot}", game.Stdout);
        }
        Assert.Equal(new[] { old }, Directory.GetFiles(folder, "screenshot*"));
        Assert.Equal("a picture of an earlier run", File.ReadAllText(old));
        // Matches the library's numbered file names but not the game's own "screenshot saved: "
        // lines.
        Assert.DoesNotContain("screenshot0", game.Stdout + game.Stderr);
        Assert.DoesNotContain("WARNING", game.Stdout + game.Stderr);
    }

    [WindowFact]
    public void F12_in_a_deleted_current_folder_is_one_line_and_the_game_goes_on()
    {
        var folder = Directory.CreateDirectory(Path.Combine(home, "soon-gone")).FullName;
        using var game = GameProcess.Start(new[] { "--autoplay", "--seed", "9", "--seconds", "8" }, workingDirectory: folder);
        var window = GameWindow.Of(game);
        // Linux lets a folder go while a process still runs in it. The delete is not recursive, so
        // it also requires that the game has written nothing there.
        Directory.Delete(folder);

        const string refused = "screenshot could not be saved: the current folder no longer exists";
        window.Press("F12");
        // Waiting for the first refusal keeps the two presses apart; the second needs no wait, as
        // its line is counted after the game has exited.
        Assert.True(Poll.Until(() => game.Stderr.Contains(refused, StringComparison.Ordinal), Wait), "the first F12 was not refused");
        window.Press("F12");

        Assert.Equal(0, game.WaitForExit(Wait));
        // Whole lines are compared, so each press must give exactly this one line with nothing
        // added.
        Assert.Equal(2, game.Stderr.Split('\n').Count(l => l == refused));
        // .NET stack trace lines begin with this text, so an exception dumped to the error output
        // is caught.
        Assert.DoesNotContain("   at ", game.Stderr);
    }
}
