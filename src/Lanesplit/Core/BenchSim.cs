using System.Diagnostics;

namespace Lanesplit.Core;

/// <summary>What a simulated ride measured.</summary>
public readonly record struct BenchSimResult(double simulatedSeconds, double wallSeconds, double allocBytesPerStep, float score, float distanceMeters, int crashes)
{
    public double speedup => wallSeconds > 0 ? simulatedSeconds / wallSeconds : double.PositiveInfinity;

    public string Format() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"bench-sim: simulated_s={simulatedSeconds:0.0} wall_s={wallSeconds:0.000} speedup={speedup:0} alloc_bytes_per_step={allocBytesPerStep:0.00} score={score:0} distance_m={distanceMeters:0} crashes={crashes}");
}

/// <summary>
/// A ride on the headless backend with the autopilot, as fast as the machine goes: one physics step a frame,
/// the whole ride scene (bike, traffic, road) without the text readouts. The given minutes are ridden after a
/// warm-up and are what the figures count. A crash puts the bike back on the road after the usual pause so
/// the ride goes on; a ride that ends (a clock run out) ends the run early. Score, distance and crashes are
/// those of the counted minutes.
/// </summary>
public static class BenchSim
{
    /// <summary>
    /// Seconds ridden before anything is counted: the pools filled, the first road pieces placed and the code
    /// compiled to its final form. The figures cover the riding after it.
    /// </summary>
    public const double WarmUpSeconds = 60;

    public const double WarmUpWallSeconds = 1;

    /// <summary>Real seconds without a newly compiled method that count as the compiler having settled.</summary>
    public const double JitQuietWallSeconds = 0.5;

    /// <summary>Real seconds after which the warm-up ends whatever the compiler is doing.</summary>
    public const double MaxWarmUpWallSeconds = 15;

    [ProcessWide("what the process's compiler has done so far")]
    private static long _jitCount = -1;
    [ProcessWide("what the process's compiler has done so far")]
    private static double _jitChangedAt;

    /// <summary>True once no method has been compiled for <see cref="JitQuietWallSeconds"/> (or the warm-up ran long).</summary>
    private static bool JitSettled(double wallNow)
    {
        long count = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        if (count != _jitCount)
        {
            _jitCount = count;
            _jitChangedAt = wallNow;
        }
        return wallNow - _jitChangedAt >= JitQuietWallSeconds || wallNow >= MaxWarmUpWallSeconds;
    }

    /// <summary>
    /// A first ride, not counted, until the runtime's compiler has settled; then the counted ride, started
    /// afresh with the same seed, so its figures do not depend on how long the first took.
    /// </summary>
    public static BenchSimResult Run(double minutes, GameMode mode, int seed, DifficultyMode road = DifficultyMode.TwoWay, Location location = Location.Highway)
    {
        Ride(minutes, mode, seed, road, location, compilerWarmUp: true);
        return Ride(minutes, mode, seed, road, location, compilerWarmUp: false);
    }

    private static BenchSimResult Ride(double minutes, GameMode mode, int seed, DifficultyMode road, Location location, bool compilerWarmUp)
    {
        StaticRecords.ResetAll();
        Host.Reset();
        var clock = new ManualClock();
        Runtime.Reset(clock);
        Input.Source = new ScriptedInput();
        Random.InitState(seed);
        Scenes.GameScenes.RegisterAll();
        GameStateManager.gameMode = mode;
        GameStateManager.difficultyMode = road;
        GameStateManager.location = location;
        GameStateManager.timeOfDay = TimeOfDay.Noon;
        ControllerStates.throttleType = ThrottleType.Auto;
        Autopilot.enabled = true;
        // A rider who has seen the first-time hints: the high-speed one would pause the ride for an OK.
        PlayerStats.everShownTutorialThrottle = PlayerStats.everShownTutorialBrake = PlayerStats.everShownTutorialTimeLeft = true;
        PlayerStats.everShownTutorialWheelie = PlayerStats.everShownTutorialHighSpeed = PlayerStats.everShownTutorialOvertake = true;
        Hud.InGameHUDManager.withHud = false;
        Hud.InGameHUDManager.resetAfterEveryEnd = true;
        SceneManager.LoadScene(Utility.RideSceneName(location, TimeOfDay.Noon));

        const double dt = 0.02;
        double total = minutes * 60.0;
        double t = 0;
        double countedFrom = 0;
        long steps = 0;
        long allocStart = 0;
        bool counting = false;
        float scoreFrom = 0f;
        float distanceFrom = 0f;
        int crashesFrom = 0;
        var watch = new Stopwatch();
        GameManager? gm = null;
        Hud.InGameHUDManager? hud = null;
        double warmUp = Math.Min(WarmUpSeconds, total * 0.5);
        var sinceStart = Stopwatch.StartNew();
        _jitCount = -1;
        while (!counting || t - countedFrom < total)
        {
            // The compiler's warm-up lasts a second of real time and goes on until the runtime has had nothing
            // more to compile for a while (hot code is compiled again, optimised, in the background).
            if (compilerWarmUp && t >= warmUp && sinceStart.Elapsed.TotalSeconds >= WarmUpWallSeconds && JitSettled(sinceStart.Elapsed.TotalSeconds))
            {
                break;
            }
            if (!counting && !compilerWarmUp && t >= warmUp)
            {
                counting = true;
                countedFrom = t;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                scoreFrom = gm?.score ?? 0f;
                distanceFrom = gm?.distanceInMeters ?? 0f;
                crashesFrom = BikeSounds.crashCount;
                steps = 0;
                watch.Start();
            }
            clock.Advance(dt);
            Runtime.Tick();
            t += dt;
            steps++;
            gm ??= GameManager.InstanceOrNull;
            hud ??= Object.FindObjectOfType<Hud.InGameHUDManager>();
            if (hud is { isPanelGameOverActive: true } || (gm is not null && gm.isDestroyed))
            {
                // The ride is over (a clock ran out): what follows is the way back to the menu, not riding.
                break;
            }
        }
        long allocated = counting ? GC.GetAllocatedBytesForCurrentThread() - allocStart : 0;
        watch.Stop();
        return new BenchSimResult(t - countedFrom, watch.Elapsed.TotalSeconds, counting && steps > 0 ? (double)allocated / steps : 0,
            (gm?.score ?? 0f) - scoreFrom, (gm?.distanceInMeters ?? 0f) - distanceFrom, BikeSounds.crashCount - crashesFrom);
    }
}
