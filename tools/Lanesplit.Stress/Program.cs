/*
 * Defines the command line of the stress tool and sends each command to the class that runs it.
 * Main parses the arguments against the tree from Build, and the invoked action's result becomes
 * the exit code. The kill-save run starts this same program again with the hidden save-loop
 * command, so both ends of that call are served here.
 */
using System.CommandLine;

namespace Lanesplit.Stress;

/// <summary>
/// Stress runs of the saved game, by hand (they take minutes at full size): <c>kill-save --trials N</c> and
/// <c>fuzz-snapshot --inputs N</c>. Each ends with <c>stress NAME: trials=N failures=F</c> and exits 0 only
/// without failures.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => Build(Console.Out).Parse(args).Invoke();

    public static RootCommand Build(TextWriter output)
    {
        // One option object shared by both stress commands, so the default seed of 1 makes their
        // random choices repeatable.
        var seed = new Option<int>("--seed") { Description = "Seed of the random choices.", DefaultValueFactory = _ => 1 };

        var trials = new Option<int>("--trials") { Description = "Number of kills.", DefaultValueFactory = _ => 500 };
        var dir = new Option<string?>("--dir") { Description = "Folder of the saved game (a fresh temporary folder by default)." };
        var killSave = new Command("kill-save", "Kill a saving process at random moments; the store must load whole after each kill.")
        {
            trials, seed, dir,
        };
        killSave.SetAction(r => KillSave.Run(Positive(r.GetValue(trials)), r.GetValue(seed), r.GetValue(dir), output));

        var inputs = new Option<int>("--inputs") { Description = "Number of mutated snapshots.", DefaultValueFactory = _ => 1_000_000 };
        var fuzz = new Command("fuzz-snapshot", "Apply mutated profile snapshots; none may throw, hang, grow memory or store anything.")
        {
            inputs, seed,
        };
        fuzz.SetAction(r => SnapshotFuzz.Run(Positive(r.GetValue(inputs)), r.GetValue(seed), output));

        var loopDir = new Option<string>("--dir") { Required = true };
        var loop = new Command(SaveLoop.CommandName, "The saving child of kill-save.") { loopDir };
        // Hidden only from the help; KillSave still starts it by name with --dir.
        loop.Hidden = true;
        loop.SetAction(r => SaveLoop.Run(r.GetValue(loopDir)!));

        return new RootCommand("Stress runs of the saved game.") { killSave, fuzz, loop };
    }

    /// <summary>
    /// Zero is refused too: a run without trials would report failures=0 and exit 0 having tested
    /// nothing.
    /// </summary>
    private static int Positive(int n) => n > 0 ? n : throw new ArgumentOutOfRangeException(nameof(n), "Counts must be positive.");
}
