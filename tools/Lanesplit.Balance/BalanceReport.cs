/*
 * Rides the career missions with the autopilot at set powers and writes the results as a CSV table
 * and a Markdown report. Run puts the rides in one job list, has a RidePool ride them and cuts the
 * outcomes into groups by index, so the order of the jobs decides which row an outcome lands in.
 * SearchWinningPowers then uses the same pool for the missions lost at the recommended power and
 * fills in minWinningPower. Csv and Markdown read the finished rows, so they have to come after
 * the search. Progress reports how far the rides are while the pool works.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanesplit.Balance;

/// <summary>One mission at one power, over every seed.</summary>
public sealed record BalanceRow(int number, Mission mission, string powerKind, int power, int seeds, int wins, int stars, float margin)
{
    /// <summary>More than half the seeds won.</summary>
    public bool isWon => wins * 2 > seeds;

    /// <summary>The smallest power that wins the mission, searched when the recommended one does not; null when not searched.</summary>
    public string? minWinningPower { get; set; }
}

/// <summary>The autopilot's figures on one road and location, medians over the seeds.</summary>
public sealed record FreeRow(DifficultyMode road, Location location, int seeds, float crashesPer10Min, float averageKmh, float passesPerMin);

/// <summary>
/// Rides every career mission with the autopilot at its recommended and its needed power, several seeds each, in
/// worker processes on every core; then, for each mission the recommended power does not win, the smallest power
/// that does. Writes the table as <c>balance.csv</c> and <c>balance.md</c>.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Used for the figures in both files and in the messages, so a decimal comma from the system's
    /// language can't split a CSV field.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Minutes of each free ride that measures the autopilot.</summary>
    public const double FreeMinutes = 10;

    /// <summary>Powers tried above the recommended one in each round of the search, 5 apart.</summary>
    private const int SearchRoundSteps = 8;

    /// <summary>How far above the recommended power the search goes before it gives up.</summary>
    public const int SearchSpan = 120;

    /// <summary>
    /// Roads and Locations set the order of the free rides, and with it the order of the lines in
    /// the tables.
    /// </summary>
    public static readonly DifficultyMode[] Roads = [DifficultyMode.OneWay, DifficultyMode.TwoWay];

    public static readonly Location[] Locations = [Location.Highway, Location.Desert, Location.City, Location.Winter];

    /// <summary>
    /// Returns an exit code: 0 when the files were written and the first batch of rides logged no
    /// errors, 1 otherwise. A null or empty list in only means the whole catalogue.
    /// </summary>
    public static int Run(int seeds, string outDir, int workers, IReadOnlyList<int>? only, bool withFree, TextWriter output, TextWriter progressOut)
    {
        // Started before the catalogue is built and read after the search, so the time in the
        // report covers both batches of rides but not the writing.
        var wall = Stopwatch.StartNew();
        List<Mission> catalogue = Content.MissionCatalogue.Build();
        // Mission numbers count from 1. Numbers outside the catalogue are dropped, repeats removed
        // and the rest sorted, so 7, 3, 7, 0 becomes 3, 7 if there are at least seven missions.
        // Distinct matters later, where the number is a dictionary key.
        List<int> numbers = only is { Count: > 0 } ? only.Where(n => n >= 1 && n <= catalogue.Count).Distinct().Order().ToList()
            : Enumerable.Range(1, catalogue.Count).ToList();

        // The list has three stretches: free rides up to freeCount, mission rides up to
        // missionEnd, then the rides on an empty road. Within the first two, the seeds of one case
        // lie side by side, and the loops below cut the outcomes into blocks on that basis.
        var jobs = new List<RideJob>();
        if (withFree)
        {
            foreach (DifficultyMode road in Roads)
            {
                foreach (Location location in Locations)
                {
                    for (int s = 1; s <= seeds; s++)
                    {
                        jobs.Add(new RideJob(RideKind.Free, 0, 0f, s, road, location, FreeMinutes));
                    }
                }
            }
        }
        int freeCount = jobs.Count;
        foreach (int n in numbers)
        {
            Mission m = catalogue[n - 1];
            // Recommended comes first and needed second. The kind of a row is later told from this
            // order alone, so swapping the two would swap their labels.
            foreach (int power in new[] { Powers.Recommended(m.missionDifficulty), Powers.Needed(m.missionDifficulty) })
            {
                for (int s = 1; s <= seeds; s++)
                {
                    jobs.Add(new RideJob(RideKind.Mission, n, power, s));
                }
            }
        }

        int missionEnd = jobs.Count;
        foreach (int n in numbers)
        {
            Mission m = catalogue[n - 1];
            // The goals that ask for a distance in a given time are ridden once more at the
            // recommended power, with no traffic and seed 1 only. This shows whether the clock or
            // the traffic is what defeats the bike.
            if (m.missionType is MissionType.Finish_in_Time or MissionType.Y_Distance_in_X_Secs)
            {
                jobs.Add(new RideJob(RideKind.Mission, n, Powers.Recommended(m.missionDifficulty), 1, emptyRoad: true));
            }
        }

        // At least one worker, also when zero or a negative count is asked for.
        using var pool = new RidePool(Math.Max(1, workers));
        var progress = new Progress(progressOut, wall);
        RideOutcome[] outcomes = pool.Run(jobs, done => progress.Report("rides", done, jobs.Count));

        var free = new List<FreeRow>();
        // Each block of seeds outcomes becomes one row. With 3 seeds, outcomes 0 to 2 are the
        // first road and location, 3 to 5 the next, and the first job of a block names both.
        for (int i = 0; i < freeCount; i += seeds)
        {
            RideJob j = jobs[i];
            RideOutcome[] group = outcomes[i..(i + seeds)];
            free.Add(new FreeRow(j.road, j.location, seeds,
                Median(group.Select(o => o.seconds > 0 ? o.crashes * 600f / o.seconds : 0f)),
                Median(group.Select(o => o.averageKmh)),
                Median(group.Select(o => o.seconds > 0 ? o.passes * 60f / o.seconds : 0f))));
        }

        var rows = new List<BalanceRow>();
        var empty = new Dictionary<int, RideOutcome>();
        for (int i = missionEnd; i < jobs.Count; i++)
        {
            // One empty-road ride per mission, so the mission number is enough as a key. Missions
            // with other goals have no entry, and the report uses that to tell the goals apart.
            empty[jobs[i].mission] = outcomes[i];
        }
        for (int i = freeCount; i < missionEnd; i += seeds)
        {
            RideJob j = jobs[i];
            Mission m = catalogue[j.mission - 1];
            RideOutcome[] group = outcomes[i..(i + seeds)];
            // Each mission adds two rows, so an even count means that the next one is the
            // recommended power.
            string kind = rows.Count % 2 == 0 ? "recommended" : "needed";
            // The job holds the power as a float; the cast gets back the whole number it was made
            // from.
            rows.Add(new BalanceRow(j.mission, m, kind, (int)j.power, seeds, group.Count(o => o.won), group.Count(o => o.star),
                Median(group.Select(o => Margin(m, o)))));
        }
        int errors = outcomes.Sum(o => o.errors);

        // Changes the rows in place, so it must run before Csv and Markdown read them.
        SearchWinningPowers(pool, rows, seeds, progress);
        progress.Done();

        double seconds = wall.Elapsed.TotalSeconds;
        try
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllText(Path.Combine(outDir, "balance.csv"), Csv(rows));
            File.WriteAllText(Path.Combine(outDir, "balance.md"), Markdown(rows, free, empty, seeds, pool.Count, seconds));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A directory or file that can't be written ends in a message and exit code 1; other
            // exceptions go on to the caller. The rides are not repeated, so their results are
            // lost in that case.
            progressOut.WriteLine($"balance-report: could not write the report to {outDir}: {e.Message}");
            return 1;
        }
        // Two rows stand for one mission, hence the half.
        output.WriteLine(string.Create(Inv, $"balance-report: {rows.Count / 2} missions, {seeds} seeds, {pool.Count} workers, {seconds:0.0} s; "
            + $"recommended power loses {rows.Count(r => r.powerKind == "recommended" && !r.isWon)}; wrote {Path.Combine(outDir, "balance.md")} and balance.csv"));
        // Both files are already written here; the errors only change the exit code and add a
        // line.
        if (errors > 0)
        {
            output.WriteLine($"balance-report: the rides logged {errors} error(s) (listed above)");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// For each mission whose recommended power does not win: powers 5 apart above it, a round of them at a
    /// time, until one wins on more than half the seeds (the smallest such), or the search span is used up.
    /// </summary>
    private static void SearchWinningPowers(RidePool pool, List<BalanceRow> rows, int seeds, Progress progress)
    {
        // Maps the number of each mission still without a winning power to its recommended power.
        // Missions leave as they are settled, and the loop ends when none is left.
        var open = rows.Where(r => r.powerKind == "recommended" && !r.isWon).ToDictionary(r => r.number, r => r.power);
        int round = 0;
        while (open.Count > 0)
        {
            var jobs = new List<RideJob>();
            foreach ((int number, int rec) in open)
            {
                for (int k = 1; k <= SearchRoundSteps; k++)
                {
                    // Rounds follow on from each other without gap or overlap: from a recommended
                    // power of 100, round 0 tries 105 to 140, round 1 145 to 180 and round 2 185
                    // to 220.
                    int power = rec + 5 * (round * SearchRoundSteps + k);
                    for (int s = 1; s <= seeds; s++)
                    {
                        jobs.Add(new RideJob(RideKind.Mission, number, power, s));
                    }
                }
            }
            RideOutcome[] outcomes = pool.Run(jobs, done => progress.Report("search", done, jobs.Count));
            var found = new Dictionary<int, int>();
            // Jobs run by mission, then rising power, then seed, so each block of seeds outcomes
            // is one power of one mission.
            for (int i = 0; i < jobs.Count; i += seeds)
            {
                int wins = 0;
                for (int s = 0; s < seeds; s++)
                {
                    wins += outcomes[i + s].won ? 1 : 0;
                }
                int number = jobs[i].mission;
                // Powers rise within a mission, so the first majority met is the smallest power
                // tried that wins, and later ones must not replace it. Exactly half is not enough:
                // 2 wins of 4 fail, 3 pass.
                if (wins * 2 > seeds && !found.ContainsKey(number))
                {
                    found[number] = (int)jobs[i].power;
                }
            }
            // Counted up before the test for the last round, so round is now the number of rounds
            // done.
            round++;
            // Works on a copy of the keys, because missions are removed from open inside the loop.
            foreach (int number in open.Keys.ToList())
            {
                // A round covers 5 × 8 = 40, so the span of 120 is used up after exactly three.
                // With a span that is no multiple of 40, the last round would go past the limit
                // that the report names.
                bool last = 5 * round * SearchRoundSteps >= SearchSpan;
                if (!found.TryGetValue(number, out int power) && !last)
                {
                    // Neither found nor at the end of the span: the mission stays open for the
                    // next, higher round.
                    continue;
                }
                string text = found.ContainsKey(number) ? power.ToString(Inv) : "none";
                // Both rows of the mission get the result, so the CSV shows it on the needed row
                // as well.
                foreach (BalanceRow r in rows.Where(r => r.number == number))
                {
                    r.minWinningPower = text;
                }
                open.Remove(number);
            }
        }
    }

    /// <summary>Seconds left at a win; for a ride that lost, how far beyond the target it ended (negative: short of it).</summary>
    public static float Margin(Mission m, RideOutcome o) => o.won ? o.timeLeft : m.missionType switch
    {
        MissionType.Y_Overtakes_in_X_Secs => o.passes - m.targetCount,
        MissionType.Y_MaxCombo_in_X_Secs => o.maxCombo - m.targetCount,
        _ => o.distance - m.totalDistanceInMeters,
    };

    /// <summary>The goal's figure: metres for the distance goals, close calls or combo for the others.</summary>
    public static float Target(Mission m) => m.missionType is MissionType.Y_Overtakes_in_X_Secs or MissionType.Y_MaxCombo_in_X_Secs
        ? m.targetCount : m.totalDistanceInMeters;

    /// <summary>
    /// The names for the CSV's type column and the report. A type without a case of its own is
    /// called Distance, in step with Margin and Goal, which also treat the rest as distance goals.
    /// </summary>
    public static string TypeName(MissionType t) => t switch
    {
        MissionType.Finish_in_Time => "Finish",
        MissionType.Y_Overtakes_in_X_Secs => "Overtakes",
        MissionType.Y_MaxCombo_in_X_Secs => "MaxCombo",
        _ => "Distance",
    };

    /// <summary>
    /// The goal in words, with its time limit. For a Finish mission the time gained on the way is
    /// kept apart: a duration of 90, cpCount 3 and cpTimeIncrement 20 end in "90 s + 3 × 20 s".
    /// </summary>
    private static string Goal(Mission m) => m.missionType switch
    {
        MissionType.Finish_in_Time => string.Create(Inv, $"{m.totalDistanceInKm} km in {m.duration} s + {m.cpCount} × {m.cpTimeIncrement} s"),
        MissionType.Y_Overtakes_in_X_Secs => string.Create(Inv, $"{m.targetCount} close calls in {m.duration} s"),
        MissionType.Y_MaxCombo_in_X_Secs => string.Create(Inv, $"combo {m.targetCount} in {m.duration} s"),
        _ => string.Create(Inv, $"{m.totalDistanceInKm} km in {m.duration} s"),
    };

    /// <summary>
    /// Sorts a copy and takes the middle: 3, 1, 2 give 2. With an even count it is the mean of the
    /// middle two, so 4, 1, 2, 3 give 2.5. No values give 0.
    /// </summary>
    private static float Median(IEnumerable<float> values)
    {
        float[] v = values.Order().ToArray();
        if (v.Length == 0)
        {
            return 0f;
        }
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) * 0.5f;
    }

    /// <summary>
    /// The columns stand in the order in which Csv writes the fields; a change to one needs the
    /// same change in the other.
    /// </summary>
    public const string CsvHeader = "mission,type,target,power_kind,power,seeds,wins,stars,margin,min_winning_power";

    /// <summary>
    /// Fields are written without quotes, which works because they are numbers or fixed words
    /// without commas. The last field stays empty for a mission that was not searched. Lines end in
    /// a plain line feed on every system.
    /// </summary>
    public static string Csv(IEnumerable<BalanceRow> rows)
    {
        var b = new StringBuilder();
        b.Append(CsvHeader).Append('\n');
        foreach (BalanceRow r in rows)
        {
            b.Append(string.Create(Inv, $"{r.number},{TypeName(r.mission.missionType)},{Target(r.mission):0},{r.powerKind},{r.power},{r.seeds},{r.wins},{r.stars},{r.margin:0.0},{r.minWinningPower}"));
            b.Append('\n');
        }
        return b.ToString();
    }

    /// <summary>
    /// Expects the rows in pairs, recommended then needed, with the search already done. The
    /// sections on free rides and on distance goals appear only when there is something to put in
    /// them.
    /// </summary>
    private static string Markdown(List<BalanceRow> rows, List<FreeRow> free, Dictionary<int, RideOutcome> empty, int seeds, int workers, double seconds)
    {
        var b = new StringBuilder();
        void Line(string s = "") => b.Append(s).Append('\n');
        Line("# Career balance");
        Line();
        Line(string.Create(Inv, $"Every career mission ridden by the autopilot through the ride controller and the mission rules, on a bike at the mission's recommended power and on one at its needed power, seeds 1 to {seeds}.") + " "
            + "The bike of a power is the strongest bike of the garage whose own power is not above it (the first bike when all are), with its handling, braking and gears and the power set to exactly that. "
            + "A power wins a mission when it wins on more than half the seeds. The margin is the median over the seeds of the seconds left at the win; a ride that lost counts how far beyond the target it ended, negative "
            + "(metres for the distance goals, close calls or combo for the others).");
        Line();
        Line(string.Create(Inv, $"Made by `balance-report --seeds {seeds}` in {seconds:0.0} s with {workers} worker processes."));
        Line();
        if (free.Count > 0)
        {
            Line("## The autopilot's own riding");
            Line();
            Line(string.Create(Inv, $"Endless rides of {FreeMinutes:0} minutes on the first bike, put back on the road after every crash; medians over the seeds. The average speed counts the crash pauses."));
            Line();
            Line("| Road | Location | Crashes per 10 min | Average km/h | Close calls per min |");
            Line("|---|---|---|---|---|");
            foreach (FreeRow f in free)
            {
                Line(string.Create(Inv, $"| {f.road} | {f.location} | {f.crashesPer10Min:0.0} | {f.averageKmh:0} | {f.passesPerMin:0.0} |"));
            }
            Line();
        }
        Line("## Missions the recommended power does not win");
        Line();
        // The same condition picked the missions for the search, so each of these rows has a
        // minWinningPower, either a number or "none".
        var losing = rows.Where(r => r.powerKind == "recommended" && !r.isWon).ToList();
        if (losing.Count == 0)
        {
            Line("None.");
        }
        // Having an empty-road ride marks a mission as a distance goal, so no look at the mission
        // type is needed here.
        int distanceGoals = losing.Count(r => empty.ContainsKey(r.number));
        // Lost without traffic as well, so the traffic can't be what costs these missions the win.
        int beyondTheBike = losing.Count(r => empty.TryGetValue(r.number, out RideOutcome e) && !e.won);
        if (distanceGoals > 0)
        {
            Line(string.Create(Inv, $"Of these, {distanceGoals} have a distance to ride in time; {beyondTheBike} of those are lost at the recommended power even on an empty road,")
                + " where nothing slows the bike: their clock asks for more than a bike of that power can ride.");
            Line();
        }
        foreach (BalanceRow r in losing)
        {
            // "none" means the whole span was tried: for a recommended power of 100 the text says
            // that no power up to 220 wins.
            string found = r.minWinningPower == "none"
                ? string.Create(Inv, $"no power up to {r.power + SearchSpan} wins it")
                : $"the smallest power that wins it is {r.minWinningPower}";
            // Stays empty for close-call and combo goals, which have no empty-road ride.
            string road = empty.TryGetValue(r.number, out RideOutcome e) ? (e.won ? "; won on an empty road" : "; lost even on an empty road") : "";
            Line(string.Create(Inv, $"- Mission {r.number} ({TypeName(r.mission.missionType)}, {Goal(r.mission)}, {r.mission.location} {r.mission.difficultyMode} {r.mission.timeOfDay}): power {r.power} wins {r.wins} of {r.seeds}{road}; {found}."));
        }
        Line();
        Line("## Missions the needed power never wins");
        Line();
        // Stricter than isWon: a mission is listed only if no seed won at the needed power. One
        // with 1 win of 5 counts as not won but is left out here.
        var hopeless = rows.Where(r => r.powerKind == "needed" && r.wins == 0).ToList();
        Line(hopeless.Count == 0 ? "None." : string.Join(", ", hopeless.Select(r => string.Create(Inv, $"{r.number} (power {r.power})"))) + ".");
        Line();
        Line("## Every mission");
        Line();
        Line("Empty road: the recommended power on a road without traffic (distance goals only): the margin, or \"lost\" and how far short.");
        Line();
        Line("| No. | Type | Goal | Where | Recommended | Wins | Stars | Margin | Needed | Wins | Stars | Margin | Smallest winning power | Empty road |");
        Line("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        // Takes two rows at a time and makes one table line of them. The mission, the smallest
        // winning power and the empty-road figure come from the recommended row.
        for (int i = 0; i + 1 < rows.Count; i += 2)
        {
            BalanceRow rec = rows[i];
            BalanceRow need = rows[i + 1];
            Mission m = rec.mission;
            Line(string.Create(Inv, $"| {rec.number} | {TypeName(m.missionType)} | {Goal(m)} | {m.location} {m.difficultyMode} {m.timeOfDay} | {rec.power} | {rec.wins}/{rec.seeds} | {rec.stars} | {rec.margin:0.0} | {need.power} | {need.wins}/{need.seeds} | {need.stars} | {need.margin:0.0} | {rec.minWinningPower ?? ""} | {EmptyRoad(empty, m, rec.number)} |"));
        }
        return b.ToString();
    }

    /// <summary>
    /// Gives an empty cell without such a ride, the seconds left for a win, and for a loss the
    /// signed distance from Margin: a ride that ended 350 m short reads "lost, -350".
    /// </summary>
    private static string EmptyRoad(Dictionary<int, RideOutcome> empty, Mission m, int number) =>
        !empty.TryGetValue(number, out RideOutcome e) ? "" : e.won ? string.Create(Inv, $"{e.timeLeft:0.0}") : string.Create(Inv, $"lost, {Margin(m, e):0}");

    /// <summary>One line that says how far the rides are: rewritten in place on a terminal, every tenth otherwise.</summary>
    private sealed class Progress(TextWriter output, Stopwatch wall)
    {
        /// <summary>
        /// Rewriting a line works only on a real console. Another writer, or an error stream sent
        /// to a file, gets whole lines instead, as the carriage returns would pile up there.
        /// </summary>
        private readonly bool _terminal = ReferenceEquals(output, Console.Error) && !Console.IsErrorRedirected;
        /// <summary>
        /// Held through a whole Report, so that calls from different threads can't mix their output
        /// or their view of what was shown last.
        /// </summary>
        private readonly object _gate = new();
        private long _shownAt = -1;
        /// <summary>
        /// -1 equals no real tenth, which run from 0 to 10, so the first report of a stage is
        /// printed.
        /// </summary>
        private int _shownTenth = -1;
        private string _what = "";

        public void Report(string what, int done, int total)
        {
            lock (_gate)
            {
                long ms = wall.ElapsedMilliseconds;
                if (_terminal)
                {
                    // At most about ten updates a second, but the final count gets through, so the
                    // line doesn't stop short of the total.
                    if (done < total && ms - _shownAt < 100)
                    {
                        return;
                    }
                    _shownAt = ms;
                    // The carriage return goes back to the start of the line, and the spaces at
                    // the end cover what is left of a slightly longer text.
                    output.Write(string.Create(Inv, $"\rbalance-report: {what} {done}/{total}, {ms / 1000.0:0.0} s   "));
                    return;
                }
                // Whole-number division: 37 of 120 gives 3. An empty batch counts as finished,
                // which also avoids dividing by zero.
                int tenth = total == 0 ? 10 : done * 10 / total;
                // A new stage starts its tenths afresh; otherwise its first line would be missing
                // if it began in the tenth last shown. A further search round keeps the label, but
                // there the drop in the tenth itself causes a new line.
                if (what != _what)
                {
                    _what = what;
                    _shownTenth = -1;
                }
                if (tenth != _shownTenth)
                {
                    _shownTenth = tenth;
                    output.WriteLine(string.Create(Inv, $"balance-report: {what} {done}/{total}, {ms / 1000.0:0.0} s"));
                }
            }
        }

        /// <summary>
        /// The rewritten line has no line end of its own, so one is added here before anything else
        /// is printed. Whole lines need none.
        /// </summary>
        public void Done()
        {
            if (_terminal)
            {
                output.WriteLine();
            }
        }
    }
}
