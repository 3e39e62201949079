namespace Lanesplit.Tests.Smoke;

/// <summary>
/// The real game in a window on a virtual display, driven by clicks and keys as a player drives it: a first
/// run with a new profile shows the terms, agrees and reaches the menu through the loading screen; a second
/// run with the same profile goes through the logo to the menu; a player rides from the menu and back.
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
            click 0 -190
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
    public void A_player_rides_from_the_menu_and_back_with_clicks_and_keys_and_the_window_keys_work()
    {
        string profile = Path.Combine(_dir, "rider");
        string Shot(string name) => Path.Combine(_dir, name + ".png");

        // Start on the terms (0, -190); Ride on the menu (-160, -240); Menu on the pause panel (107, -118).
        DesktopRun.Result run = DesktopRun.Run(profile, $"""
            wait 0.5
            click 0 -190
            wait 3.5
            screenshot {Shot("menu")}
            key tap Tab
            wait 0.2
            screenshot {Shot("focused")}
            key tap Tab
            wait 0.2
            key tap Return
            wait 0.3
            screenshot {Shot("road")}
            key tap Escape
            wait 0.5
            screenshot {Shot("question")}
            key tap Return
            wait 0.5
            screenshot {Shot("stayed")}
            click -160 -240
            wait 6
            key tap Escape
            wait 0.5
            screenshot {Shot("paused")}
            key tap F9
            wait 0.2
            key tap F11
            wait 0.5
            key tap F11
            wait 0.5
            click 107 -118
            wait 4
            screenshot {Shot("menuAgain")}
            key tap Tab
            wait 0.3
            screenshot {Shot("focusedAgain")}
            quit
            """);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        Assert.DoesNotContain("Script presses", run.Log);
        Assert.Equal(
            ["logoScene", "mainScene", "loadingScene", "menuScene", "loadingScene", "gameHighwayDay", "loadingScene", "menuScene"],
            DesktopRun.ScenesOpened(run.Log));

        // Each key changes what the menu shows: the focus ring, the road chooser, the question and its Back.
        const int changed = 500;
        Assert.True(DesktopRun.DifferingPixels(Shot("menu"), Shot("focused")) > changed, "Tab showed no focus on the menu");
        Assert.True(DesktopRun.DifferingPixels(Shot("focused"), Shot("road")) > changed, "Enter pressed nothing");
        Assert.True(DesktopRun.DifferingPixels(Shot("road"), Shot("question")) > changed, "Escape asked nothing");
        Assert.True(DesktopRun.DifferingPixels(Shot("question"), Shot("stayed")) > changed, "Enter on the question did not close it");
        Assert.True(DesktopRun.DifferingPixels(Shot("menuAgain"), Shot("focusedAgain")) > changed, "Tab showed no focus on the menu after a ride");
        DesktopRun.AssertScreenshot(Shot("paused"), 1280, 720);

        // The window's own keys from the script: a screenshot in the profile's folder, full screen and back.
        string[] saved = Directory.GetFiles(Path.Combine(profile, "screenshots"), "*.png");
        Assert.Single(saved);
        DesktopRun.AssertScreenshot(saved[0], 1280, 720);
        Assert.Contains("Full screen.", run.Log);
        Assert.Contains("Windowed 1280x720.", run.Log);
    }

    [XvfbFact]
    public void A_script_error_names_its_line_and_exits_with_code_2()
    {
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "bad"), "wait 0.1\nfly away\n");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 2", run.Output);
    }
}
