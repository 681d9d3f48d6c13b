/*
 * Checks where the start profile is kept and what a real window start does with it. The folder
 * rule is tested by calling StartProfile.CacheFolder directly; the window tests start the game
 * with XDG_CACHE_HOME pointing into a temporary folder, so the user's own cache plays no part.
 * Each game must have exited before its profile or screenshot is read.
 */
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Desktop.Tests.Window;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>The window's start records the code it compiled in the user's cache folder, and a start that reads it draws the same.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartProfileTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    readonly string folder = Directory.CreateTempSubdirectory("lunhui-start-profile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only an absolute XDG_CACHE_HOME is followed; relative/cache, for one, falls back to .cache
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/cache", "/home/p", "/cache/lunhui")]
    [InlineData(null, "/home/p", "/home/p/.cache/lunhui")]
    [InlineData("", "/home/p", "/home/p/.cache/lunhui")]
    [InlineData("relative/cache", "/home/p", "/home/p/.cache/lunhui")]
    public void On_linux_the_cache_folder_follows_xdg_cache_home(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variables are passed in as a lookup, so the test process's own environment is
        // neither read nor changed.
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, StartProfile.CacheFolder("lunhui", k => env.GetValueOrDefault(k)));
    }

    [WindowFact]
    public void A_start_writes_its_profile_and_the_next_start_that_reads_it_draws_the_same_frame()
    {
        var cache = Path.Combine(folder, "cache");
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache };
        var profile = Path.Combine(cache, "lunhui", StartProfile.FileName);
        var first = Path.Combine(folder, "first.png");
        var second = Path.Combine(folder, "second.png");

        using (var game = GameProcess.Start(new[] { "--screenshot", first }, env))
            Assert.Equal(0, game.WaitForExit(Wait));
        // Checked between the two starts: without a profile here, the second start would have
        // nothing to read and equal pictures would prove nothing.
        Assert.True(new FileInfo(profile).Length > 0, "no profile written");
        using (var game = GameProcess.Start(new[] { "--screenshot", second }, env))
            Assert.Equal(0, game.WaitForExit(Wait));

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
    }

    [WindowFact]
    public void The_profile_replaces_a_link_at_its_name_and_leaves_what_the_link_points_at_alone()
    {
        // This path already ends in the lunhui folder, so XDG_CACHE_HOME below is given its
        // parent.
        var cache = Path.Combine(folder, "cache", "lunhui");
        Directory.CreateDirectory(cache);
        var target = Path.Combine(folder, "precious.txt");
        File.WriteAllText(target, "not a profile");
        var profile = Path.Combine(cache, StartProfile.FileName);
        File.CreateSymbolicLink(profile, target);

        using (var game = GameProcess.Start(new[] { "--screenshot", Path.Combine(folder, "shot.png") }, new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.GetDirectoryName(cache) }))
            Assert.Equal(0, game.WaitForExit(Wait));

        Assert.Equal("not a profile", File.ReadAllText(target));
        // LinkTarget is null for a plain file, so the link itself was replaced; writing through it
        // would have changed precious.txt.
        Assert.Null(new FileInfo(profile).LinkTarget);
        Assert.True(new FileInfo(profile).Length > 0, "no profile written");
        // The profile must be the only file left, so a temporary file forgotten beside it fails
        // the test.
        Assert.Equal(new[] { profile }, Directory.GetFiles(cache));
    }
}
