using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// Keeps the console quiet while the sound device opens. On Linux the sound library prints a page of
/// complaints to stderr when there is no sound card (and raylib adds its own warning); the game says it once
/// in its own log instead. ALSA's error printer is swapped for one that prints nothing, for the whole run
/// (later messages are the same noise), and raylib's warnings are held back while the device opens.
/// </summary>
internal static unsafe partial class SoundLibraryQuiet
{
    public static void OpenDevice()
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            snd_lib_error_set_handler(&Discard);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    // ALSA's handler is variadic; one that takes the fixed arguments and reads none of them is safe to call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Discard(byte* file, int line, byte* function, int err, byte* fmt)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
