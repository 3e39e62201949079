using System.Diagnostics;

namespace Lanesplit.Tests.Smoke;

/// <summary>A ride in the real game that ends on its results, and what the saved profile holds afterwards.</summary>
public sealed class RideResultsSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-results-" + Guid.NewGuid().ToString("N"));

    public RideResultsSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void A_career_ride_whose_clock_runs_out_pays_its_results_and_home_leaves_them_in_the_exported_profile()
    {
        string profile = Path.Combine(_dir, "rider");
        // The first mission's 40 seconds run out with the throttle shut; the continue offer runs out too; the
        // results count up; Escape on them is Home.
        DesktopRun.Result run = DesktopRun.Run(profile, """
            wait 47
            screenshot RESULTS
            wait 4
            key tap Escape
            wait 3
            quit
            """.Replace("RESULTS", Path.Combine(_dir, "results.png"), StringComparison.Ordinal), 0.05, "--ride", "Career,OneWay,City,Night");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        Assert.Equal(["gameCityNight", "loadingScene", "menuScene"], DesktopRun.ScenesOpened(run.Log)[^3..]);
        DesktopRun.AssertScreenshot(Path.Combine(_dir, "results.png"), 1280, 720);

        string export = Path.Combine(_dir, "export.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { DesktopRun.GameAssembly, "profile", "export", export, "--profile-dir", profile })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)) && p.ExitCode == 0, output);

        Dictionary<string, string> table = ProfileSnapshot.TryDecode(File.ReadAllText(export), out string error) ?? throw new InvalidOperationException(error);
        Assert.Equal("1", table["13"]); // one finished ride
        int cash = int.Parse(table["1"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(cash > 0, "the ride paid nothing");
        Assert.Equal(table["1"], table["11"]); // all of it earned by the ride
    }
}
