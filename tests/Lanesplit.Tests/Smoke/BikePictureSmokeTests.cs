/*
 * Runs the real game on its UI gallery, opens the sheet of bike pictures by script and judges the
 * screenshot pixel by pixel. For each of the 24 cards it works out the picture's centre, takes one
 * pixel near the corner as the card's colour and counts the samples that differ from it. Too few
 * mean that no bike was drawn, too many that the background is not clear. Run already fails on a
 * logged error, so the checks here deal with the picture alone.
 */
using StbImageSharp;

namespace Lanesplit.Tests.Smoke;

/// <summary>The garage's bike pictures drawn off screen by the desktop renderer, on the gallery's sheet of all of them.</summary>
public sealed class BikePictureSmokeTests : IDisposable
{
    /// <summary>
    /// The profile, the script file and the screenshot all land under this unique directory, so
    /// Dispose removes them together.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-bikepictures-" + Guid.NewGuid().ToString("N"));

    public BikePictureSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void Every_bike_is_drawn_into_its_card_on_a_clear_background()
    {
        string shot = Path.Combine(_dir, "sheet.png");
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "profile"), $"""
            wait 0.5
            press btnBikePictures
            wait 1
            screenshot {shot}
            quit
            """, "--scene", "uiGallery");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        Assert.Contains("24 off-screen pictures drawn", run.Log, StringComparison.Ordinal);
        DesktopRun.AssertScreenshot(shot, 1280, 720);
        ImageResult image;
        using (FileStream s = File.OpenRead(shot))
        {
            image = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        }
        (int R, int G, int B) At(int x, int y)
        {
            // Pixels are stored row by row with three bytes each, red first.
            int i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        // The sheet's cards: six across, four down, 206 by 156 UI units apart; the picture 12 units above a card's middle.
        int reddish = 0;
        for (int bike = 0; bike < 24; bike++)
        {
            // Columns count from the middle of the window, and UI height grows upwards while image
            // rows grow downwards, hence the minus. Bike 0 lands at (125, 144) and bike 23 at
            // (1155, 612).
            int cx = 640 + (int)((bike % 6 - 2.5f) * 206f), cy = 360 - (int)((1.5f - bike / 6) * 156f - 30f + 12f);
            (int R, int G, int B) fill = At(cx - 90, cy - 50);
            // Every second pixel of a 192 by 108 area gives 96 * 54 = 5184 samples; more than 518
            // and fewer than 3628 of them must differ.
            int differing = 0, total = 0;
            for (int y = cy - 54; y < cy + 54; y += 2)
            {
                for (int x = cx - 96; x < cx + 96; x += 2)
                {
                    (int r, int g, int b) = At(x, y);
                    total++;
                    // The three channel differences are added up: 15 on each gives 45 and counts,
                    // 10 on each gives 30 and does not.
                    if (Math.Abs(r - fill.R) + Math.Abs(g - fill.G) + Math.Abs(b - fill.B) > 40)
                    {
                        differing++;
                    }
                    if (bike == 0 && r > 150 && g < 90 && b < 80)
                    {
                        reddish++;
                    }
                }
            }
            Assert.True(differing > total / 10, $"bike {bike + 1}: only {differing} of {total} pixels differ from its card");
            Assert.True(differing < total * 7 / 10, $"bike {bike + 1}: {differing} of {total} pixels differ from its card: the background is not clear");
        }
        // The first bike wears its red factory paint.
        Assert.True(reddish > 50, $"{reddish} red pixels in the first bike's picture");
    }
}
