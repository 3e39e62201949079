using StbImageSharp;

namespace Lanesplit.Tests.Smoke;

/// <summary>The gallery in a window: widgets drawn where the layout puts them, and the message box dimming what is under it.</summary>
public sealed class GallerySmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-gallery-" + Guid.NewGuid().ToString("N"));

    public GallerySmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int R, int G, int B) PixelAt(string file, int x, int y)
    {
        using FileStream s = File.OpenRead(file);
        ImageResult image = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    [XvfbFact]
    public void The_gallery_draws_its_widgets_and_the_message_box_dims_the_screen_below()
    {
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "profile"), $"""
            wait 0.5
            screenshot {Shot("gallery")}
            press btnShowMessage
            wait 1
            screenshot {Shot("box")}
            quit
            """, "--scene", "uiGallery");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        DesktopRun.AssertScreenshot(Shot("gallery"), 1280, 720);

        // Near the right end of the orange Play button: 220 UI units in from the left edge, 252 up from the centre.
        (int x, int y) playEdge = (220, 108);
        (int r, int g, int b) = PixelAt(Shot("gallery"), playEdge.x, playEdge.y);
        Assert.True(r > 230 && g is > 130 and < 190 && b < 70, $"Play button colour ({r}, {g}, {b})");
        (int dr, _, _) = PixelAt(Shot("box"), playEdge.x, playEdge.y);
        Assert.InRange(dr, 60, 130);
    }
}
