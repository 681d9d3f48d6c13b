using System.Runtime;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Multi-core JIT for the window's start: the runtime records which methods a start compiled, in
/// the user's cache folder, and at the next start compiles those on spare cores while the window
/// opens, so the first tick and drawing find most of their code ready. The profile changes no
/// result; without a cache folder that can be written to, the start only compiles as it goes.
/// </summary>
public static class StartProfile
{
    public const string FileName = "window-start.jitprofile";

    public static void Begin()
    {
        var folder = CacheFolder(Cli.GameStart.App, Environment.GetEnvironmentVariable);
        if (folder == null) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// The application's folder among the user's caches: $XDG_CACHE_HOME/app, else ~/.cache/app;
    /// %LOCALAPPDATA%\app on Windows; ~/Library/Caches/app on macOS. Null without a home.
    /// </summary>
    public static string? CacheFolder(string app, Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = NonEmpty(environment("LOCALAPPDATA")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
            return local != null ? Path.Combine(local, app) : null;
        }
        var home = NonEmpty(environment("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (OperatingSystem.IsMacOS()) return home != null ? Path.Combine(home, "Library", "Caches", app) : null;
        // The XDG rule: a relative XDG_CACHE_HOME is invalid and ignored.
        var xdg = NonEmpty(environment("XDG_CACHE_HOME"));
        if (xdg != null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app);
        return home != null ? Path.Combine(home, ".cache", app) : null;
    }

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
