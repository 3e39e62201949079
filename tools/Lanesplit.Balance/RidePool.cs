using System.Diagnostics;
using System.Globalization;

namespace Lanesplit.Balance;

public enum RideKind
{
    /// <summary>A career mission on a bike of a given power.</summary>
    Mission,

    /// <summary>An endless ride on the first bike, for the autopilot's own figures.</summary>
    Free,
}

/// <summary>One ride to be ridden by a worker.</summary>
public readonly record struct RideJob(RideKind kind, int mission, float power, int seed, DifficultyMode road = DifficultyMode.OneWay,
    Location location = Location.Highway, double minutes = 0, bool emptyRoad = false)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string ToLine(int id) => kind == RideKind.Mission
        ? string.Create(Inv, $"M {id} {mission} {power} {seed} {(emptyRoad ? 1 : 0)}")
        : string.Create(Inv, $"F {id} {(int)road} {(int)location} {minutes} {seed}");

    public static (int id, RideJob job) Parse(string line)
    {
        string[] p = line.Split(' ');
        int id = int.Parse(p[1], Inv);
        return p[0] == "M"
            ? (id, new RideJob(RideKind.Mission, int.Parse(p[2], Inv), float.Parse(p[3], Inv), int.Parse(p[4], Inv), emptyRoad: p[5] == "1"))
            : (id, new RideJob(RideKind.Free, 0, 0f, int.Parse(p[5], Inv), (DifficultyMode)int.Parse(p[2], Inv), (Location)int.Parse(p[3], Inv),
                double.Parse(p[4], Inv)));
    }

    public RideOutcome Ride() => kind == RideKind.Mission
        ? HeadlessRide.Mission(mission, power, seed, emptyRoad: emptyRoad)
        : HeadlessRide.Free(road, location, minutes, seed);
}

/// <summary>
/// Rides jobs side by side in worker processes (this tool again, with the hidden <c>ride-worker</c> verb), one
/// per core. The game keeps its state in statics for the whole process, so a process is the unit of isolation:
/// each worker rides one job at a time, each from a fresh state, and takes the next job when it is done.
/// </summary>
public sealed class RidePool : IDisposable
{
    public const string WorkerVerb = "ride-worker";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly List<Process> _workers = new();

    public RidePool(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _workers.Add(Process.Start(WorkerStart()) ?? throw new InvalidOperationException("A ride worker did not start."));
        }
    }

    public int Count => _workers.Count;

    /// <summary>Rides every job; <paramref name="progress"/> hears the count done after each.</summary>
    public RideOutcome[] Run(IReadOnlyList<RideJob> jobs, Action<int> progress)
    {
        var results = new RideOutcome[jobs.Count];
        int next = -1;
        int done = 0;
        Exception? failure = null;
        var threads = new List<Thread>();
        foreach (Process worker in _workers)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    for (int i = Interlocked.Increment(ref next); i < jobs.Count && Volatile.Read(ref failure) is null; i = Interlocked.Increment(ref next))
                    {
                        worker.StandardInput.WriteLine(jobs[i].ToLine(i));
                        worker.StandardInput.Flush();
                        string line = worker.StandardOutput.ReadLine()
                            ?? throw new InvalidOperationException("A ride worker stopped (its messages are above).");
                        (int id, RideOutcome outcome) = ParseResult(line);
                        results[id] = outcome;
                        progress(Interlocked.Increment(ref done));
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            })
            {
                IsBackground = true,
            };
            threads.Add(thread);
            thread.Start();
        }
        foreach (Thread t in threads)
        {
            t.Join();
        }
        if (failure is not null)
        {
            throw new InvalidOperationException(failure.Message, failure);
        }
        return results;
    }

    public static string ResultLine(int id, RideOutcome o) => string.Create(Inv,
        $"R {id} {(o.won ? 1 : 0)} {(o.star ? 1 : 0)} {o.timeLeft} {o.distance} {o.passes} {o.maxCombo} {o.crashes} {o.seconds} {o.errors}");

    private static (int id, RideOutcome outcome) ParseResult(string line)
    {
        string[] p = line.Split(' ');
        if (p[0] == "E")
        {
            throw new InvalidOperationException("A ride failed: " + line[2..]);
        }
        return (int.Parse(p[1], Inv), new RideOutcome(p[2] == "1", p[3] == "1", float.Parse(p[4], Inv), float.Parse(p[5], Inv),
            int.Parse(p[6], Inv), int.Parse(p[7], Inv), int.Parse(p[8], Inv), float.Parse(p[9], Inv), int.Parse(p[10], Inv)));
    }

    /// <summary>The worker's side: a job a line on standard input, its result a line on standard output.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0)
            {
                continue;
            }
            (int id, RideJob job) = RideJob.Parse(line);
            try
            {
                RideOutcome o = job.Ride();
                output.WriteLine(ResultLine(id, o));
                if (o.errors > 0)
                {
                    Console.Error.WriteLine($"ride {line}: {o.errors} logged error(s), the first: {HeadlessRide.lastError}");
                }
            }
            catch (Exception e)
            {
                output.WriteLine($"E {line}: {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" "));
            }
            output.Flush();
        }
        return 0;
    }

    /// <summary>This tool again, as its own executable when there is one, else through the dotnet host.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        string dll = typeof(RidePool).Assembly.Location;
        string apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        if (File.Exists(apphost))
        {
            start.FileName = apphost;
        }
        else
        {
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            start.ArgumentList.Add(dll);
        }
        start.ArgumentList.Add(WorkerVerb);
        return start;
    }

    public void Dispose()
    {
        foreach (Process p in _workers)
        {
            try
            {
                p.StandardInput.Close();
                if (!p.WaitForExit(5000))
                {
                    p.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            p.Dispose();
        }
        _workers.Clear();
    }
}
