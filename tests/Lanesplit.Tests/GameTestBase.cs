using Lanesplit.Platform.Headless;

namespace Lanesplit.Tests;

/// <summary>
/// Every test starts from a fresh process: static records at their start values, a new runtime on a clock
/// that only the test moves, the headless backend. A test fails when the game logged an error during it (a
/// callback that threw is logged and the frame goes on, so its assertions alone would not see it), unless the
/// error was logged inside an <see cref="ExpectLoggedError"/> scope that names it.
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

    /// <summary>Indexes of logged errors that a test said it expects.</summary>
    private readonly HashSet<int> _expectedErrors = new();

    /// <summary>Expected errors that were not logged.</summary>
    private readonly List<string> _missingErrors = new();

    /// <summary>
    /// Declares that the code run inside the scope logs an error containing <paramref name="fragment"/>: such
    /// errors do not fail the test, and the test fails at its end when none was logged. (The scope itself never
    /// throws, so a failure inside it is the one reported.)
    /// </summary>
    protected IDisposable ExpectLoggedError(string fragment) => new ExpectedErrorScope(this, fragment);

    private sealed class ExpectedErrorScope(GameTestBase test, string fragment) : IDisposable
    {
        private readonly int _start = test.log.Lines.Count;

        public void Dispose()
        {
            bool seen = false;
            IReadOnlyList<(LogLevel Level, string Message)> lines = test.log.Lines;
            for (int i = _start; i < lines.Count; i++)
            {
                if (lines[i].Level == LogLevel.Error && lines[i].Message.Contains(fragment, StringComparison.Ordinal))
                {
                    test._expectedErrors.Add(i);
                    seen = true;
                }
            }
            if (!seen)
            {
                test._missingErrors.Add($"Expected an error containing \"{fragment}\" to be logged; none was.");
            }
        }
    }

    /// <summary>Fails with every error logged in this test that no scope expected, and every expected one missing.</summary>
    private void AssertNoUnexpectedErrors()
    {
        Assert.True(_missingErrors.Count == 0, string.Join("\n", _missingErrors));
        List<string> unexpected = [];
        IReadOnlyList<(LogLevel Level, string Message)> lines = log.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error && !_expectedErrors.Contains(i))
            {
                unexpected.Add(lines[i].Message);
            }
        }
        if (unexpected.Count > 0)
        {
            const int Shown = 3;
            string first = string.Join("\n---\n", unexpected.Take(Shown));
            string more = unexpected.Count > Shown ? $"\n(and {unexpected.Count - Shown} more)" : "";
            Assert.Fail($"The game logged {unexpected.Count} error(s) during the test:\n{first}{more}");
        }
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
        AssertNoUnexpectedErrors();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static game state";
}
