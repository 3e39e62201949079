/*
 * Turns the program's arguments into a LaunchOptions for a game run, or hands control to a
 * subcommand. Build assembles the root command from the shared static options, adds the rules that
 * span several of them and lets the caller attach subcommands. Run then parses with that root: on
 * errors it prints them with the help and starts nothing, otherwise it invokes the chosen action.
 * For a game run that action calls Read, whose result goes to the caller's runGame, and the number
 * runGame returns becomes the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Lanesplit.Scenes;
using Lanesplit.Text;

namespace Lanesplit.Desktop;

/// <summary>
/// The command line. A bad flag or value prints the usage and exits with code 2; subcommands run without a
/// window.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// DesktopHost returns this code too, when a script fails or the game refuses to start with an
    /// ArgumentException.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The largest window side the command line asks for.</summary>
    private const int MaxWindowSide = 16384;

    private static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window." };
    private static readonly Option<bool> FullScreen = new("--fullscreen") { Description = "Start in borderless full screen." };
    /// <summary>
    /// The nullable type keeps "not given" apart from a number: on null, DesktopHost takes the side
    /// from the saved window state. Width and height are independent, so one can be given without
    /// the other.
    /// </summary>
    private static readonly Option<int?> Width = OptionValues.Int("--width", "Window width in pixels (at least 640).", WindowState.MinWidth, MaxWindowSide);
    private static readonly Option<int?> Height = OptionValues.Int("--height", "Window height in pixels (at least 360).", WindowState.MinHeight, MaxWindowSide);
    /// <summary>
    /// Left out, this is null, and DesktopHost puts in a fixed seed only for a bench of a ride.
    /// </summary>
    private static readonly Option<int?> Seed = OptionValues.Int("--seed", "Seed of the game's random numbers, for a ride that can be replayed.");
    /// <summary>
    /// A value makes DesktopHost use a manual clock in place of the wall clock: at 0.02, fifty
    /// frames advance the game by one second however long they take to draw.
    /// </summary>
    private static readonly Option<double?> FixedDt = OptionValues.Number("--fixed-dt", "Advance the game by this many seconds every frame (reproducible runs).", 0, 1);
    /// <summary>
    /// The check returns a pair of value and error with one side null, as the other text options
    /// do. A NUL character is refused here because no file path can hold one. Whether the folder
    /// exists is not tested.
    /// </summary>
    private static readonly Option<string?> ProfileDir = OptionValues.Text("--profile-dir", "Keep the profile, settings, log and screenshots in this folder.",
        dir => dir.Length == 0 || dir.Contains('\0') ? (null, "--profile-dir needs the path of a folder.") : (dir, null));
    private static readonly Option<string?> Lang = OptionValues.Text("--lang", $"Language of this run by its English name: {string.Join(", ", Localization.Languages)}.",
        name => LanguageNamed(name) is { } known
            ? (known, null)
            : (null, $"There is no language named '{OptionValues.Shown(name)}'. Languages: {string.Join(", ", Localization.Languages)}."));
    private static readonly Option<GraphicsQuality?> Quality = OptionValues.Choice<GraphicsQuality>("--quality", "Graphics quality");
    /// <summary>
    /// The trimmed name is both tested and passed on, so " rain " reaches the game as "rain".
    /// </summary>
    private static readonly Option<string?> WeatherName = OptionValues.Text("--weather", "The weather of every ride: clear, rain, snow or a preset's name (such as Sunset).",
        name => Lanesplit.World.WeatherManager.IsKnownForce(name.Trim())
            ? (name.Trim(), null)
            : (null, $"There is no weather named '{OptionValues.Shown(name)}'. Use clear, rain, snow or a preset's name."));
    private static readonly Option<bool> Mute = new("--mute") { Description = "No sound." };
    private static readonly Option<string?> SceneName = OptionValues.Text("--scene", $"Start in the named scene: {string.Join(", ", GameScenes.Names)}.",
        name => SceneNamed(name) is { } known
            ? (known, null)
            : (null, $"There is no scene named '{OptionValues.Shown(name)}'. Scenes: {string.Join(", ", GameScenes.Names)}."));
    /// <summary>
    /// Parsed here only to accept or refuse it with a message; the option keeps the text, which
    /// Read parses again into a RideChoice.
    /// </summary>
    private static readonly Option<string?> Ride = OptionValues.Text("--ride", $"Start straight in a ride: MODE,ROAD,LOCATION,TIME, such as Endless,TwoWay,City,Night. {RideChoice.Parts}",
        text => RideChoice.TryParse(text, out _, out string error) ? (text, null) : (null, error));
    private static readonly Option<bool> NoHud = new("--no-hud") { Description = "Ride without the HUD: no readouts, on-screen buttons or 3-2-1 (the pause panel and the results still open)." };
    private static readonly Option<bool> MouseSteering = new("--mouse-steering") { Description = "With tilt steering, lean the bike with the mouse across the window instead of the left and right keys." };
    /// <summary>
    /// The path is made absolute while parsing, so it still names the same file if the current
    /// folder changes later.
    /// </summary>
    private static readonly Option<string?> Script = OptionValues.Text("--script", "Run an automation script (one command a line).",
        path => ScriptSource.Check(path) is { } error ? (null, error) : (Path.GetFullPath(path), null));
    private static readonly Option<int?> Bench = OptionValues.Int("--bench", "Draw FRAMES frames of the stress scene (or, with --ride, of that ride) and print the timings.", 1, 1_000_000);
    private static readonly Option<bool> BenchHud = new("--bench-hud") { Description = "With --bench and --ride: draw the HUD in every other stretch of frames only, and print what it adds to a frame." };
    private static readonly Option<int?> Bike = OptionValues.Int("--bike", "Ride the bike with this catalogue number in this run, owned or not.", 1, Content.BikeCatalogue.Bikes.Length);
    /// <summary>
    /// Counted from 1 on the command line, while DesktopHost subtracts 1 to get an index: glove 1
    /// is index 0. The bike number above is passed on unchanged.
    /// </summary>
    private static readonly Option<int?> Glove = OptionValues.Int("--glove", "Wear the gloves with this number in this run.", 1, Content.GloveStyles.All.Length);

    // The placeholders the help shows, as the README writes them.
    static CommandLine()
    {
        // Static field initialisers run before this body, so the options exist by now.
        Width.HelpName = "W";
        Height.HelpName = "H";
        Seed.HelpName = "N";
        FixedDt.HelpName = "S";
        ProfileDir.HelpName = "DIR";
        Lang.HelpName = "NAME";
        WeatherName.HelpName = "WEATHER";
        SceneName.HelpName = "NAME";
        Ride.HelpName = "MODE,ROAD,LOCATION,TIME";
        Script.HelpName = "FILE";
        Bench.HelpName = "FRAMES";
        Bike.HelpName = "ID";
        Glove.HelpName = "N";
    }

    /// <summary>Parses the arguments; the action receives the options of a game run.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> runGame, Action<RootCommand>? addSubcommands = null)
    {
        // A new option has to be listed here to be recognised, and copied in Read to reach the
        // game.
        var root = new RootCommand("Lanesplit: ride a motorbike through traffic.")
        {
            Windowed, FullScreen, Width, Height, Seed, FixedDt, ProfileDir, Lang, Quality, WeatherName, Mute, MouseSteering, NoHud, SceneName, Ride, Script, Bench, BenchHud, Bike, Glove,
        };
        // Rules between options live here, since an option's own check sees only its own text.
        // Errors added here end up in the parse result, where Run finds them.
        root.Validators.Add(r =>
        {
            if (r.GetValue(Windowed) && r.GetValue(FullScreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given.");
            }
            if (r.GetResult(SceneName) is not null && r.GetResult(Ride) is not null)
            {
                r.AddError("--scene and --ride cannot both be given.");
            }
            // For example, "--bench 600 --bench-hud" is refused for want of --ride; adding "--ride
            // Endless,TwoWay,City,Night" makes it valid, and adding --no-hud as well makes it
            // invalid again.
            if (r.GetValue(BenchHud) && (r.GetResult(Bench) is null || r.GetResult(Ride) is null || r.GetValue(NoHud)))
            {
                r.AddError("--bench-hud needs --bench and --ride, and the HUD (not --no-hud).");
            }
        });
        addSubcommands?.Invoke(root);
        // Runs only when no subcommand was chosen.
        root.SetAction(result => runGame(Read(result)));
        return root;
    }

    /// <summary>The shared --profile-dir option, for subcommands that need it.</summary>
    public static Option<string?> ProfileDirOption => ProfileDir;

    // The game's spelling of a language name typed in any case ("japanese" is Japanese).
    private static string? LanguageNamed(string name) =>
        Localization.Languages.FirstOrDefault(known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase));

    // A scene's name typed in any case ("uigallery" is uiGallery).
    private static string? SceneNamed(string name) =>
        GameScenes.Names.FirstOrDefault(known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase));

    private static LaunchOptions Read(ParseResult r)
    {
        RideChoice? ride = null;
        if (r.GetValue(Ride) is { } text)
        {
            // The outcome can be ignored: the option's own check already accepted this same text,
            // and Run invokes nothing after a parse error.
            RideChoice.TryParse(text, out ride, out _);
        }
        // FullScreen has three states: true for --fullscreen, false for --windowed, and null for
        // neither, which leaves the choice to the saved window state. The validator in Build rules
        // out both at once.
        return new LaunchOptions
        {
            FullScreen = r.GetValue(FullScreen) ? true : r.GetValue(Windowed) ? false : null,
            Width = r.GetValue(Width),
            Height = r.GetValue(Height),
            Seed = r.GetValue(Seed),
            FixedDt = r.GetValue(FixedDt),
            ProfileDir = r.GetValue(ProfileDir),
            Language = r.GetValue(Lang),
            Quality = r.GetValue(Quality),
            Weather = r.GetValue(WeatherName),
            Mute = r.GetValue(Mute),
            MouseSteering = r.GetValue(MouseSteering),
            NoHud = r.GetValue(NoHud),
            Scene = r.GetValue(SceneName),
            Ride = ride,
            ScriptFile = r.GetValue(Script),
            BenchFrames = r.GetValue(Bench),
            BenchHud = r.GetValue(BenchHud),
            BikeId = r.GetValue(Bike),
            GloveNumber = r.GetValue(Glove),
        };
    }

    /// <summary>Parses and runs; errors print the usage to standard error and give exit code 2.</summary>
    public static int Run(RootCommand root, string[] args, TextWriter stderr)
    {
        // Parsing runs no action yet, so errors can be dealt with before a window opens or a
        // subcommand starts.
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors)
            {
                stderr.WriteLine(e.Message);
            }
            stderr.WriteLine();
            // Help normally goes to standard output; sending it to the error writer keeps that
            // output free of usage text when a caller pipes it.
            var config = new InvocationConfiguration { Output = stderr, Error = stderr };
            // Parses a fresh "--help" rather than the failed arguments, so the root's help is
            // shown even when the mistake was in a subcommand's option.
            root.Parse(["--help"]).Invoke(config);
            return UsageError;
        }
        // Gives back the exit code of whichever action was chosen: the game's, a subcommand's or
        // the built-in help's.
        return result.Invoke();
    }
}
