/*
 * Passes an absolute http or https address to the platform's opener program and logs the outcome;
 * a refused address or an opener that cannot start only logs a warning.
 */
using System.Diagnostics;

namespace Lanesplit.Desktop;

/// <summary>Opens the game's fixed links in the browser: the program is started directly, never through a shell.</summary>
internal static class LinkOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opening '{url}': only web addresses are opened.");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(uri.AbsoluteUri);
            using Process? p = Process.Start(info);
            // Logged once the opener has started; its exit code is not awaited.
            Log.Info($"Opened {uri.AbsoluteUri} with {opener}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when, for example, xdg-open is not installed.
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
