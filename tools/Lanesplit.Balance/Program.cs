/*
 * Builds the command line and hands each command's options to the class that does the work. Main
 * parses the arguments against the tree from Build and invokes the chosen command, whose return
 * value becomes the exit code. Range checks hang on the options as validators, so a bad value ends
 * in a parse error and the command's action does not run. The worker command is the other end of
 * RidePool, which starts this same program with that verb and talks to it over standard input and
 * output.
 */
using System.CommandLine;
using System.Globalization;

namespace Lanesplit.Balance;

/// <summary>
/// <c>balance-report [--seeds N] [--out DIR]</c>: every career mission ridden headless by the autopilot at its
/// recommended and its needed power, on every core; <c>autopilot-figures</c>: the autopilot's own crashes and
/// speed on each road.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => Build(Console.Out, Console.Error).Parse(args).Invoke();

    public static RootCommand Build(TextWriter output, TextWriter progress)
    {
        var seeds = new Option<int>("--seeds") { Description = "Seeds ridden for each mission and power (1 to 100).", DefaultValueFactory = _ => 5 };
        var outDir = new Option<string>("--out") { Description = "Folder for balance.md and balance.csv.", DefaultValueFactory = _ => "." };
        var workers = new Option<int>("--workers") { Description = "Worker processes riding side by side (one per core by default).", DefaultValueFactory = _ => Environment.ProcessorCount };
        var missions = new Option<string?>("--missions") { Description = "Only these missions, by career number: such as 1-10,42." };
        var noFree = new Option<bool>("--no-autopilot-figures") { Description = "Leave out the autopilot's free rides." };
        var report = new Command("balance-report", "Ride every career mission with the autopilot and write balance.md and balance.csv.")
        {
            seeds, outDir, workers, missions, noFree,
        };
        Range(seeds, 1, 100);
        Range(workers, 1, 1024);
        // Runs the same parser as the action below, so what passes here also parses there.
        missions.Validators.Add(result =>
        {
            if (!TryParseMissions(result.GetValueOrDefault<string?>(), out _))
            {
                result.AddError("--missions takes career numbers from 1 to 78 and ranges of them, such as 1-10,42.");
            }
        });
        report.SetAction(r =>
        {
            // The result can be ignored because the validator has already refused bad text; a null
            // list stands for every mission.
            TryParseMissions(r.GetValue(missions), out List<int>? only);
            return BalanceReport.Run(r.GetValue(seeds), r.GetValue(outDir)!, r.GetValue(workers), only, !r.GetValue(noFree), output, progress);
        });

        // Values are looked up by option object, not by name, so each action must read the objects
        // listed in its own command, even where two commands share a name such as --seeds.
        var figureSeeds = new Option<int>("--seeds") { Description = "Seeds ridden on each road and location.", DefaultValueFactory = _ => 5 };
        var minutes = new Option<double>("--minutes") { Description = "Minutes of each ride.", DefaultValueFactory = _ => BalanceReport.FreeMinutes };
        var figureWorkers = new Option<int>("--workers") { Description = "Worker processes.", DefaultValueFactory = _ => Environment.ProcessorCount };
        var figures = new Command("autopilot-figures", "Endless rides on the first bike: the autopilot's crashes per 10 minutes and average speed by road.")
        {
            figureSeeds, minutes, figureWorkers,
        };
        Range(figureSeeds, 1, 100);
        Range(figureWorkers, 1, 1024);
        minutes.Validators.Add(result =>
        {
            double m = result.GetValueOrDefault<double>();
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too.
            if (!(m > 0 && m <= 600))
            {
                result.AddError("--minutes must be more than 0 and at most 600.");
            }
        });
        figures.SetAction(r => AutopilotFigures.Run(r.GetValue(figureSeeds), r.GetValue(minutes), r.GetValue(figureWorkers), output));

        var worker = new Command(RidePool.WorkerVerb, "Rides jobs read from standard input (the report's workers).") { Hidden = true };
        // Uses the console streams, not the writers given to Build: RidePool reads each line on
        // standard output as a result, so nothing else may be printed there. Serve returns when
        // the pool closes the input.
        worker.SetAction(_ => RidePool.Serve(Console.In, Console.Out));

        var traceMission = new Option<int>("--mission") { DefaultValueFactory = _ => 1 };
        var tracePower = new Option<float>("--power") { DefaultValueFactory = _ => 50f };
        var traceSeed = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
        var traceRoad = new Option<DifficultyMode?>("--free-road") { Description = "Instead of a mission, ten minutes of endless on this road." };
        var traceLocation = new Option<Location>("--location") { DefaultValueFactory = _ => Location.Highway };
        var trace = new Command("trace", "One mission ride, a line a second and one at every crash.") { traceMission, tracePower, traceSeed, traceRoad, traceLocation };
        trace.Hidden = true;
        trace.SetAction(r => RideTrace.Run(r.GetValue(traceMission), r.GetValue(tracePower), r.GetValue(traceSeed), r.GetValue(traceRoad), r.GetValue(traceLocation), output));

        return new RootCommand("Career balance: every mission ridden by the autopilot.") { report, figures, worker, trace };
    }

    /// <summary>
    /// Both ends are allowed. The option's name already carries its dashes, so the message reads
    /// "--seeds must be from 1 to 100."
    /// </summary>
    private static void Range(Option<int> option, int min, int max) => option.Validators.Add(result =>
    {
        int n = result.GetValueOrDefault<int>();
        if (n < min || n > max)
        {
            result.AddError($"{option.Name} must be from {min} to {max}.");
        }
    });

    /// <summary>"1-10,42" as the mission numbers it names (null for none given: every mission).</summary>
    public static bool TryParseMissions(string? text, out List<int>? numbers)
    {
        numbers = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }
        var list = new List<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A single number gives one piece, which is then both first and last: "42" becomes 42
            // to 42, and "1-10" becomes 1 to 10.
            string[] ends = part.Split('-');
            // NumberStyles.None takes digits only, so "1 - 10" fails on its inner spaces and "-5"
            // on its empty first piece. With a not above b, checking a from below and b from above
            // keeps the whole range within 1 to 78.
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || b > 78 || a > b)
            {
                return false;
            }
            for (int n = a; n <= b; n++)
            {
                // Order and repeats are kept as typed: "1-3,2" gives 1, 2, 3, 2.
                list.Add(n);
            }
        }
        numbers = list;
        // Text of commas alone is not blank but leaves no pieces, so it is refused here instead of
        // meaning every mission.
        return list.Count > 0;
    }
}
