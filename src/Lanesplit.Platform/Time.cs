namespace Lanesplit.Platform;

/// <summary>
/// The frame clock. Read-only to the game except <see cref="timeScale"/> and <see cref="fixedDeltaTime"/>.
/// The deltas are floats; the totals are doubles, which keep sub-microsecond steps after days of play (a
/// float total is only good to 8 ms after twenty hours). Take differences of totals in double and make the
/// small result a float.
/// </summary>
public static class Time
{
    internal static float frameDeltaTime;
    internal static bool inFixedStep;

    /// <summary>Scaled seconds of this frame; inside a fixed step it is the fixed step.</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    public static float fixedDeltaTime { get; set; }

    /// <summary>The longest frame the scaled clock accepts; a longer stall is treated as this long.</summary>
    public static float maximumDeltaTime { get; set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            }
            _timeScale = value;
        }
    }

    private static float _timeScale;

    /// <summary>Scaled seconds since start-up (fixed-step time inside a fixed step).</summary>
    public static double time => inFixedStep ? fixedTime : scaledTime;

    internal static double scaledTime;

    public static double fixedTime { get; internal set; }

    public static double unscaledTime { get; internal set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public static double realtimeSinceStartup => Runtime.Clock.Now;

    public static int frameCount { get; internal set; }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static Time() => Reset();

    internal static void Reset()
    {
        frameDeltaTime = 0f;
        inFixedStep = false;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 0.3333333f;
        _timeScale = 1f;
        scaledTime = 0;
        fixedTime = 0;
        unscaledTime = 0;
        frameCount = 0;
    }
}

/// <summary>The source of real time: the wall clock on the desktop, a stepped clock in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}

/// <summary>A clock that only moves when told to: tests and <c>--fixed-dt</c> runs.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    /// <summary>When set, the loop advances the clock by this much before every frame.</summary>
    public double? StepPerFrame { get; set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock never runs backwards.");
        }
        Now += seconds;
    }
}

/// <summary>The process's monotonic wall clock.</summary>
public sealed class WallClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Now => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
