using System.Runtime.InteropServices;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// Hands the drawing sent so far to the GPU without waiting for it. A software renderer only starts filling pixels
/// on its worker threads when the frame is flushed; flushing after each large pass lets those threads paint the
/// scenery while this thread still sends the characters, instead of everything waiting for the end of the frame.
/// On a graphics card it is a cheap submit. Where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
