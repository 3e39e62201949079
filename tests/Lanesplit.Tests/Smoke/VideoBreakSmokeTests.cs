/*
 * Drives the menu through two video breaks in a single run and judges them by the log. The first
 * break is left to finish and its message is confirmed, while the second is closed with Escape
 * about a second after it is opened. The totals at the end tell the two outcomes apart.
 */
namespace Lanesplit.Tests.Smoke;

/// <summary>The free-cash video in a window: the break stands in for it, counts down and pays; closed early it pays nothing.</summary>
public sealed class VideoBreakSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-break-" + Guid.NewGuid().ToString("N"));

    public VideoBreakSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void A_break_sat_out_pays_the_day_s_gold_and_one_closed_with_escape_pays_nothing()
    {
        string shot = Path.Combine(_dir, "break.png");
        // The first break gets 1 + 5 seconds before btnMessageOK is pressed, so it must have paid
        // by then.
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "profile"), $"""
            wait 1.5
            press btnFreeCash
            wait 1
            press btnVideo
            wait 1
            screenshot {shot}
            wait 5
            press btnMessageOK
            wait 1.5
            press btnVideo
            wait 1
            key tap Escape
            wait 2
            quit
            """, "--scene", "menuScene");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        DesktopRun.AssertScreenshot(shot, 1280, 720);
        Assert.Contains("local break", run.Log);
        Assert.Equal(1, Count(run.Log, "rewarded video earned its reward (Menu)"));
        // Two openings against one reward and one early close account for both breaks.
        Assert.Equal(2, Count(run.Log, "rewarded video opened"));
        Assert.Equal(1, Count(run.Log, "closed before its reward; nothing is paid"));
    }

    private static int Count(string text, string fragment)
    {
        int n = 0;
        // The search resumes one character after each hit, so overlapping matches count too: "aa"
        // is found twice in "aaa".
        for (int i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }
}
