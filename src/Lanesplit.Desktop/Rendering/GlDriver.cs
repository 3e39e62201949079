using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// What the renderer asks of the OpenGL driver itself, past rlgl: to run on a thread of its own, to start on
/// what has been recorded so far, to clear the stencil with the depth, to take buffer writes without waiting,
/// and whether it draws on the CPU. The GL calls are OpenGL 1.0 entry points, exported by every system's
/// OpenGL library, so they are looked up there rather than through a loader.
/// </summary>
internal static unsafe class GlDriver
{
    /// <summary>
    /// The driver setting (Mesa's) that runs the driver on a thread of its own: the game's calls are queued and
    /// return at once, so the game's own work for a frame overlaps the driver's instead of adding to it.
    /// </summary>
    public const string ThreadedDriverSetting = "mesa_glthread";

    /// <summary>
    /// The most bytes written to a buffer in one call. A threaded driver copies a write this small into its
    /// queue (its commands hold at most 8 KiB) and goes on; a bigger one makes it wait for everything queued
    /// before it, which stops the game's work and the driver's from overlapping.
    /// </summary>
    public const int MaxBufferWrite = 6 * 1024;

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

    /// <summary>
    /// Asks the system's driver to run on its own thread, before the window and its context are made; a value
    /// the player has set in the environment is kept. Says whether the setting is now on.
    /// </summary>
    public static bool PreferThreadedDriver()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }
        try
        {
            // The driver reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone.
            _ = setenv(ThreadedDriverSetting, "true", overwrite: 0);
            string? value = Marshal.PtrToStringUTF8(getenv(ThreadedDriverSetting));
            return value is not null && (value.Equals("true", StringComparison.OrdinalIgnoreCase) || value == "1");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the C library's environment calls: the driver runs as it is set up to.
            return false;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> bytes at <paramref name="offset"/> into a vertex buffer (or, with
    /// <paramref name="indices"/>, an index buffer, which needs no vertex array bound), in pieces of at most
    /// <see cref="MaxBufferWrite"/> bytes.
    /// </summary>
    public static void WriteBuffer(uint buffer, bool indices, void* data, int bytes, int offset)
    {
        for (int done = 0; done < bytes; done += MaxBufferWrite)
        {
            int piece = Math.Min(MaxBufferWrite, bytes - done);
            if (indices)
            {
                Raylib_cs.Rlgl.UpdateVertexBufferElements(buffer, (byte*)data + done, piece, offset + done);
            }
            else
            {
                Raylib_cs.Rlgl.UpdateVertexBuffer(buffer, (byte*)data + done, piece, offset + done);
            }
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr getenv(string name);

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
