using System.Runtime.InteropServices;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Asks the X server before raylib does: raylib aborts the process when it cannot open a window,
/// and crashes when the server has no OpenGL (GLX), which a player would see as a crash instead of a reason.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display found (DISPLAY is not set); use --headless or set DISPLAY";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"no display found (cannot open DISPLAY={display}); use --headless or set DISPLAY";
            bool gl = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(handle);
            return gl ? null : $"the display DISPLAY={display} has no OpenGL (the X server lacks GLX); use --headless or a display with OpenGL";
        }
        catch (DllNotFoundException)
        {
            return "no display found (libX11 is not installed); use --headless or install an X11 desktop";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial void XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
