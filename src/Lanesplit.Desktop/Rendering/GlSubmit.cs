using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Hands the commands recorded so far to the GPU without waiting for them. A software renderer fills pixels
/// only for what it has been handed, so handing over part of the frame lets its threads fill it while the
/// main thread records the rest; on a GPU it is a cheap no-op.
/// </summary>
internal static unsafe class GlSubmit
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    /// <summary>glFlush from the system's OpenGL library (part of OpenGL 1.0, exported by every one of them).</summary>
    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }
        return null;
    }
}
