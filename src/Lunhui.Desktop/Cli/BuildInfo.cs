using System.Reflection;

namespace Lunhui.Desktop.Cli;

/// <summary>What this build is: the version of Directory.Build.props and the commit it was built from.</summary>
public static class BuildInfo
{
    /// <summary>The program built outside a git checkout (from an unpacked source archive) has no commit to name.</summary>
    public const string NoCommit = "no commit";

    static readonly (string Version, string Commit) Stamp = Read(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "");

    public static string Version => Stamp.Version;

    /// <summary>The first 12 hexadecimal digits of the commit, or <see cref="NoCommit"/>.</summary>
    public static string Commit => Stamp.Commit;

    /// <summary>Whether this build draws the lab's balance chart (--chart); the players' archives leave it out.</summary>
    public const bool HasChart =
#if LAB_CHART
        true;
#else
        false;
#endif

    /// <summary>What --version prints.</summary>
    public static string Line => $"Lunhui {Version} ({Commit})";

    // The SDK writes "VERSION+COMMIT" when it finds the commit, and "VERSION" alone otherwise.
    internal static (string Version, string Commit) Read(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, NoCommit);
        string commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length > 12 ? commit[..12] : commit);
    }
}
