using System.Runtime.InteropServices;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// The window's size as the X server has it, asked before each frame is drawn. Without a window
/// manager any client may resize the window (xdotool windowsize 16000 16000), and the GL driver
/// sizes its buffers to the window as soon as a frame is drawn, before raylib hears of the resize:
/// 2.4 GB at that size, even when the window is sized back a frame later. Asked on a connection of
/// our own, the answer comes before the driver's, so the window is back to the screen's size first.
/// </summary>
public sealed unsafe partial class WindowSizeGuard : IDisposable
{
    const int Success = 0, Cardinal = 6;
    IntPtr display;
    readonly nuint window;

    WindowSizeGuard(IntPtr display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>A guard for this process's window, or null where there is no X server to ask (or the window is not found).</summary>
    public static WindowSizeGuard? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            var pid = XInternAtom(display, "_NET_WM_PID", 1);
            nuint found = pid == 0 ? 0 : Find(display, XDefaultRootWindow(display), pid, (uint)Environment.ProcessId);
            if (found != 0) return new WindowSizeGuard(display, found);
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>The window's size now; false when the server could not say (the window is gone).</summary>
    public bool Size(out int width, out int height)
    {
        width = height = 0;
        if (display == IntPtr.Zero) return false;
        if (XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    // The window that carries our process id (raylib's window layer sets _NET_WM_PID), searched depth first:
    // a window manager puts it inside a frame of its own.
    static nuint Find(IntPtr display, nuint under, nuint pidAtom, uint pid)
    {
        if (XQueryTree(display, under, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                var w = children[i];
                if (Pid(display, w, pidAtom) == pid) return w;
                var inside = Find(display, w, pidAtom, pid);
                if (inside != 0) return inside;
            }
            return 0;
        }
        finally { if (children != null) XFree(children); }
    }

    static long Pid(IntPtr display, nuint w, nuint pidAtom)
    {
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out byte* data) != Success) return -1;
        try
        {
            // Xlib hands 32-bit properties over as longs.
            return format == 32 && items == 1 && data != null ? *(long*)data : -1;
        }
        finally { if (data != null) XFree(data); }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial void XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial void XFree(void* data);
}
