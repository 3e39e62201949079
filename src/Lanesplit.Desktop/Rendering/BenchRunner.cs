using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Runs the bench scene in the open window as fast as it will go and reports how long the frames took and
/// what they allocated.
/// </summary>
internal static class BenchRunner
{
    /// <summary>Frames run once the scene is up, before measuring: meshes upload, the JIT settles, the particles fill up.</summary>
    public const int WarmUpFrames = 180;

    /// <summary>
    /// Seconds the warm-up lasts at least: a ride's first-time hint comes a second after its 3-2-1 (its
    /// text is made, the profile saved), once, and at a few hundred frames a second 180 frames are over before.
    /// </summary>
    public const float WarmUpSeconds = 2f;

    /// <summary>How long the start-up scenes may take to hand over to the bench scene.</summary>
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(30);

    /// <summary>With the HUD timed, the frames of one stretch drawn with it or without it.</summary>
    public const int HudStretch = 60;

    /// <summary>The first frames of a stretch are not counted to either side: the driver is still drawing the frames before the switch.</summary>
    public const int HudSettleFrames = 10;

    /// <summary>The seed a benchmarked ride is ridden from unless --seed gives another.</summary>
    public const int RideSeed = 1;

    /// <summary>A ride is ready to measure once its countdown is over and the bike is riding.</summary>
    public static bool RideReady() => GameManager.InstanceOrNull is { isOnFirstCountdown: false };

    /// <summary>The stress scene: measured from its first frame.</summary>
    public static int Run(int frames, Action drawFrame, TextWriter output) =>
        Run(frames, Lanesplit.Scenes.BenchScene.Name, static () => true, drawFrame, output);

    /// <summary>
    /// Waits for the scene to bench, warms up, then runs <paramref name="frames"/> measured frames of tick and
    /// draw with vsync and the frame cap off, and writes the summary lines. Returns the exit code.
    /// Given <paramref name="showHud"/>, the HUD is drawn in every other stretch of <see cref="HudStretch"/> frames
    /// only, and a third line compares the frames with it and without it: both sides see the same ride and the
    /// same load on the machine, which two runs one after the other do not.
    /// </summary>
    public static int Run(int frames, string scene, Func<bool> ready, Action drawFrame, TextWriter output, Action<bool>? showHud = null,
        Func<(long draws, long triangles, long particles)>? drawn = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        long start = Stopwatch.GetTimestamp();
        while (!string.Equals(SceneManager.activeScene.name, scene, StringComparison.OrdinalIgnoreCase) || !ready())
        {
            if (Stopwatch.GetElapsedTime(start) > SceneTimeout || Raylib.WindowShouldClose())
            {
                Console.Error.WriteLine($"The scene '{scene}' did not open within {SceneTimeout.TotalSeconds:F0} s.");
                return 1;
            }
            Frame(drawFrame);
        }
        // On the unscaled clock, so a game that stands still (a paused ride) cannot hold the warm-up for ever.
        double warmUntil = Time.unscaledTime + WarmUpSeconds;
        for (int i = 0; i < WarmUpFrames || Time.unscaledTime < warmUntil; i++)
        {
            Frame(drawFrame);
        }

        var times = new double[frames];
        double[] withHud = showHud is null ? [] : new double[frames];
        double[] withoutHud = showHud is null ? [] : new double[frames];
        int withCount = 0, withoutCount = 0;
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        ThreadCpu cpuBefore = ThreadCpu.Now();
        (long draws, long triangles, long particles) drawnBefore = drawn?.Invoke() ?? default;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            bool hudShown = i / HudStretch % 2 == 0;
            if (showHud is not null && i % HudStretch == 0)
            {
                showHud(hudShown);
            }
            Frame(drawFrame);
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * msPerTick;
            last = now;
            if (showHud is not null && i % HudStretch >= HudSettleFrames)
            {
                if (hudShown)
                {
                    withHud[withCount++] = times[i];
                }
                else
                {
                    withoutHud[withoutCount++] = times[i];
                }
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        showHud?.Invoke(true);
        ThreadCpu cpuAfter = ThreadCpu.Now();
        (long draws, long triangles, long particles) drawnAfter = drawn?.Invoke() ?? default;

        BenchStats stats = BenchStats.From(times, allocated, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scene);
        output.WriteLine(stats.ToString());
        output.WriteLine(ThreadCpu.Describe(cpuBefore, cpuAfter, frames));
        if (drawn is not null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-draw: draws_per_frame={(drawnAfter.draws - drawnBefore.draws) / (double)frames:F0} triangles_per_frame={(drawnAfter.triangles - drawnBefore.triangles) / (double)frames:F0} particles_per_frame={(drawnAfter.particles - drawnBefore.particles) / (double)frames:F0}"));
        }
        if (showHud is not null)
        {
            output.WriteLine(BenchStats.DescribeHud(withHud.AsSpan(0, withCount), withoutHud.AsSpan(0, withoutCount)));
        }
        output.Flush();
        return 0;
    }

    private static void Frame(Action drawFrame)
    {
        Runtime.Tick();
        drawFrame();
    }
}
