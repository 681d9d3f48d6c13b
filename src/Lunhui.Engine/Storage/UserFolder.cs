namespace Lunhui.Engine.Storage;

/// <summary>
/// The game's folder among the user's settings ($XDG_CONFIG_HOME/lunhui and the like). Every read
/// goes to the disk, so what another process or the person wrote meanwhile is seen; only a regular
/// file of at most <see cref="UserFile.SettingsBytes"/> is read. A write goes to a temporary file
/// beside the target, which then replaces it, so a crash mid-write leaves the old file whole.
/// </summary>
public sealed class UserFolder : IUserFiles
{
    public UserFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    public string? Location => Path;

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

    /// <summary>
    /// The folder of the application <paramref name="app"/> among the user's data (what it keeps, not how it is set):
    /// $XDG_DATA_HOME/app, else ~/.local/share/app; %LOCALAPPDATA%\app on Windows; ~/Library/Application Support/app on macOS.
    /// </summary>
    public static string DataForApp(string app, Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(NonEmpty(environment("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app);
        var home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support", app);
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        var root = xdg != null && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, app);
    }

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    string Full(string name) => System.IO.Path.Combine(Path, name);

    public string? Read(string name) => UserFile.ReadText(Full(name), UserFile.SettingsBytes);

    public void Write(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var file = Full(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        UserFile.WriteAtomically(file, System.Text.Encoding.UTF8.GetBytes(text));
    }

    public string SetAside(string name) => System.IO.Path.GetFileName(UserFile.SetAside(Full(name)));
}
