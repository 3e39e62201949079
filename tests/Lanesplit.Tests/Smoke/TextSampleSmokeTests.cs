using System.Text.RegularExpressions;

namespace Lanesplit.Tests.Smoke;

/// <summary>
/// The text sample page in the real window: the shipped fonts load, glyphs rasterise into the atlas, and once
/// every glyph is in it drawing the page allocates nothing.
/// </summary>
public sealed partial class TextSampleSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-text-" + Guid.NewGuid().ToString("N"));

    public TextSampleSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbTheory]
    [InlineData("Hindi")]
    [InlineData("Japanese")]
    public void Sample_page_draws_and_allocates_nothing_after_warm_up(string language)
    {
        string shot = Path.Combine(_dir, language + ".png");

        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, language), $"""
            wait 2.5
            screenshot {shot}
            quit
            """, "--scene", "textSamples", "--lang", language);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        DesktopRun.AssertScreenshot(shot, 1280, 720);
        Match stats = DrawStats().Match(run.Log);
        Assert.True(stats.Success, run.Log);
        Assert.Equal("0.0", stats.Groups[1].Value);
    }

    [GeneratedRegex(@"Text drawing: .* ([0-9.]+) bytes a frame after")]
    private static partial Regex DrawStats();
}
