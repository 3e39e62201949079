using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// What the renderer asks of the OpenGL driver itself, past rlgl: to start on what has been recorded so far,
/// to clear the stencil with the depth, and whether it draws on the CPU. All are OpenGL 1.0 entry points,
/// exported by every system's OpenGL library, so they are looked up there rather than through a loader.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlDepthBufferBit = 0x0100;
    private const uint GlStencilBufferBit = 0x0400;
    private const uint GlColorBufferBit = 0x4000;

    private static readonly IntPtr Library = Load();
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<uint, void> ClearFn = (delegate* unmanaged<uint, void>)Export("glClear");
    private static readonly delegate* unmanaged<uint, byte*> GetStringFn = (delegate* unmanaged<uint, byte*>)Export("glGetString");

    /// <summary>
    /// Hands the commands recorded so far to the GPU without waiting for them. A software renderer fills pixels
    /// only for what it has been handed, so handing over part of the frame lets its threads fill it while the
    /// main thread records the rest; on a GPU it is a cheap no-op.
    /// </summary>
    public static void Flush()
    {
        if (FlushFn != null)
        {
            FlushFn();
        }
    }

    /// <summary>
    /// Clears depth and stencil, and the colour with <paramref name="color"/> (to the clear colour set through
    /// rlgl). The window's depth buffer shares its words with the stencil, which the game never uses: clearing
    /// both lets a software renderer write each word outright instead of keeping the stencil's bits.
    /// </summary>
    public static void Clear(bool color)
    {
        uint mask = GlDepthBufferBit | GlStencilBufferBit | (color ? GlColorBufferBit : 0u);
        if (ClearFn != null)
        {
            ClearFn(mask);
        }
        else
        {
            // rlgl clears colour and depth; with the colour mask closed, depth alone.
            Raylib_cs.Rlgl.ColorMask(color, color, color, color);
            Raylib_cs.Rlgl.ClearScreenBuffers();
            Raylib_cs.Rlgl.ColorMask(true, true, true, true);
        }
    }

    /// <summary>The current context's renderer name ("llvmpipe (LLVM 15.0.6, 256 bits)" and the like), or empty.</summary>
    public static string RendererName()
    {
        byte* name = GetStringFn == null ? null : GetStringFn(GlRenderer);
        return name == null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
    }

    /// <summary>Whether a renderer of this name rasterises on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, the system fallbacks).</summary>
    public static bool IsSoftware(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("Software", StringComparison.OrdinalIgnoreCase);

    private static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library))
            {
                return library;
            }
        }
        return IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out IntPtr fn) ? fn : IntPtr.Zero;
}
