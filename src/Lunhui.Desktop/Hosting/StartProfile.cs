using System.Runtime;
using Lunhui.Engine.Storage;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Multi-core JIT for the window's start: the runtime records which methods a start compiled, in
/// the user's cache folder, and at the next start compiles those on spare cores while the window
/// opens, so the first tick and drawing find most of their code ready. The profile changes no
/// result; without a cache folder that can be written to, the start only compiles as it goes.
/// The runtime reads and writes a temporary copy beside the profile, which replaces it when the
/// window closes, as every file of the game is written: a link at the profile's name is replaced,
/// never written through, and a start cut short leaves the last whole profile.
/// </summary>
public static class StartProfile
{
    public const string FileName = "window-start.jitprofile";
    // A profile is some hundred kilobytes; a larger file is not one.
    const int MaxBytes = 16 << 20;
    // Copies older than this were left by a start that was killed; a younger one may be another window's.
    static readonly TimeSpan Stale = TimeSpan.FromHours(1);

    static string? profile, recording;

    public static void Begin()
    {
        var folder = CacheFolder(Cli.GameStart.App, Environment.GetEnvironmentVariable);
        if (folder == null) return;
        var path = Path.Combine(folder, FileName);
        var copy = UserFile.TempBeside(path);
        try
        {
            Directory.CreateDirectory(folder);
            RemoveStale(folder);
            var last = UserFile.ReadBytes(path, MaxBytes);
            if (last != null)
                using (var file = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    file.Write(last);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(copy));
        (profile, recording) = (path, copy);
    }

    /// <summary>Has the runtime write what this start recorded, and puts it in the profile's place.</summary>
    public static void End()
    {
        if (profile == null || recording == null) return;
        ProfileOptimization.StartProfile(null);
        try
        {
            if (File.Exists(recording) && new FileInfo(recording).Length > 0) File.Move(recording, profile, overwrite: true);
            else File.Delete(recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        profile = recording = null;
    }

    static void RemoveStale(string folder)
    {
        foreach (var old in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(old) > Stale)
                try { File.Delete(old); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
