using Lunhui.Desktop.Hosting;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window on $DISPLAY and drives it with xdotool and ImageMagick. Without
/// a display or those tools it is skipped with the reason, except in CI (CI=true), where it must run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason();

    /// <summary>Why window tests cannot run here, or null.</summary>
    public static string? SkipReason()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return null;
        var reason = Missing();
        return reason == null ? null : reason + " (run under Xvfb, e.g. .ci/run, or set CI=true to require it)";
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
