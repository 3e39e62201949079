using System.CommandLine;

namespace Lanesplit.Desktop;

/// <summary><c>bench-sim --minutes M --mode MODE --seed S</c>: a headless ride with the autopilot, timed.</summary>
internal static class BenchSimCommand
{
    public static void Add(RootCommand root)
    {
        var minutes = new Option<double>("--minutes") { Description = "Minutes of riding to simulate.", DefaultValueFactory = _ => 10.0 };
        var mode = new Option<GameMode>("--mode") { Description = "Game mode: Endless, TimeTrial, Relax or Career.", DefaultValueFactory = _ => GameMode.Endless };
        var seed = new Option<int>("--seed") { Description = "Seed of the ride's random numbers.", DefaultValueFactory = _ => 1 };
        var road = new Option<DifficultyMode>("--road") { Description = "OneWay or TwoWay.", DefaultValueFactory = _ => DifficultyMode.TwoWay };
        var location = new Option<Location>("--location") { Description = "Highway, Desert, City or Winter.", DefaultValueFactory = _ => Location.Highway };
        var command = new Command("bench-sim", "Ride headless with the autopilot as fast as possible and print the timings.")
        {
            minutes, mode, seed, road, location,
        };
        minutes.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double>() is <= 0 or > 600)
            {
                r.AddError("--minutes must be above 0 and at most 600.");
            }
        });
        command.SetAction(r =>
        {
            BenchSimResult result = BenchSim.Run(r.GetValue(minutes), r.GetValue(mode), r.GetValue(seed), r.GetValue(road), r.GetValue(location));
            Console.WriteLine(result.Format());
            return 0;
        });
        root.Subcommands.Add(command);
    }
}
