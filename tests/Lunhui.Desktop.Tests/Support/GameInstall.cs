/*
 * Copies the game from beside the tests into a new temporary folder, so a test can break files
 * there without touching the build that other tests start. Copy is the only way to get an
 * instance, and Dispose deletes the folder with everything in it.
 */
namespace Lunhui.Desktop.Tests.Support;

/// <summary>A copy of the built game in a folder of its own, with its assets, to damage as a broken install would be.</summary>
public sealed class GameInstall : IDisposable
{
    GameInstall(string folder) => Folder = folder;

    public string Folder { get; }
    public string Program => Path.Combine(Folder, Path.GetFileName(GameProcess.Program));
    public string Assets => Path.Combine(Folder, "assets");

    public static GameInstall Copy()
    {
        var from = Path.GetDirectoryName(GameProcess.Program)!;
        var to = Directory.CreateTempSubdirectory("lunhui-install-").FullName;
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(file);
            // The && binds before the ||: the game's own files without the test assembly's, plus
            // the Raylib binding.
            if (name.StartsWith("Lunhui.", StringComparison.Ordinal) && !name.StartsWith("Lunhui.Desktop.Tests", StringComparison.Ordinal) || name == "Raylib-cs.dll")
                File.Copy(file, Path.Combine(to, name));
        }
        CopyTree(Path.Combine(from, "assets"), Path.Combine(to, "assets"));
        CopyTree(Path.Combine(from, "runtimes"), Path.Combine(to, "runtimes"));
        // Carries over the execute permission needed to start the copy; Windows does not support
        // this call.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(to, Path.GetFileName(GameProcess.Program)), File.GetUnixFileMode(GameProcess.Program));
        return new GameInstall(to);
    }

    static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
