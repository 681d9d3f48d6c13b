/*
 * Starts the built game as a child process and judges it by exit code, standard output and
 * standard error alone. One test only changes the folder the game is started from; the others take
 * a copy of the install, damage files under its assets and start the copy's own program. The
 * damage has to be written before that start, and the copy is disposed when the test ends.
 * Pictures are judged against a second run of the undamaged game, the font against fixed texts and
 * exit code 3.
 */
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>The game as installed: found from anywhere, and a damaged install named in one line instead of a crash.</summary>
public class InstallTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Both names are listed because a desktop may be offered through X11 or through Wayland; with
    /// one left out, a developer's own session could answer.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("--headless", "--autoplay", "--seed", "3", "--seconds", "60")]
    [InlineData("--headless", "--lives", "3")]
    [InlineData("--headless", "--seed", "5", "--seconds", "2")]
    public void A_run_from_a_deleted_current_folder_is_the_run_from_anywhere_else(params string[] args)
    {
        // The script sees the program as $0 and its arguments as $@. With exec the game takes the
        // shell's place, so the exit code is the game's own.
        var elsewhere = Shell.Run("exec \"$0\" \"$@\"", args, Timeout, NoDisplay);
        // The shell removes the folder it stands in, and the game inherits that dead current
        // folder. The steps are joined by &&, so a failed one gives a non-zero code and the
        // comparison below fails.
        var gone = Shell.Run("d=$(mktemp -d) && cd \"$d\" && rmdir \"$d\" && exec \"$0\" \"$@\"", args, Timeout, NoDisplay);

        Assert.Equal(0, elsewhere.ExitCode);
        Assert.Equal((0, elsewhere.Stdout, elsewhere.Stderr), (gone.ExitCode, gone.Stdout, gone.Stderr));
    }

    // Every picture of the install damaged the same way; the run must be the run of a whole install.
    [Theory]
    [InlineData("cut to 10 bytes", "--headless", "--autoplay", "--seed", "3", "--seconds", "60")]
    [InlineData("random bytes", "--headless", "--autoplay", "--seed", "3", "--seconds", "60")]
    [InlineData("cut to 10 bytes", "--headless", "--lives", "4")]
    [InlineData("cut in half", "--headless", "--seed", "7", "--seconds", "2")]
    public void Damaged_pictures_are_one_line_each_and_the_run_is_the_run_of_a_whole_install(string damage, params string[] args)
    {
        using var install = GameInstall.Copy();
        // One generator with a fixed seed serves all the pictures: each gets different bytes, yet
        // the damage does not change by chance between test runs.
        var random = new Random(3);
        var pictures = Directory.GetFiles(install.Assets, "*.png", SearchOption.AllDirectories);
        foreach (var file in pictures)
        {
            var bytes = File.ReadAllBytes(file);
            // The buffer is overwritten in place at its old length, and the default arm of the
            // switch below then writes it back.
            if (damage == "random bytes") random.NextBytes(bytes);
            File.WriteAllBytes(file, damage switch { "cut to 10 bytes" => bytes[..10], "cut in half" => bytes[..(bytes.Length / 2)], _ => bytes });
        }

        var whole = Shell.Run("exec \"$0\" \"$@\"", args, Timeout, NoDisplay);
        var damaged = Shell.Run("exec \"$0\" \"$@\"", args, Timeout, NoDisplay, install.Program);

        Assert.Equal(0, whole.ExitCode);
        Assert.Equal((0, whole.Stdout), (damaged.ExitCode, damaged.Stdout));
        // Lines that the whole install writes as well are taken out, leaving those the damage
        // caused.
        var lines = damaged.Stderr.TrimEnd('\n').Split('\n').Except(whole.Stderr.TrimEnd('\n').Split('\n')).ToList();
        Assert.NotEmpty(lines);
        Assert.Equal(lines.Count, lines.Distinct().Count());
        Assert.All(lines, l => Assert.Matches("^Resources.LoadPicture: the picture at \"[^\"]+\" is damaged \\(" + install.Assets + "/[^ ]+\\.png: [^\n]+\\)$", l));
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("empty", "the font ends early")]
    [InlineData("cut to 1000 bytes", "table lies past its end")]
    [InlineData("cut in half", "table lies past its end")]
    [InlineData("random bytes", "")]
    [InlineData("a byte changed in its glyphs", "the font's glyf table is damaged")]
    [InlineData("a folder of that name", "there is no such file")]
    [InlineData("a link to /dev/zero", "not a regular file (a pipe or a device)")]
    [InlineData("a pipe", "not a regular file (a pipe or a device)")]
    public void A_missing_or_damaged_font_is_one_line_before_any_window_and_exit_3(string damage, string why)
    {
        using var install = GameInstall.Copy();
        var font = Path.Combine(install.Assets, "fonts", "LunhuiKai-Regular.ttf");
        var bytes = File.ReadAllBytes(font);
        switch (damage)
        {
            case "missing": File.Delete(font); break;
            case "empty": File.WriteAllBytes(font, Array.Empty<byte>()); break;
            case "cut to 1000 bytes": File.WriteAllBytes(font, bytes[..1000]); break;
            case "cut in half": File.WriteAllBytes(font, bytes[..(bytes.Length / 2)]); break;
            case "random bytes": new Random(2).NextBytes(bytes); File.WriteAllBytes(font, bytes); break;
            // Flipping one bit leaves the file's length and its table directory as they were. The
            // case relies on the middle of the file lying in the glyf table, so a font with
            // another layout may need another offset.
            case "a byte changed in its glyphs": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(font, bytes); break;
            case "a folder of that name": File.Delete(font); Directory.CreateDirectory(font); break;
            // This device never ends and a pipe without a writer blocks its reader, so a game that
            // simply read the file would run into the timeout.
            case "a link to /dev/zero": File.Delete(font); File.CreateSymbolicLink(font, "/dev/zero"); break;
            case "a pipe": File.Delete(font); System.Diagnostics.Process.Start("mkfifo", font).WaitForExit(); break;
        }

        // Checked before the display: with none at all the font is still what is named.
        using var p = GameProcess.Start(new[] { "--frames", "5" }, NoDisplay, install.Program);

        Assert.Equal(3, p.WaitForExit(Timeout));
        // Split gives a single element only when the text has no newline at its end, which is how
        // GameProcess hands it over.
        var line = Assert.Single(p.Stderr.Split('\n'));
        Assert.StartsWith($"Lunhui.Desktop: font {font} is missing or damaged (", line);
        Assert.Contains(why, line);
        Assert.EndsWith("); reinstall or rebuild it with tools/font/subset.py", line);
    }
}
