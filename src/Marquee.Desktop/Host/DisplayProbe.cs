using System.Runtime.InteropServices;

namespace Marquee.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it finds no X display or an X
/// server without OpenGL (GLX), so on Linux both are tried first and a missing one is told in words.
/// </summary>
internal static partial class DisplayProbe
{
    /// <returns>Null when a display is there, else what is missing.</returns>
    public static string? Problem(Func<string, string?> environment, int tries = 5)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // the window library draws through X11 only; under Wayland, XWayland provides the X display
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "Wayland without an X display: DISPLAY is not set (start XWayland, or run under X11)";
        }
        try
        {
            IntPtr connection = IntPtr.Zero;
            // a display that has only just started may refuse the first connections
            for (int i = 0; i < tries && connection == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(200);
                connection = XOpenDisplay(display);
            }
            if (connection == IntPtr.Zero) return $"cannot connect to the display {display}";
            try
            {
                if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
                    return $"the display {display} has no OpenGL (its X server lacks the GLX extension)";
            }
            finally
            {
                XCloseDisplay(connection);
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: let the window library try
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
