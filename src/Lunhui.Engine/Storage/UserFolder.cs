namespace Lunhui.Engine.Storage;

/// <summary>
/// The game's folder among the user's settings ($XDG_CONFIG_HOME/lunhui and the like). A write
/// goes to a temporary file beside the target, which then replaces it, so a crash mid-write
/// leaves the old file whole. What was written stays readable for the rest of the process even
/// when the disk refused it, so an answer the player gave is not asked for again.
/// </summary>
public sealed class UserFolder : IUserFiles
{
    readonly Dictionary<string, string> written = new(StringComparer.Ordinal);

    public UserFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>
    /// The folder of the application <paramref name="app"/> among the user's settings:
    /// $XDG_CONFIG_HOME/app, else ~/.config/app; %APPDATA%\app on Windows; ~/Library/Application Support/app on macOS.
    /// </summary>
    public static string ForApp(string app, Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(NonEmpty(environment("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), app);
        var home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support", app);
        // The XDG rule: a relative XDG_CONFIG_HOME is invalid and ignored.
        var xdg = NonEmpty(environment("XDG_CONFIG_HOME"));
        var root = xdg != null && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(root, app);
    }

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    string Full(string name) => System.IO.Path.Combine(Path, name);

    public string? Read(string name)
    {
        lock (written)
            if (written.TryGetValue(name, out var text)) return text;
        try { return File.ReadAllText(Full(name)); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public void Write(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (written) written[name] = text;
        var file = Full(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        var temp = file + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
