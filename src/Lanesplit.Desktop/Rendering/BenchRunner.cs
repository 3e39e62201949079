using System.Diagnostics;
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

    /// <summary>How long the start-up scenes may take to hand over to the bench scene.</summary>
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The seed a benchmarked ride is ridden from unless --seed gives another.</summary>
    public const int RideSeed = 1;

    /// <summary>A ride is ready to measure once its countdown is over and the bike is riding.</summary>
    public static bool RideReady() => GameManager.InstanceOrNull is { isOnFirstCountdown: false };

    /// <summary>The stress scene: measured from its first frame.</summary>
    public static int Run(int frames, Action drawFrame, TextWriter output) =>
        Run(frames, Lanesplit.Scenes.BenchScene.Name, static () => true, drawFrame, output);

    /// <summary>
    /// Waits for the scene to bench, warms up, then runs <paramref name="frames"/> measured frames of tick and
    /// draw with vsync and the frame cap off, and writes the one summary line. Returns the exit code.
    /// </summary>
    public static int Run(int frames, string scene, Func<bool> ready, Action drawFrame, TextWriter output)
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
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame(drawFrame);
        }

        var times = new double[frames];
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        ThreadCpu cpuBefore = ThreadCpu.Now();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Frame(drawFrame);
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * msPerTick;
            last = now;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        ThreadCpu cpuAfter = ThreadCpu.Now();

        BenchStats stats = BenchStats.From(times, allocated, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scene);
        output.WriteLine(stats.ToString());
        output.WriteLine(ThreadCpu.Describe(cpuBefore, cpuAfter, frames));
        output.Flush();
        return 0;
    }

    private static void Frame(Action drawFrame)
    {
        Runtime.Tick();
        drawFrame();
    }
}
