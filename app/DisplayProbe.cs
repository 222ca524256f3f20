using System.Runtime.InteropServices;

namespace Thrusters.App;

/// <summary>
/// Finds out before the window opens whether there is a display to open it on. On Linux the window library
/// goes on after failing to reach the X server and crashes the process, so the server is asked first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can open; otherwise what is missing, as one line.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless to run without one"
                : "the window needs an X display (DISPLAY is not set; under Wayland, XWayland provides one); use --headless to run without one";
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return $"the display \"{display}\" cannot be reached; use --headless to run without one";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed, so no window can open; use --headless to run without one";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
