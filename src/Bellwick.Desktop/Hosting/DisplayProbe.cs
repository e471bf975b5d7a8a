using System.Runtime.InteropServices;

namespace Bellwick.Desktop.Hosting;

/// <summary>
/// Tells, before the window is opened, whether it can be: the windowing library ends the whole
/// process when it finds no display, so the program looks first and explains instead.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>The line printed when no display is set.</summary>
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    /// <summary>Null when a window can open, else the one line that says why not.</summary>
    public static string? Check(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The bundled windowing library speaks X11 only; under Wayland it needs XWayland's DISPLAY.
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? NoDisplayMessage
                : "No X display found: the window needs X11 (XWayland sets DISPLAY); set DISPLAY or run with --headless";
        }
        return TryOpenX11(display, out var reason) ? null : $"Cannot open display {display}: {reason}; check DISPLAY or run with --headless";
    }

    private static unsafe bool TryOpenX11(string display, out string reason)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = open(name);
                if (connection == 0)
                {
                    reason = "no X server answered";
                    return false;
                }
                close(connection);
                reason = "";
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
