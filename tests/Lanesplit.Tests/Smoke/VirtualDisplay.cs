using System.Diagnostics;

namespace Lanesplit.Tests.Smoke;

/// <summary>
/// One virtual X display for every smoke test of a test run, started on first use and stopped when the run
/// ends. The server picks a free display number itself and reports it (<c>-displayfd</c>), so runs that start
/// displays at the same moment — smoke tests in parallel, or several test runs on one machine — never race
/// for a number, as a wrapper that guesses a free one does.
/// </summary>
internal static class VirtualDisplay
{
    /// <summary>The X server, or null where none is installed (the smoke tests are then skipped).</summary>
    public static readonly string? Server = FindOnPath("Xvfb");

    private static readonly Lazy<string> Started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The display's name for <c>DISPLAY</c>, such as ":3".</summary>
    public static string Name => Started.Value;

    private static string Start()
    {
        var psi = new ProcessStartInfo(Server!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }
        Process server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The server writes its display number once it accepts connections.
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            Assert.Fail("The virtual X display did not start within 30 seconds.");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                server.Kill();
                server.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        };
        return ":" + number.Result!.Trim();
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
