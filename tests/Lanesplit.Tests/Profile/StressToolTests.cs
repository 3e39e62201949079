/*
 * Runs the two stress commands with a fixed seed and small counts, and expects exit code 0 and a
 * closing summary line without failures.
 */
using Lanesplit.Stress;

namespace Lanesplit.Tests.Profile;

/// <summary>The stress commands run end to end with tiny counts; the full runs are made by hand.</summary>
public sealed class StressToolTests : GameTestBase
{
    [Fact]
    public void Fuzz_snapshot_runs_and_reports()
    {
        var output = new StringWriter();
        Assert.Equal(0, SnapshotFuzz.Run(inputs: 300, seed: 7, output));
        Assert.EndsWith("stress fuzz-snapshot: trials=300 failures=0", output.ToString().TrimEnd());
    }

    [Fact]
    public void Kill_save_runs_and_reports()
    {
        var output = new StringWriter();
        // The save trials get a fresh directory of their own, and the finally block removes it
        // even when an assertion fails.
        string dir = Directory.CreateTempSubdirectory("lanesplit-kill-").FullName;
        try
        {
            Assert.Equal(0, KillSave.Run(trials: 2, seed: 7, dir, output));
            Assert.EndsWith("stress kill-save: trials=2 failures=0", output.ToString().TrimEnd());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
