namespace Lanesplit.Tests.Smoke;

/// <summary>
/// The real game in a window on a virtual display: a first run with a new profile shows the terms, agrees and
/// reaches the menu through the loading screen; a second run with the same profile goes through the logo to
/// the menu.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void First_run_agrees_to_the_terms_and_a_second_run_goes_through_the_logo()
    {
        string profile = Path.Combine(_dir, "profile");
        string Shot(string name) => Path.Combine(_dir, name + ".png");

        DesktopRun.Result first = DesktopRun.Run(profile, $"""
            wait 0.5
            screenshot {Shot("terms")}
            press btnStart
            wait 0.5
            screenshot {Shot("loading")}
            wait 2.5
            screenshot {Shot("menu1")}
            quit
            """);
        Assert.True(first.ExitCode == 0, $"first run exit code {first.ExitCode}\n{first.Output}\n{first.Log}");
        Assert.Equal(["logoScene", "mainScene", "loadingScene", "menuScene"], DesktopRun.ScenesOpened(first.Log));
        DesktopRun.AssertScreenshot(Shot("terms"), 1280, 720);
        DesktopRun.AssertScreenshot(Shot("loading"), 1280, 720);
        DesktopRun.AssertScreenshot(Shot("menu1"), 1280, 720);

        // The logo is brightest about 1.35 s in; the menu follows once it has faded out and the drive-safely
        // notice has had its time.
        DesktopRun.Result second = DesktopRun.Run(profile, $"""
            wait 1.35
            screenshot {Shot("logo")}
            wait 5
            screenshot {Shot("menu2")}
            quit
            """);
        Assert.True(second.ExitCode == 0, $"second run exit code {second.ExitCode}\n{second.Output}\n{second.Log}");
        Assert.Equal(["logoScene", "mainScene", "loadingScene", "menuScene"], DesktopRun.ScenesOpened(second.Log));
        Assert.DoesNotContain("btnStart", second.Log);
        DesktopRun.AssertScreenshot(Shot("logo"), 1280, 720);
        DesktopRun.AssertScreenshot(Shot("menu2"), 1280, 720);
    }

    [XvfbFact]
    public void A_script_error_names_its_line_and_exits_with_code_2()
    {
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "bad"), "wait 0.1\nfly away\n");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 2", run.Output);
    }
}
