using System.CommandLine;
using System.CommandLine.Parsing;
using Lanesplit.Text;

namespace Lanesplit.Desktop;

/// <summary>
/// The command line. A bad flag or value prints the usage and exits with code 2; subcommands run without a
/// window.
/// </summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    private static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window." };
    private static readonly Option<bool> FullScreen = new("--fullscreen") { Description = "Start in borderless full screen." };
    private static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels (at least 640)." };
    private static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels (at least 360)." };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random numbers, for a ride that can be replayed." };
    private static readonly Option<double?> FixedDt = new("--fixed-dt") { Description = "Advance the game by this many seconds every frame (reproducible runs)." };
    private static readonly Option<string?> ProfileDir = new("--profile-dir") { Description = "Keep the profile, settings, log and screenshots in this folder." };
    private static readonly Option<string?> Lang = new("--lang") { Description = $"Language of this run by its English name: {string.Join(", ", Localization.Languages)}." };
    private static readonly Option<GraphicsQuality?> Quality = new("--quality") { Description = "Graphics quality: High, Medium or Low." };
    private static readonly Option<string?> WeatherName = new("--weather") { Description = "The weather of every ride: clear, rain, snow or a preset's name (such as Sunset)." };
    private static readonly Option<bool> Mute = new("--mute") { Description = "No sound." };
    private static readonly Option<string?> SceneName = new("--scene") { Description = "Start in the named scene." };
    private static readonly Option<string?> Ride = new("--ride") { Description = "Start straight in a ride: MODE,ROAD,LOCATION,TIME, such as Endless,TwoWay,City,Night." };
    private static readonly Option<bool> MouseSteering = new("--mouse-steering") { Description = "With tilt steering, lean the bike with the mouse across the window instead of the left and right keys." };
    private static readonly Option<FileInfo?> Script = new("--script") { Description = "Run an automation script (one command a line)." };
    private static readonly Option<int?> Bench = new("--bench") { Description = "Draw FRAMES frames of the stress scene and print the timings." };

    // The options are shared by every command built, so their checks are added once.
    static CommandLine()
    {
        Width.Validators.Add(r => Range(r, 640, 16384));
        Height.Validators.Add(r => Range(r, 360, 16384));
        Bench.Validators.Add(r => Range(r, 1, 1_000_000));
        FixedDt.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is { } v && (v <= 0 || v > 1 || double.IsNaN(v)))
            {
                r.AddError("--fixed-dt must be more than 0 and at most 1 second.");
            }
        });
        Lang.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && LanguageNamed(name) is null)
            {
                r.AddError($"There is no language named '{name}'. Languages: {string.Join(", ", Localization.Languages)}.");
            }
        });
        Ride.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !RideChoice.TryParse(text, out _, out string error))
            {
                r.AddError(error);
            }
        });
        WeatherName.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !Lanesplit.World.WeatherManager.IsKnownForce(name))
            {
                r.AddError($"There is no weather named '{name}'. Use clear, rain, snow or a preset's name.");
            }
        });
        Script.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<FileInfo?>() is { } f && !f.Exists)
            {
                r.AddError($"The script '{f.FullName}' does not exist.");
            }
        });
    }

    /// <summary>Parses the arguments; the action receives the options of a game run.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> runGame, Action<RootCommand>? addSubcommands = null)
    {
        var root = new RootCommand("Lanesplit: ride a motorbike through traffic.")
        {
            Windowed, FullScreen, Width, Height, Seed, FixedDt, ProfileDir, Lang, Quality, WeatherName, Mute, MouseSteering, SceneName, Ride, Script, Bench,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(Windowed) && r.GetValue(FullScreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given.");
            }
            if (r.GetValue(SceneName) is not null && r.GetValue(Ride) is not null)
            {
                r.AddError("--scene and --ride cannot both be given.");
            }
        });
        addSubcommands?.Invoke(root);
        root.SetAction(result => runGame(Read(result)));
        return root;
    }

    /// <summary>The shared --profile-dir option, for subcommands that need it.</summary>
    public static Option<string?> ProfileDirOption => ProfileDir;

    private static void Range(OptionResult r, int min, int max)
    {
        if (r.GetValueOrDefault<int?>() is { } v && (v < min || v > max))
        {
            r.AddError($"{r.Option.Name} must be from {min} to {max}.");
        }
    }

    // The game's spelling of a language name typed in any case ("japanese" is Japanese).
    private static string? LanguageNamed(string name) =>
        Array.Find(Localization.Languages, known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase));

    private static LaunchOptions Read(ParseResult r)
    {
        RideChoice? ride = null;
        if (r.GetValue(Ride) is { } text)
        {
            RideChoice.TryParse(text, out ride, out _);
        }
        return new LaunchOptions
        {
            FullScreen = r.GetValue(FullScreen) ? true : r.GetValue(Windowed) ? false : null,
            Width = r.GetValue(Width),
            Height = r.GetValue(Height),
            Seed = r.GetValue(Seed),
            FixedDt = r.GetValue(FixedDt),
            ProfileDir = r.GetValue(ProfileDir),
            Language = r.GetValue(Lang) is { } name ? LanguageNamed(name) : null,
            Quality = r.GetValue(Quality),
            Weather = r.GetValue(WeatherName),
            Mute = r.GetValue(Mute),
            MouseSteering = r.GetValue(MouseSteering),
            Scene = r.GetValue(SceneName),
            Ride = ride,
            ScriptFile = r.GetValue(Script)?.FullName,
            BenchFrames = r.GetValue(Bench),
        };
    }

    /// <summary>Parses and runs; errors print the usage to standard error and give exit code 2.</summary>
    public static int Run(RootCommand root, string[] args, TextWriter stderr)
    {
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors)
            {
                stderr.WriteLine(e.Message);
            }
            stderr.WriteLine();
            var config = new InvocationConfiguration { Output = stderr, Error = stderr };
            root.Parse(["--help"]).Invoke(config);
            return UsageError;
        }
        return result.Invoke();
    }
}
