using System.Runtime.InteropServices;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Checks, before the window library starts, that the X display really opens and offers OpenGL (GLX 1.3 or later):
/// the window library goes on after failing either and the process dies by a segmentation fault, so a display that
/// went away after the socket answered, or a display without GL, must be caught here. The check runs on its own
/// thread with a time limit, as opening a display that accepts a connection but never answers does not return.
/// </summary>
internal static class GlxProbe
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    /// <summary>Whether <paramref name="display"/> opens and offers GLX; <paramref name="reason"/> says why not.</summary>
    public static bool Usable(string display, out string reason)
    {
        var check = Task.Run(() => Check(display));
        if (!check.Wait(Limit))
        {
            reason = $"the X display '{display}' accepted a connection but did not answer";
            return false;
        }
        reason = check.Result;
        return reason.Length == 0;
    }

    // A display that has just let a window go (a process opening windows one after another) now and then turns the
    // next connection away for a moment: opening it is tried again a few times before the display counts as gone.
    private const int OpenAttempts = 4;
    private static readonly TimeSpan OpenRetryPause = TimeSpan.FromMilliseconds(100);

    private static string Check(string display)
    {
        IntPtr handle;
        try { handle = OpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X client library (libX11.so.6) is not installed";
        }
        if (handle == IntPtr.Zero) return $"the X display '{display}' could not be opened";
        try
        {
            if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0) return $"the X display '{display}' offers no OpenGL (its GLX extension is missing)";
            try
            {
                if (glXQueryVersion(handle, out var major, out var minor) == 0) return $"the X display '{display}' does not answer OpenGL (GLX) queries";
                if (major < 1 || (major == 1 && minor < 3)) return $"the X display '{display}' offers GLX {major}.{minor}; 1.3 or later is needed";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "the OpenGL library (libGL.so.1) is not installed";
            }
            return string.Empty;
        }
        finally
        {
            XCloseDisplay(handle);
        }
    }

    private static IntPtr OpenDisplay(string display)
    {
        for (var attempt = 1; ; attempt++)
        {
            var handle = XOpenDisplay(display);
            if (handle != IntPtr.Zero || attempt == OpenAttempts) return handle;
            Thread.Sleep(OpenRetryPause);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryVersion(IntPtr display, out int major, out int minor);
}
