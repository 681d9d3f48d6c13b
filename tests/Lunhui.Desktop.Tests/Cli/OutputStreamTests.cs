using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>Standard output or error closed, full or cut off: the game says nothing more, never crashes, and ends with a code of its own.</summary>
public class OutputStreamTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // The redirection applies to the game; whatever the other stream shows is captured.
    [Theory]
    [InlineData(">/dev/full", 5, "--headless", "--seconds", "1")]
    [InlineData(">&-", 5, "--headless", "--seconds", "1")]
    [InlineData(">/dev/full", 5, "--headless", "--autoplay", "--seed", "3", "--seconds", "30")]
    [InlineData(">&-", 5, "--headless", "--autoplay", "--seed", "3", "--seconds", "30")]
    [InlineData(">/dev/full", 5, "--headless", "--lives", "3")]
    [InlineData(">&-", 5, "--headless", "--lives", "3")]
    [InlineData(">/dev/full", 5, "--headless", "--autoplay", "--runs", "3", "--seconds", "30")]
    [InlineData(">&-", 5, "--headless", "--autoplay", "--runs", "3", "--seconds", "30")]
    [InlineData(">/dev/full", 5, "--help")]
    [InlineData("2>/dev/full", 2, "--fly")]
    [InlineData("2>&-", 2, "--fly")]
    [InlineData("2>/dev/full", 2, "--headless", "--seconds", "0")]
    [InlineData("2>&-", 0, "--headless", "--seconds", "1")]
    public void A_closed_or_full_stream_ends_the_run_quietly(string redirect, int code, params string[] args)
    {
        var r = Shell.Run($"exec \"$0\" \"$@\" {redirect}", args, Timeout, NoDisplay);

        Assert.True(code == r.ExitCode, $"exit {r.ExitCode}, wanted {code}\nstdout: {r.Stdout}\nstderr: {r.Stderr}");
        var other = redirect.StartsWith('2') ? r.Stdout : r.Stderr;
        Assert.DoesNotContain("   at ", other);
        Assert.DoesNotContain("Exception", other);
        if (redirect.StartsWith('2') && code != 0) Assert.Equal("", other);
        if (!redirect.StartsWith('2')) Assert.Equal("", other);
    }

    // A million lives take minutes: ending in time shows the game stopped when the reader went away.
    [Theory]
    [InlineData("--headless", "--lives", "1000000")]
    [InlineData("--headless", "--autoplay", "--runs", "1000000", "--seconds", "600")]
    [InlineData("--headless", "--autoplay", "--seed", "9", "--seconds", "10000000")]
    public void A_pipe_whose_reader_has_gone_ends_the_run_silently(params string[] args)
    {
        var r = Shell.Run("\"$0\" \"$@\" | head -1; exit ${PIPESTATUS[0]}", args, Timeout, NoDisplay);

        Assert.Equal("", r.Stderr);
        Assert.Single(r.Stdout.TrimEnd('\n').Split('\n'));
        Assert.Equal(5, r.ExitCode);
    }
}
