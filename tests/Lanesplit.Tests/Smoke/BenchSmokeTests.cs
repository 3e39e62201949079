using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Lanesplit.Tests.Smoke;

/// <summary>The stress scene in the real window: its shaders compile, it draws, and <c>--bench</c> reports one line.</summary>
public sealed partial class BenchSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-bench-" + Guid.NewGuid().ToString("N"));

    public BenchSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"^bench: frames=25 width=1280 height=720 median_ms=\d+\.\d\d p95_ms=\d+\.\d\d alloc_bytes_per_frame=\d+ scene=(\w+)$")]
    private static partial Regex BenchLine();

    [XvfbTheory]
    [InlineData(null, "benchScene")]
    [InlineData("Endless,TwoWay,City,Night", "gameCityNight")]
    public void The_bench_prints_its_one_summary_line_with_its_scene_and_exits_0(string? ride, string scene)
    {
        string[] args = ride is null ? ["--bench", "25"] : ["--bench", "25", "--ride", ride];
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "bench"), "quit\n", args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        string[] lines = run.Output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("bench:", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        Match m = BenchLine().Match(lines[0]);
        Assert.True(m.Success, lines[0]);
        Assert.Equal(scene, m.Groups[1].Value);
        // What was drawn: a frame that drew nothing would time nothing.
        Match drawn = DrawLine().Match(run.Output);
        Assert.True(drawn.Success, run.Output);
        Assert.True(int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture) > 0, drawn.Value);
        Assert.True(int.Parse(drawn.Groups[2].Value, CultureInfo.InvariantCulture) > 0, drawn.Value);
    }

    [GeneratedRegex(@"^bench-draw: draws_per_frame=(\d+) triangles_per_frame=(\d+) particles_per_frame=\d+$", RegexOptions.Multiline)]
    private static partial Regex DrawLine();

    [GeneratedRegex(@"alloc_bytes_per_frame=(\d+) scene=gameCityNight")]
    private static partial Regex RideAllocation();

    [XvfbFact]
    public void A_benched_ride_shows_its_captions_digits_and_icons_and_meets_its_first_crossroad_without_allocating()
    {
        // At the runs' fixed step the ride from seed 1 is the same every time: in its measured frames the
        // high-speed and oncoming-lane streaks start, close calls score, a combo shows, a hint's chevrons
        // appear and the bike and the traffic meet the first crossroad's trigger, each a first. Made on the
        // spot, the captions' glyphs cost about 20 bytes a frame over the run, the first close calls' and the
        // combo's buffers, the chevrons' size of the atlas and the triggers' default comparer a byte more.
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "ride-alloc"), "quit\n",
            "--bench", "1200", "--ride", "Endless,TwoWay,City,Night", "--weather", "rain", "--quality", "High");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        Match m = RideAllocation().Match(run.Output);
        Assert.True(m.Success, run.Output);
        Assert.Equal(0, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [XvfbFact]
    public void The_stress_scene_draws_sky_above_and_road_below()
    {
        string shot = Path.Combine(_dir, "bench.png");
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "view"), $"""
            wait 2
            screenshot {shot}
            quit
            """, "--scene", "benchScene");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        DesktopRun.AssertScreenshot(shot, 1280, 720);
        ImageResult image;
        using (FileStream s = File.OpenRead(shot))
        {
            image = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        }
        // The dusk sky above the horizon is bright and warm; the asphalt ahead of the wheel is dark.
        (double r, double g, double b) sky = Mean(image, 560, 720, 130, 190);
        (double r, double g, double b) road = Mean(image, 600, 680, 560, 600);
        Assert.True(sky.r > 90 && sky.r > sky.b, $"sky {sky}");
        Assert.True(road.r + road.g + road.b < sky.r + sky.g + sky.b - 60, $"road {road} against sky {sky}");
    }

    private static (double r, double g, double b) Mean(ImageResult image, int x0, int x1, int y0, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = 3 * (y * image.Width + x);
                r += image.Data[i];
                g += image.Data[i + 1];
                b += image.Data[i + 2];
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }
}
