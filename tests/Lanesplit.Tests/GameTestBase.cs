using Lanesplit.Platform.Headless;

namespace Lanesplit.Tests;

/// <summary>
/// Every test starts from a fresh process: static records at their start values, a new runtime on a clock
/// that only the test moves, the headless backend.
/// </summary>
[Collection(StaticStateCollection.Name)]
public abstract class GameTestBase : IDisposable
{
    protected readonly ManualClock clock = new();
    protected readonly MemoryLogSink log = new();
    protected readonly ScriptedInput input = new();

    protected GameTestBase()
    {
        StaticRecords.ResetAll();
        Host.Reset();
        Log.Sink = log;
        Runtime.Reset(clock);
        Input.Source = input;
    }

    protected MemoryPreferenceStore Preferences => (MemoryPreferenceStore)Host.Preferences;

    /// <summary>Runs frames of the given length.</summary>
    protected void Frames(int count, double dt = 0.02)
    {
        for (int i = 0; i < count; i++)
        {
            clock.Advance(dt);
            Runtime.Tick();
        }
    }

    /// <summary>Runs frames until the condition holds; fails after the budget of simulated seconds.</summary>
    protected void RunUntil(Func<bool> condition, double maxSeconds = 30, double dt = 0.02, string? what = null)
    {
        double t = 0;
        while (!condition())
        {
            Assert.True(t < maxSeconds, $"Gave up after {maxSeconds} s waiting for {what ?? "the condition"}.");
            clock.Advance(dt);
            Runtime.Tick();
            t += dt;
        }
    }

    /// <summary>Starts the game from its first scene as the executable does.</summary>
    protected void Boot(string? firstScene = null)
    {
        GameBoot.Start(clock, firstScene, seed: 1);
        Input.Source = input;
        Frames(1);
    }

    public virtual void Dispose()
    {
        Log.Sink = null;
        GC.SuppressFinalize(this);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static game state";
}
