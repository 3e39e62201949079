/*
 * Writes a log through FileLog, reads its text back and checks which entries DesktopRun.Result
 * reports as errors.
 */
using Lanesplit.Desktop;

namespace Lanesplit.Tests.Smoke;

/// <summary>The smoke runs read the game's errors from its log file as the game writes it.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-runlog-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_run_s_errors_are_the_error_lines_of_its_log_and_nothing_else()
    {
        string path = Path.Combine(_dir, "lanesplit.log");
        using (var log = new FileLog(path))
        {
            log.Write(LogLevel.Info, "Lanesplit starting");
            // Counting this warning because of its wording would give two errors, and
            // Assert.Single would fail.
            log.Write(LogLevel.Warning, "Error is only a word here");
            // The message spans two lines, so the stack line must not count as a second error.
            log.Write(LogLevel.Error, "Update of Probe on 'a' failed: System.InvalidOperationException: boom\n   at Probe.Update()");
        }
        var run = new DesktopRun.Result(0, "", File.ReadAllText(path));
        Assert.Contains("boom", Assert.Single(run.Errors));
    }
}
