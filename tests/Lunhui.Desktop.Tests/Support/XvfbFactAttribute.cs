namespace Lunhui.Desktop.Tests.Support;

/// <summary>A test that starts an X server of its own: skipped without Xvfb, except in CI (CI=true), where it must run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        if (!OperatingSystem.IsLinux()) Skip = "X servers are tried on Linux";
        else if (!Tool.Exists("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb, or set CI=true to require it)";
    }
}
