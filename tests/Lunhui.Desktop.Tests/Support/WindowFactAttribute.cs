using Lunhui.Desktop.Hosting;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window on $DISPLAY and drives it with xdotool and ImageMagick. Without
/// a display or those tools it is skipped with the reason, except in CI (CI=true), where it must run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        var reason = Missing();
        if (reason != null) Skip = reason + " (run under Xvfb, e.g. .ci/run, or set CI=true to require it)";
    }

    static string? Missing()
    {
        var display = DisplayCheck.Problem();
        if (display != null) return display;
        foreach (var tool in new[] { "xdotool", "import", "convert" })
            if (!Tool.Exists(tool)) return $"{tool} is not installed";
        return null;
    }
}
