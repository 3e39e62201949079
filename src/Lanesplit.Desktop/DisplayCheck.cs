using System.Runtime.InteropServices;

namespace Lanesplit.Desktop;

/// <summary>
/// Whether there is a display to open the window on, checked before the windowing library starts (which
/// without one prints only its own warnings and then crashes). The window is an X11 window, so on Linux a
/// display is a reachable X server named by DISPLAY (on a Wayland desktop, XWayland's). The commands that
/// open no window never ask.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The exit code of a start that found no display to open its window on.</summary>
    public const int NoDisplayExitCode = 1;

    /// <summary>Null when the window can be opened, else the sentence that says what is missing.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, CanOpenX11) : null;

    /// <summary>
    /// As <see cref="Problem()"/>, with the environment and the X11 probe given: the probe says whether the
    /// display opens, or null when the X11 client library is not installed.
    /// </summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool?> canOpenX11)
    {
        string? x11 = env("DISPLAY"), wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(wayland)
                ? "Lanesplit needs a display for its window, and none is set (neither DISPLAY nor WAYLAND_DISPLAY). "
                    + "Start it from a desktop session, or under xvfb-run to run it without a screen."
                : $"Lanesplit opens an X11 window, and DISPLAY is not set; on the Wayland display '{OptionValues.Shown(wayland)}' "
                    + "it needs XWayland, which sets DISPLAY.";
        }
        return canOpenX11(x11) switch
        {
            true => null,
            false => $"Lanesplit could not open the display '{OptionValues.Shown(x11)}' for its window: no X server answers there, or it refuses this user.",
            null => "Lanesplit needs the X11 client library (libX11.so.6) to open its window, and it is not installed.",
        };
    }

    /// <summary>The sentence for a window the windowing library still could not open.</summary>
    public static string CannotOpen(Func<string, string?> env) =>
        $"Lanesplit could not open its window on the display '{OptionValues.Shown(env("DISPLAY") ?? "")}': it offers no OpenGL 3.3.";

    /// <summary>Opens and closes a connection to the X server; null when libX11 is not there.</summary>
    private static bool? CanOpenX11(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
