/*
 * Builds small folder trees under a temporary root and checks which assets folder AssetFolder.Find
 * picks for a program placed in them.
 */
namespace Lunhui.Engine.Tests.Core;

public sealed class AssetFolderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("lunhui-layout-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // The program sits in the first folder; the layout lists folders, and files with a "!" after the name.
    [Theory]
    [InlineData("prog", "prog/assets", "prog/assets", "repo/Lunhui.sln!")]
    [InlineData("repo/src/bin/Debug/net10.0", "repo/assets", "repo/Lunhui.sln!", "repo/assets")]
    [InlineData("repo/src/bin/Debug/net10.0", "repo/src/bin/Debug/net10.0/assets", "repo/Lunhui.sln!", "repo/assets", "repo/src/bin/Debug/net10.0/assets")]
    [InlineData("repo/bin", null, "repo/assets")]
    [InlineData("repo/bin", null, "repo/Lunhui.sln!")]
    [InlineData("prog", null, "prog/assets!")]
    public void Assets_are_found_next_to_the_program_else_in_the_repository_it_was_built_in(string program, string? expected, params string[] layout)
    {
        // An entry "repo/Lunhui.sln!" creates the folder repo and an empty file Lunhui.sln in it;
        // without the mark the whole path becomes a folder.
        foreach (var entry in layout)
        {
            var path = Path.Combine(root, entry.TrimEnd('!'));
            Directory.CreateDirectory(entry.EndsWith('!') ? Path.GetDirectoryName(path)! : path);
            if (entry.EndsWith('!')) File.WriteAllText(path, "");
        }
        var folder = Directory.CreateDirectory(Path.Combine(root, program)).FullName;

        // Assets beside the program win over those of the repository. The repository needs both
        // its solution file and an assets folder, and a plain file named assets does not count, so
        // those cases give null.
        Assert.Equal(expected == null ? null : Path.Combine(root, expected), AssetFolder.Find(folder));
    }
}
