using System.Globalization;

namespace Lanesplit.Desktop.Rendering;

/// <summary>The figures of a bench run: frame-time median and 95th percentile, allocation per frame.</summary>
internal readonly record struct BenchStats(int frames, int width, int height, double medianMs, double p95Ms, long allocBytesPerFrame, string scene)
{
    /// <summary>Summarises measured frame times (sorted in place) and the bytes allocated over them.</summary>
    public static BenchStats From(Span<double> frameMs, long allocatedBytes, int width, int height, string scene)
    {
        if (frameMs.IsEmpty)
        {
            throw new ArgumentException("A bench needs at least one measured frame.", nameof(frameMs));
        }
        frameMs.Sort();
        // Any allocation at all shows as at least one byte a frame.
        long perFrame = (allocatedBytes + frameMs.Length - 1) / frameMs.Length;
        return new BenchStats(frameMs.Length, width, height, Percentile(frameMs, 0.5), Percentile(frameMs, 0.95), Math.Max(0, perFrame), scene);
    }

    /// <summary>
    /// The line comparing the frames drawn with the HUD and without it (each sorted in place): their medians and
    /// 95th percentiles, and what the HUD adds to the median.
    /// </summary>
    public static string DescribeHud(Span<double> withHud, Span<double> withoutHud)
    {
        if (withHud.IsEmpty || withoutHud.IsEmpty)
        {
            return "bench-hud: too few frames to compare (at least two stretches of frames are needed)";
        }
        withHud.Sort();
        withoutHud.Sort();
        double on = Percentile(withHud, 0.5), off = Percentile(withoutHud, 0.5);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench-hud: frames={withHud.Length}+{withoutHud.Length} hud_median_ms={on:F2} hidden_median_ms={off:F2} added_median_ms={on - off:F2} hud_p95_ms={Percentile(withHud, 0.95):F2} hidden_p95_ms={Percentile(withoutHud, 0.95):F2}");
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static double Percentile(ReadOnlySpan<double> sorted, double q)
    {
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"bench: frames={frames} width={width} height={height} median_ms={medianMs:F2} p95_ms={p95Ms:F2} alloc_bytes_per_frame={allocBytesPerFrame} scene={scene}");
}
