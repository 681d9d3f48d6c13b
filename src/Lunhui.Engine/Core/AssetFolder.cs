namespace Lunhui.Engine;

/// <summary>
/// Where the game's assets are: next to the program (every build and install copies them there),
/// else in the repository the program was built in (assets/ beside Lunhui.sln, above the program).
/// Never the current folder: a game started from anywhere, even from a folder deleted since, finds
/// the same files, and a stray assets/ folder where the player happens to be is never taken for ours.
/// </summary>
public static class AssetFolder
{
    public const string Name = "assets";
    const string RepositoryMark = "Lunhui.sln";

    /// <summary>The assets folder for the running program, or null when there is none.</summary>
    public static string? Find() => Find(AppContext.BaseDirectory);

    /// <summary>The assets folder for a program in <paramref name="programFolder"/>, or null.</summary>
    public static string? Find(string programFolder)
    {
        var beside = Path.Combine(programFolder, Name);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var d = new DirectoryInfo(programFolder).Parent; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, Name);
            if (File.Exists(Path.Combine(d.FullName, RepositoryMark)) && Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Where a file of the assets is, or would be were it installed (for messages naming a missing file).</summary>
    public static string PathOf(params string[] parts) =>
        Path.Combine([Find() ?? Path.Combine(AppContext.BaseDirectory, Name), .. parts]);
}
