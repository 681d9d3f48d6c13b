using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Keeps the X server's word from ending the game with a fault. Xlib's default handlers print an
/// error and exit with 1 when the window is destroyed under raylib (xdotool windowclose) or the
/// connection is cut (xdotool windowkill, the server closing): either way the window is gone, as
/// if it had been closed, and the game ends as a closed window does, with 0. Raylib's window layer
/// sets handlers of its own only around calls it expects to fail, and puts these back after. Any
/// other error is one line and a failed game, where Xlib would have ended it.
/// </summary>
public static unsafe partial class XWindowWatch
{
    const int BadWindow = 3, BadDrawable = 9;
    // Where XErrorEvent keeps its error and request codes on a 64-bit system (after type, display, resource id and serial).
    const int ErrorCodeAt = 32, RequestCodeAt = 33;

    static volatile int error, request;

    /// <summary>Some other X error, which would have ended the process: one line saying so, or null.</summary>
    public static string? Failure => error is 0 or BadWindow or BadDrawable ? null : $"the window failed: the X server refused a request (error {error}, request {request})";

    /// <summary>The window can no longer be drawn in: the X server has said it no longer exists, or refused it otherwise.</summary>
    public static bool Ended => error != 0;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (DllNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, IntPtr xerror)
    {
        var e = (byte*)xerror;
        // The first error says what happened; the ones it brings after it say nothing new.
        if (error == 0)
        {
            request = e[RequestCodeAt];
            error = e[ErrorCodeAt];
        }
        return 0;
    }

    // Xlib exits as soon as this returns, and nothing may talk to the dead connection, so the game
    // ends here at once. Its output is written line by line, so nothing is left unsaid.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnConnectionLost(IntPtr display)
    {
        _exit(Cli.ExitCode.Done);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc.so.6")]
    private static partial void _exit(int status);
}
