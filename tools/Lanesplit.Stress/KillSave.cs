using System.Diagnostics;

namespace Lanesplit.Stress;

/// <summary>
/// A child process saves a changing profile in a loop and is killed at a random moment; after each kill the
/// store must open from its main file and load whole, as a generation at least as new as the last one the
/// child reported saved (the old profile or the new one, nothing lost, nothing torn).
/// </summary>
internal static class KillSave
{
    public const string ProfileFileName = "profile.dat";

    public static int Run(int trials, int seed, string? folder, TextWriter output)
    {
        string dir = folder ?? Path.Combine(Path.GetTempPath(), $"lanesplit-kill-save-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, ProfileFileName);
        foreach (string stale in (ReadOnlySpan<string>)[file, file + ".bak", file + ".tmp", file + ".bak.tmp"])
        {
            File.Delete(stale);
        }
        var random = new System.Random(seed);
        var watch = Stopwatch.StartNew();

        // Generation 0 is on the disk before the first child starts.
        StressProfile.Install(new FilePreferenceStore(file));
        StressProfile.Set(0);
        StressProfile.SaveAll();

        int failures = 0;
        int lastLoaded = 0;
        long savesSeen = 0;
        for (int trial = 1; trial <= trials; trial++)
        {
            (int reported, string? childError) = RunChild(dir, random.Next(0, 150), out long saves);
            savesSeen += saves;
            string? problem = childError ?? Check(file, Math.Max(reported, lastLoaded), out lastLoaded);
            if (problem is not null)
            {
                failures++;
                output.WriteLine($"trial {trial}: {problem}");
            }
        }
        output.WriteLine($"kill-save: {savesSeen} saves seen in {watch.Elapsed.TotalSeconds:F1} s; last generation {lastLoaded}; folder {dir}");
        output.WriteLine($"stress kill-save: trials={trials} failures={failures}");
        if (folder is null && failures == 0)
        {
            Directory.Delete(dir, recursive: true);
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Opens the store as the game would and checks it is whole and not older than <paramref name="atLeast"/>.</summary>
    private static string? Check(string file, int atLeast, out int loaded)
    {
        loaded = atLeast;
        var store = new FilePreferenceStore(file);
        if (store.Source != PreferenceSource.Main)
        {
            return $"the store opened from {store.Source}, not from its main file";
        }
        StressProfile.Install(store);
        StressProfile.LoadAll();
        if (StressProfile.Generation(out string mismatch) is not { } g)
        {
            return $"the store is torn: {mismatch}";
        }
        if (g < atLeast)
        {
            return $"the store went back to generation {g}; generation {atLeast} had been saved";
        }
        loaded = g;
        return null;
    }

    /// <summary>Starts a saving child, lets it save for a while and kills it. Returns the last generation it reported.</summary>
    private static (int Reported, string? Error) RunChild(string dir, int killAfterMs, out long saves)
    {
        saves = 0;
        ProcessStartInfo start = ChildStart(dir);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The saving child did not start.");
        int reported = 0;
        string? line = child.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("ready ", StringComparison.Ordinal))
        {
            child.WaitForExit();
            return (0, $"the child did not start: {line} {child.StandardError.ReadToEnd()}".Trim());
        }
        reported = int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
        var lines = new List<string>();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } l)
            {
                lines.Add(l);
            }
        });
        Thread.Sleep(killAfterMs);
        child.Kill();
        child.WaitForExit();
        reader.Wait();
        foreach (string l in lines)
        {
            if (l.StartsWith("saved ", StringComparison.Ordinal)
                && int.TryParse(l.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture, out int g))
            {
                reported = Math.Max(reported, g);
                saves++;
            }
        }
        return (reported, null);
    }

    /// <summary>This tool again, as its own executable when there is one, else through the dotnet host.</summary>
    private static ProcessStartInfo ChildStart(string dir)
    {
        string dll = typeof(KillSave).Assembly.Location;
        string apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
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
        start.ArgumentList.Add(SaveLoop.CommandName);
        start.ArgumentList.Add("--dir");
        start.ArgumentList.Add(dir);
        return start;
    }
}
