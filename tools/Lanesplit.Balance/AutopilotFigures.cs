/*
 * Measures the autopilot on free rides and prints a table by road and location. Run makes one job
 * for each road, location and seed, lets a RidePool ride them, and gathers the outcomes by job
 * index into groups that Row turns into lines. The result is an exit code: 1 when a ride logged
 * errors, otherwise 0.
 */
using System.Globalization;

namespace Lanesplit.Balance;

/// <summary>The autopilot's own figures: free rides on every road and location, medians over the seeds.</summary>
internal static class AutopilotFigures
{
    public static int Run(int seeds, double minutes, int workers, TextWriter output)
    {
        var jobs = new List<RideJob>();
        foreach (DifficultyMode road in BalanceReport.Roads)
        {
            foreach (Location location in BalanceReport.Locations)
            {
                for (int s = 1; s <= seeds; s++)
                {
                    jobs.Add(new RideJob(RideKind.Free, 0, 0f, s, road, location, minutes));
                }
            }
        }
        using var pool = new RidePool(workers);
        RideOutcome[] outcomes = pool.Run(jobs, _ => { });
        output.WriteLine("road     location  crashes/10min  avg_kmh  passes/min   (medians over seeds)  mean crashes/10min");
        foreach (DifficultyMode road in BalanceReport.Roads)
        {
            var all = new List<RideOutcome>();
            foreach (Location location in BalanceReport.Locations)
            {
                // Outcomes stand at the index of their job, which joins each one to its road and
                // location.
                var group = jobs.Select((j, i) => (j, o: outcomes[i])).Where(x => x.j.road == road && x.j.location == location).Select(x => x.o).ToList();
                all.AddRange(group);
                output.WriteLine(Row(road.ToString(), location.ToString(), group));
            }
            // Taken over the single rides of the road, not as a median of the medians above.
            output.WriteLine(Row(road.ToString(), "all", all));
        }
        return outcomes.Any(o => o.errors > 0) ? 1 : 0;
    }

    /// <summary>
    /// Rates are scaled by time: 3 crashes in 300 s give 6.0 per ten minutes. A ride under one
    /// second counts as one second, which avoids dividing by zero. The group must hold at least one
    /// ride, because Average throws on an empty sequence.
    /// </summary>
    private static string Row(string road, string location, List<RideOutcome> group) => string.Create(CultureInfo.InvariantCulture,
        $"{road,-8} {location,-9} {Median(group.Select(o => o.crashes * 600f / Math.Max(1f, o.seconds))),13:0.0}  {Median(group.Select(o => o.averageKmh)),7:0}  {Median(group.Select(o => o.passes * 60f / Math.Max(1f, o.seconds))),10:0.0}  {group.Average(o => o.crashes * 600f / Math.Max(1f, o.seconds)),22:0.00}");

    private static float Median(IEnumerable<float> values)
    {
        float[] v = values.Order().ToArray();
        return v.Length == 0 ? 0f : v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) * 0.5f;
    }
}
