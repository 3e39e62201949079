/*
 * Runs the game on a script whose screenshot path cannot be written, then checks the exit code and
 * the printed message. Both obstacles are made in a temporary folder before the run, and the
 * case's name picks which one the script aims at.
 */
namespace Lanesplit.Tests.Smoke;

/// <summary>
/// A script line that fails while the game runs stops it with exit code 2, naming the line, said once.
/// </summary>
public sealed class ScriptErrorSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-script-" + Guid.NewGuid().ToString("N"));

    public ScriptErrorSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbTheory]
    [InlineData("under-a-file", "the screenshot could not be written to")]
    [InlineData("a-folder", "that is a folder")]
    public void A_screenshot_that_cannot_be_written_is_a_script_error(string where, string why)
    {
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        // Either shot.png would need a regular file as its parent folder, or the target name is
        // already taken by a directory.
        string shot = where == "under-a-file" ? Path.Combine(blocker, "shot.png") : Path.Combine(_dir, "folder.png");

        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "profile"), $"""
            wait 0.2
            screenshot {shot}
            wait 0.2
            quit
            """, "--scene", "uiGallery");

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        // The screenshot is the script's second line, after the first wait. Exactly one output
        // line may hold both the number and the reason, so a repeated message fails too.
        Assert.Single(run.Output.Split('\n'), l => l.Contains("line 2: ", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
    }
}
