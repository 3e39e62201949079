/*
 * Checks DisplayCheck.Problem on its own with a made-up environment, then runs the built game as a
 * child process to see the exit code and output a user would get. RunGame sets or removes the
 * display variables for the child alone and points it at a temporary profile folder, which is
 * deleted after each case. The last test shows that a command without a window gets past the
 * check.
 */
using System.Diagnostics;
using Lanesplit.Desktop;
using Lanesplit.Tests.Smoke;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// Without a display the game says what is missing and exits with code 1 before the windowing library starts;
/// the commands that open no window still run.
/// </summary>
public sealed class DisplayCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-display-" + Guid.NewGuid().ToString("N"));

    public DisplayCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row holds DISPLAY, WAYLAND_DISPLAY, the result of trying to open the display, and the
    /// text expected in the message. A null result means the X11 library is missing; a null message
    /// means there is no problem.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "none is set (neither DISPLAY nor WAYLAND_DISPLAY)")]
    [InlineData("", "", true, "none is set (neither DISPLAY nor WAYLAND_DISPLAY)")]
    [InlineData(null, "wayland-0", true, "DISPLAY is not set; on the Wayland display 'wayland-0' it needs XWayland")]
    [InlineData(":5", null, false, "could not open the display ':5'")]
    [InlineData(":5", null, null, "needs the X11 client library (libX11.so.6)")]
    [InlineData(":5", "wayland-0", true, null)]
    [InlineData(":0", null, true, null)]
    public void The_check_names_what_is_missing(string? display, string? wayland, bool? opens, string? message)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // Both the variable lookup and the opening attempt are passed in, so the outcome does not
        // depend on the machine's own display.
        string? problem = DisplayCheck.Problem(name => env.GetValueOrDefault(name), _ => opens);

        if (message is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(message, problem);
        }
    }

    [Theory]
    [InlineData(null, "none is set")]
    [InlineData(":4242", "could not open the display ':4242'")]
    public void The_game_without_a_display_exits_1_with_one_sentence(string? display, string message)
    {
        (int code, string output) = RunGame(display, "--mute");

        Assert.True(code == DisplayCheck.NoDisplayExitCode, $"exit code {code}\n{output}");
        // Exactly one line may hold the message, so printing it twice fails as well.
        Assert.Single(output.Split('\n'), l => l.Contains(message, StringComparison.Ordinal));
        Assert.DoesNotContain("GLFW", output);
    }

    [Fact]
    public void A_command_that_opens_no_window_runs_without_a_display()
    {
        (int code, string output) = RunGame(null, "bench-sim", "--minutes", "0.01");

        Assert.True(code == 0, output);
        Assert.Contains("bench-sim: simulated_s=", output);
    }

    private (int Code, string Output) RunGame(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopRun.GameAssembly);
        psi.ArgumentList.Add("--profile-dir");
        psi.ArgumentList.Add(_dir);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        // The child inherits this process's environment, so a developer's Wayland session would
        // otherwise change the result.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }
        using Process p = Process.Start(psi)!;
        // Both streams are read while the game runs; a child that fills an unread pipe would block
        // and not exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within a minute.");
        }
        // The results wait for the end of both streams. Standard error follows standard output, so
        // the text is not in order of time.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
