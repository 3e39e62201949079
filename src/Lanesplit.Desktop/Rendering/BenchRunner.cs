using System.Diagnostics;
using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Runs the loaded bench scene in the open window as fast as it will go and reports how long the frames took
/// and what they allocated.
/// </summary>
internal static class BenchRunner
{
    /// <summary>Frames run before measuring: meshes upload, the JIT settles, the particles fill up.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>
    /// Runs <paramref name="frames"/> measured frames (after the warm-up) of tick, 3D and UI, with vsync and the
    /// frame cap off, writes the one summary line to <paramref name="output"/> and returns the figures.
    /// </summary>
    public static BenchStats Run(int frames, int width, int height, SceneRenderer renderer, Action<int, int> drawUi, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame(renderer, drawUi);
        }

        var times = new double[frames];
        long ticksToMs = Stopwatch.Frequency / 1000;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Frame(renderer, drawUi);
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) / (double)ticksToMs;
            last = now;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        BenchStats stats = BenchStats.From(times, allocated, width, height);
        output.WriteLine(stats.ToString());
        return stats;
    }

    private static void Frame(SceneRenderer renderer, Action<int, int> drawUi)
    {
        Runtime.Tick();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        renderer.Draw(w, h);
        drawUi(w, h);
        Raylib.EndDrawing();
    }
}
