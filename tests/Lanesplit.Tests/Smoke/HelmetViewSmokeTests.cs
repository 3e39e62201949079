using StbImageSharp;

namespace Lanesplit.Tests.Smoke;

/// <summary>The real window draws the ride from the helmet: the cockpit in front, lit instruments at night.</summary>
public sealed class HelmetViewSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-helmet-" + Guid.NewGuid().ToString("N"));

    public HelmetViewSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private ImageResult Shot(string name, params string[] args)
    {
        string shot = Path.Combine(_dir, name + ".png");
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, name), $"""
            autopilot on
            wait 8
            screenshot {shot}
            quit
            """, args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        DesktopRun.AssertScreenshot(shot, 1280, 720);
        using FileStream s = File.OpenRead(shot);
        return ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
    }

    [XvfbFact]
    public void By_day_the_dial_pod_sits_dark_in_front_of_the_road_and_by_night_its_ticks_glow_and_the_street_lamps_light_the_road()
    {
        // The starter bike's two dials sit in a black pod a little below the middle of the view.
        ImageResult day = Shot("day", "--ride", "Relax,OneWay,Highway,Noon", "--bike", "1", "--seed", "3", "--weather", "clear");
        double pod = DarkShare(day, 540, 740, 440, 540);
        double sky = Brightness(day, 500, 780, 60, 100);
        Assert.True(pod > 0.3, $"only {pod:P0} of the pod's place is black: no cockpit drawn?");
        Assert.True(sky > 150, $"sky {sky:0}");
        // The HUD keeps its dark panels over the bright sky: the world's drawing (its lens flare's added light
        // included, even on a frame with none to draw) leaves the blend as the interface expects it.
        double panel = Brightness(day, 1040, 1100, 34, 42);
        Assert.True(panel < 130, $"the distance panel's top is {panel:0} bright: drawn as added light?");
        // At night in the city, where the street lamps also throw pools of light on the road (added light drawn
        // among the transparent meshes; the street ahead is dark without them). One run for both keeps the
        // smoke tests' windows, which take the shared display's focus from each other, as few as they are.
        ImageResult night = Shot("night", "--ride", "Endless,OneWay,City,Night", "--bike", "1", "--seed", "3", "--weather", "clear");
        double road = Brightness(night, 420, 860, 290, 340);
        // At night the dials' white ticks glow while the road around is dark.
        int lit = Brightest(night, 540, 740, 450, 540);
        if (lit <= 180 || road <= 58)
        {
            File.Copy(Path.Combine(_dir, "night.png"), Path.Combine(Path.GetTempPath(), "lanesplit-helmet-night-failed.png"), overwrite: true);
        }
        Assert.True(lit > 180, $"no lit marks on the dials at night (brightest {lit})");
        Assert.True(road > 58, $"the street ahead is {road:0} bright: no lamp light on it?");
    }

    private static double Brightness(ImageResult image, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = 3 * (y * image.Width + x);
                sum += (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3.0;
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>The share of the pixels that are near black.</summary>
    private static double DarkShare(ImageResult image, int x0, int x1, int y0, int y1)
    {
        int dark = 0, n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = 3 * (y * image.Width + x);
                dark += image.Data[i] + image.Data[i + 1] + image.Data[i + 2] < 90 ? 1 : 0;
                n++;
            }
        }
        return dark / (double)n;
    }

    private static int Brightest(ImageResult image, int x0, int x1, int y0, int y1)
    {
        int best = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = 3 * (y * image.Width + x);
                best = Math.Max(best, Math.Min(image.Data[i], Math.Min(image.Data[i + 1], image.Data[i + 2])));
            }
        }
        return best;
    }
}
