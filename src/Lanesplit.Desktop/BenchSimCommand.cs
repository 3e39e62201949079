/*
 * Adds a subcommand to the root that rides in simulation without a window and prints the timings.
 * Add only declares the options and stores an action; the ride starts when the parsed command is
 * invoked, so Add must run before the root parses its arguments.
 */
using System.CommandLine;

namespace Lanesplit.Desktop;

/// <summary><c>bench-sim --minutes M --mode MODE --seed S</c>: a headless ride with the autopilot, timed.</summary>
internal static class BenchSimCommand
{
    public static void Add(RootCommand root)
    {
        Option<double> minutes = OptionValues.Number("--minutes", "Minutes of riding to simulate (above 0, at most 600).", 10.0, 0, 600);
        Option<GameMode> mode = OptionValues.Choice("--mode", "Game mode", GameMode.Endless);
        Option<int> seed = OptionValues.Int("--seed", "Seed of the ride's random numbers.", 1, int.MinValue, int.MaxValue);
        Option<DifficultyMode> road = OptionValues.Choice("--road", "Road", DifficultyMode.TwoWay);
        Option<Location> location = OptionValues.Choice("--location", "Location", Location.Highway);
        minutes.HelpName = "M";
        seed.HelpName = "S";
        var command = new Command("bench-sim", "Ride headless with the autopilot as fast as possible and print the timings.")
        {
            minutes, mode, seed, road, location,
        };
        // Runs on invocation, when the options hold their parsed values or defaults. The exit code
        // is 0 however slow the ride was, so the timings have to be read from the output.
        command.SetAction(r =>
        {
            BenchSimResult result = BenchSim.Run(r.GetValue(minutes), r.GetValue(mode), r.GetValue(seed), r.GetValue(road), r.GetValue(location));
            Console.WriteLine(result.Format());
            return 0;
        });
        root.Subcommands.Add(command);
    }
}
