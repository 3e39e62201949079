using System.Globalization;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The CPU time the process's threads have used, read from <c>/proc/self/task</c> (Linux only), split into the
/// game's own thread, the software renderer's pixel threads and the rest. On a busy machine these move far
/// less between runs than the frame times, which follow the other programs.
/// </summary>
internal readonly record struct ThreadCpu(double mainMs, double rasterMs, double otherMs)
{
    /// <summary>What the threads have used so far; all zero where there is no <c>/proc</c>.</summary>
    public static ThreadCpu Now()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return default;
        }
        string self = Path.GetFileName(new DirectoryInfo("/proc/thread-self").ResolveLinkTarget(true)?.FullName ?? "");
        double tick = 1000.0 / 100.0; // USER_HZ is 100 on every Linux the game runs on
        double main = 0, raster = 0, other = 0;
        foreach (string dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The name stands in brackets and may hold spaces; the fields after it are fixed.
                int close = stat.LastIndexOf(')');
                int open = stat.IndexOf('(', StringComparison.Ordinal);
                string name = stat[(open + 1)..close];
                string[] fields = stat[(close + 2)..].Split(' ');
                double ms = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * tick;
                if (Path.GetFileName(dir) == self)
                {
                    main += ms;
                }
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    raster += ms;
                }
                else
                {
                    other += ms;
                }
            }
            catch (IOException)
            {
                // A thread that ended while being read used nothing more.
            }
        }
        return new ThreadCpu(main, raster, other);
    }

    /// <summary>The CPU used between two readings, per frame, as the bench's second line.</summary>
    public static string Describe(ThreadCpu before, ThreadCpu after, int frames) => string.Create(CultureInfo.InvariantCulture,
        $"bench-cpu: main_ms_per_frame={(after.mainMs - before.mainMs) / frames:F2} raster_ms_per_frame={(after.rasterMs - before.rasterMs) / frames:F2} other_ms_per_frame={(after.otherMs - before.otherMs) / frames:F2}");
}
