/*
 * Checks the finished Linux package as a player gets it. The LinuxArchive fixture runs the build
 * script once, unpacks the result into a temporary folder and is shared by the tests of
 * ReleaseArchiveTests. They compare what is in the folder and inside the single-file program with
 * the notices, the repository's assets and the expected files, then install into a temporary home
 * and uninstall again. The unpacked folder is shared, so a test that changed it could disturb the
 * others.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Release;

/// <summary>The Linux archive that tools/release/build.sh makes, built once and unpacked for these tests.</summary>
public sealed class LinuxArchive : IDisposable
{
    public LinuxArchive()
    {
        Dist = Directory.CreateTempSubdirectory("lunhui-dist-").FullName;
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(Repo.Root, "tools", "release", "build.sh"), "--dist", Dist, "linux-x64" }) info.ArgumentList.Add(a);
        using (var build = Process.Start(info) ?? throw new InvalidOperationException("bash did not start"))
        {
            // Both streams are read while the script runs. If they were read only after the wait,
            // a long build log could fill a pipe and the script would block for good.
            var output = build.StandardOutput.ReadToEndAsync();
            var error = build.StandardError.ReadToEndAsync();
            // Kill(true) also ends the processes the script has started, which would otherwise go
            // on writing to the folder.
            if (!build.WaitForExit(TimeSpan.FromMinutes(10))) { build.Kill(true); throw new TimeoutException("build.sh did not end within 10 minutes"); }
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException($"build.sh failed ({build.ExitCode}):\n{output.Result}\n{error.Result}");
        }
        // Single fails if the build left no archive, or more than one, for this platform.
        Archive = Directory.GetFiles(Dist, "lunhui-*-linux-x64.tar.gz").Single();
        var unpacked = Path.Combine(Dist, "unpacked");
        Directory.CreateDirectory(unpacked);
        // With overwriting off, an archive that holds the same file twice fails to unpack.
        using (var gz = new GZipStream(File.OpenRead(Archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, unpacked, overwriteFiles: false);
        // Also a check: a second top folder in the archive makes Single throw.
        Folder = Directory.GetDirectories(unpacked).Single();
    }

    public string Dist { get; }
    public string Archive { get; }
    /// <summary>The archive's one top folder, lunhui-VERSION-linux-x64.</summary>
    public string Folder { get; }
    public string Program => Path.Combine(Folder, "Lunhui.Desktop");

    /// <summary>
    /// Paths are relative to the top folder, so tests can compare them with names such as
    /// assets/fonts/OFL.txt. The folder is searched anew at each enumeration.
    /// </summary>
    public IEnumerable<string> Files =>
        Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Folder, f));

    /// <summary>
    /// The archive and the unpacked folder both lie inside Dist, so this one delete removes them
    /// all.
    /// </summary>
    public void Dispose() => Directory.Delete(Dist, recursive: true);
}

public class ReleaseArchiveTests : IClassFixture<LinuxArchive>
{
    readonly LinuxArchive archive;

    public ReleaseArchiveTests(LinuxArchive archive) => this.archive = archive;

    [Fact]
    public void Every_package_native_library_and_font_shipped_is_in_the_notices()
    {
        var bundle = SingleFileBundle.Read(archive.Program);
        // What the players' program is built from, and what a build from the repository adds (the lab's chart).
        var built = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Lunhui.Desktop.deps.json"));
        // Name and version are compared together, so a package present in two versions stays twice
        // and each version needs its own row in the notices.
        var packages = Libraries(bundle.DepsJson).Concat(Libraries(built)).Distinct().ToList();
        var shipped = archive.Files.Where(f => f.EndsWith(".so", StringComparison.Ordinal) || f.EndsWith(".ttf", StringComparison.Ordinal))
            .Concat(bundle.Files.Where(f => f.EndsWith(".so", StringComparison.Ordinal)))
            .Select(Path.GetFileName).ToList();

        // Assert.All passes on an empty list, so these three checks first make sure that the
        // packages and the shipped files were really found.
        Assert.Contains(packages, p => p.Name.StartsWith("Microsoft.NETCore.App.Runtime.", StringComparison.Ordinal));
        Assert.Contains(packages, p => p.Name == "Raylib-cs");
        Assert.Contains("libraylib.so", shipped);
        var notices = File.ReadAllText(Path.Combine(archive.Folder, "THIRD-PARTY-NOTICES.md"));
        Assert.All(packages, p => Assert.Contains($"| `{p.Name}` | {p.Version} |", notices));
        Assert.All(shipped, f => Assert.Contains($"`{f}`", notices));
    }

    [Fact]
    public void The_archive_holds_the_program_its_assets_and_licences_and_no_symbols_nor_chart()
    {
        var files = archive.Files.ToList();
        var bundled = SingleFileBundle.Read(archive.Program).Files;

        Assert.Matches(@"^lunhui-\d+\.\d+\.\d+-linux-x64$", Path.GetFileName(archive.Folder));
        foreach (var f in new[] { "Lunhui.Desktop", "LICENSE", "THIRD-PARTY-NOTICES.md", "README.txt", "licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt", "assets/fonts/OFL.txt" })
            Assert.Contains(f, files);
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(archive.Program).HasFlag(UnixFileMode.UserExecute));
        var assets = Path.Combine(Repo.Root, "assets");
        // Goes from the repository to the archive: each asset must be there with the same bytes,
        // but an extra file in the archive would not be noticed here.
        Assert.All(Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories),
            a => Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(Path.Combine(archive.Folder, "assets", Path.GetRelativePath(assets, a)))));
        Assert.Contains("Lunhui.Desktop.dll", bundled);
        // Looks at the loose files and at those packed inside the program, since a symbol file or
        // chart library could hide in either.
        Assert.DoesNotContain(files.Concat(bundled), f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal));
        Assert.DoesNotContain(files.Concat(bundled), f => f.Contains("Skia", StringComparison.Ordinal) || f.Contains("HarfBuzz", StringComparison.Ordinal) || f.Contains("ScottPlot", StringComparison.Ordinal));
    }

    [Fact]
    public void The_installer_puts_program_menu_entry_and_icons_under_local_and_takes_them_all_out_again()
    {
        var home = Directory.CreateTempSubdirectory("lunhui-home-").FullName;
        try
        {
            // The player's own files: the installer neither writes nor removes them.
            var settings = Path.Combine(home, ".config", "lunhui", "settings.json");
            var saved = Path.Combine(home, ".local", "share", "lunhui", "lives.jsonl");
            foreach (var file in new[] { settings, saved })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, "{}\n");
            }
            // HOME points at the temporary folder, so the script installs there and not into the
            // home of whoever runs the tests.
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["PATH"] = "/usr/bin:/bin" };
            var script = Path.Combine(archive.Folder, "install-linux.sh");

            Assert.Equal(0, Run(script, env).ExitCode);
            var share = Path.Combine(home, ".local", "share");
            var entry = File.ReadAllText(Path.Combine(share, "applications", "lunhui.desktop"));
            // The line breaks on both sides make this a match of the whole line; the path is
            // absolute and quoted, so a home with spaces in it still works.
            Assert.Contains($"\nExec=\"{home}/.local/lib/lunhui/Lunhui.Desktop\"\n", entry);
            foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
                Assert.Equal(File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "icon", $"lunhui-{size}.png")),
                    File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "io.github.lunhui.Lunhui.png")));
            Assert.True(File.Exists(Path.Combine(share, "metainfo", "io.github.lunhui.Lunhui.metainfo.xml")));
            // Started through the link in ~/.local/bin, from elsewhere, it finds its assets in the installed folder.
            var started = Run(Path.Combine(home, ".local", "bin", "lunhui"), env, "--headless", "--seed", "2", "--frames", "30");
            Assert.Equal((0, ""), (started.ExitCode, started.Stderr));

            Assert.Equal(0, Run(script, env, "--uninstall").ExitCode);
            // Just the player's two files may be left, one of them under the same .local/share the
            // installer wrote to. Both lists are sorted because the order of GetFiles is not
            // fixed; empty folders are not looked at.
            Assert.Equal(new[] { settings, saved }.Order(), Directory.GetFiles(home, "*", SearchOption.AllDirectories).Order());
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    /// <summary>
    /// The program is $0 and its arguments are $@, both quoted, so spaces do not split them. Exec
    /// puts the program in the shell's place, and the exit code is the program's own.
    /// </summary>
    static Shell.Result Run(string program, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Shell.Run("exec \"$0\" \"$@\"", args, TimeSpan.FromMinutes(2), environment, program);

    // The libraries of a dependency manifest that are not this repository's own projects.
    static IEnumerable<(string Name, string Version)> Libraries(string depsJson)
    {
        // The document lives until the caller has finished enumerating, as this method runs step
        // by step.
        using var deps = JsonDocument.Parse(depsJson);
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            if (library.Value.GetProperty("type").GetString() == "project") continue;
            // A key has the form name/version, so Some.Package/1.2.3 gives Some.Package and 1.2.3.
            var (name, version) = (library.Name[..library.Name.IndexOf('/')], library.Name[(library.Name.IndexOf('/') + 1)..]);
            // A runtime pack is listed in the notices without its runtimepack. prefix, so it is
            // cut off here.
            yield return (name.StartsWith("runtimepack.", StringComparison.Ordinal) ? name["runtimepack.".Length..] : name, version);
        }
    }
}
