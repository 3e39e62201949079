using System.Diagnostics;
using StbImageSharp;

namespace Lanesplit.Tests.Smoke;

/// <summary>Starts the real game executable on a virtual display with an automation script.</summary>
internal static partial class DesktopRun
{
    /// <summary>The game's entry assembly, built next to the tests by the project reference.</summary>
    public static string GameAssembly
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Lanesplit.Desktop.dll");
            Assert.True(File.Exists(path), $"The game was not built next to the tests: {path}");
            return path;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Log)
    {
        /// <summary>The log lines written at the error level (a callback that threw, among others).</summary>
        public List<string> Errors => Log.Split('\n').Where(l => ErrorLine().IsMatch(l)).ToList();
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Error ")]
    private static partial System.Text.RegularExpressions.Regex ErrorLine();

    /// <summary>
    /// Runs the game with the script and waits for it to quit; a run that hangs fails the test, and so does
    /// one whose log holds an error (the game goes on past a callback that throws, so nothing else shows it).
    /// </summary>
    public static Result Run(string profileDir, string script, params string[] extra) => Run(profileDir, script, true, 1.0 / 60.0, extra);

    /// <summary>As <see cref="Run(string, string, string[])"/>; <paramref name="mute"/> false opens the sound device.</summary>
    public static Result Run(string profileDir, string script, bool mute, params string[] extra) => Run(profileDir, script, mute, 1.0 / 60.0, extra);

    /// <summary>The same with game seconds advancing by <paramref name="fixedDt"/> a frame (a long ride in less time).</summary>
    public static Result Run(string profileDir, string script, double fixedDt, params string[] extra) => Run(profileDir, script, true, fixedDt, extra);

    private static Result Run(string profileDir, string script, bool mute, double fixedDt, string[] extra)
    {
        Result run = RunExpectingErrors(profileDir, script, mute, fixedDt, extra);
        Assert.True(run.Errors.Count == 0, $"The game logged errors:\n{string.Join("\n", run.Errors)}\n{run.Output}");
        return run;
    }

    /// <summary>Runs the game as <see cref="Run(string, string, string[])"/> does, for a run that is meant to log errors (the test checks which).</summary>
    public static Result RunExpectingErrors(string profileDir, string script, params string[] extra) =>
        RunExpectingErrors(profileDir, script, true, 1.0 / 60.0, extra);

    private static Result RunExpectingErrors(string profileDir, string script, bool mute, double fixedDt, string[] extra)
    {
        string scriptFile = Path.Combine(profileDir, "..", Path.GetFileName(profileDir) + "-script.txt");
        File.WriteAllText(scriptFile, script);
        return Start(profileDir, scriptFile, mute, fixedDt, extra, 1);
    }

    private static bool LostTheDisplay(Result run) =>
        (run.ExitCode == 1 && run.Output.Contains("could not open the display", StringComparison.Ordinal))
        || run.Output.Contains("Failed to open display", StringComparison.Ordinal);

    private static Result Start(string profileDir, string scriptFile, bool mute, double fixedDt, string[] extra, int attempt)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (string a in new[] { GameAssembly,
                     "--profile-dir", profileDir, "--script", scriptFile, "--fixed-dt", fixedDt.ToString("0.#######", System.Globalization.CultureInfo.InvariantCulture),
                     "--windowed", "--width", "1280", "--height", "720" }.Concat(mute ? ["--mute"] : []).Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit within two minutes.");
        }
        string logFile = Path.Combine(profileDir, "lanesplit.log");
        string log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        var run = new Result(p.ExitCode, stdout.Result + stderr.Result, log);
        if (attempt < 3 && LostTheDisplay(run))
        {
            // The shared virtual display did not take this connection (a busy machine's X server can refuse a
            // client now and then): that says nothing of the game, so the run is made again.
            Thread.Sleep(250);
            return Start(profileDir, scriptFile, mute, fixedDt, extra, attempt + 1);
        }
        return run;
    }

    /// <summary>
    /// Checks a screenshot: the size asked for and not blank (the spread of its brightness above a small
    /// threshold, where one flat colour gives zero).
    /// </summary>
    public static void AssertScreenshot(string file, int width, int height)
    {
        Assert.True(File.Exists(file), $"No screenshot at {file}");
        ImageResult image;
        using (FileStream s = File.OpenRead(file))
        {
            image = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        }
        Assert.Equal((width, height), (image.Width, image.Height));
        double sum = 0, sumSq = 0;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            double y = 0.299 * image.Data[3 * i] + 0.587 * image.Data[3 * i + 1] + 0.114 * image.Data[3 * i + 2];
            sum += y;
            sumSq += y * y;
        }
        double mean = sum / n;
        double deviation = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        Assert.True(deviation > 8, $"{Path.GetFileName(file)} looks blank (brightness deviation {deviation:F1}).");
    }

    /// <summary>How many pixels of two screenshots of the same size differ noticeably.</summary>
    public static int DifferingPixels(string a, string b)
    {
        ImageResult Load(string file)
        {
            using FileStream s = File.OpenRead(file);
            return ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        }
        ImageResult x = Load(a), y = Load(b);
        Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
        int n = 0;
        for (int i = 0; i < x.Data.Length; i += 3)
        {
            int d = Math.Abs(x.Data[i] - y.Data[i]) + Math.Abs(x.Data[i + 1] - y.Data[i + 1]) + Math.Abs(x.Data[i + 2] - y.Data[i + 2]);
            if (d > 24)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The scenes the log reports opening, in order.</summary>
    public static List<string> ScenesOpened(string log) =>
        log.Split('\n')
            .Select(l => l.IndexOf("Scene ", StringComparison.Ordinal) is var i and >= 0 && l.EndsWith(" open.", StringComparison.Ordinal)
                ? l[(i + 6)..^6]
                : null)
            .OfType<string>()
            .ToList();
}
