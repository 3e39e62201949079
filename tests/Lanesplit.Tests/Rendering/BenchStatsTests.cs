/*
 * Checks the figures and the exact text of the bench result lines, which BenchStats computes from
 * frame times in milliseconds and a total of allocated bytes. The inputs are small enough to work
 * out by hand.
 */
using System.Globalization;
using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

public sealed class BenchStatsTests
{
    [Fact]
    public void The_summary_line_has_the_median_the_95th_percentile_and_rounded_up_allocation_whatever_the_locale()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // German formatting would print 10,00 with a comma, so a line built with the current
        // culture fails here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // 1..20 ms shuffled, with one slow frame of 90 ms in place of 20.
            double[] ms = [7, 3, 90, 12, 1, 19, 5, 14, 9, 2, 16, 11, 4, 18, 6, 13, 8, 17, 10, 15];
            // Sorted, the 10th of the 20 values is 10 and the 19th is 19, so the even count takes
            // the lower middle value and the 90 ms frame stays out of both. 41 bytes over 20
            // frames is 2.05, rounded up to 3.
            BenchStats stats = BenchStats.From(ms, allocatedBytes: 41, width: 1280, height: 720, scene: "gameCityNight");

            Assert.Equal("bench: frames=20 width=1280 height=720 median_ms=10.00 p95_ms=19.00 alloc_bytes_per_frame=3 scene=gameCityNight", stats.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Over 600 frames a single byte already reports 1, and 601 bytes report 2, so a small leak
    /// cannot round down to zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(600, 1)]
    [InlineData(601, 2)]
    public void Any_allocation_at_all_shows(long bytes, long perFrame)
    {
        double[] ms = new double[600];
        Array.Fill(ms, 5.0);
        Assert.Equal(perFrame, BenchStats.From(ms, bytes, 1280, 720, "benchScene").allocBytesPerFrame);
    }

    [Fact]
    public void The_hud_line_compares_the_medians_of_the_frames_with_and_without_it()
    {
        // Sorted, the middle values are 6.5 and 5.5, hence 1.00 added. With five frames the 95th
        // percentile is the largest one.
        double[] withHud = [6.5, 6.0, 7.0, 6.25, 30.0];
        double[] without = [5.5, 5.75, 5.5, 20.0, 5.0];

        Assert.Equal("bench-hud: frames=5+5 hud_median_ms=6.50 hidden_median_ms=5.50 added_median_ms=1.00 hud_p95_ms=30.00 hidden_p95_ms=20.00",
            BenchStats.DescribeHud(withHud, without));
        Assert.StartsWith("bench-hud: too few frames", BenchStats.DescribeHud(withHud, []));
    }
}
