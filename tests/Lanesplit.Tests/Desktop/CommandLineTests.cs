/*
 * Runs the command line inside the test process and checks exit codes, error text and the options
 * that reach the game. The Parse helper builds the same root command with a callback that records
 * its LaunchOptions in place of starting a game, so null options mean that nothing was started.
 * Tests that need files make them under a uniquely named temporary path, which Dispose deletes.
 * Two smaller classes compare the offered scene names with the registered ones and check how
 * script errors quote bad text.
 */
using System.Diagnostics;
using Lanesplit.Desktop;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// Every option's value is read and checked while the command line is parsed: a bad one is one sentence and
/// the usage, exit code 2, and nothing starts.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// folder, and the Guid keeps parallel runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The cases sit just outside a limit (639, 0) or use forms that .NET's own parsing lets
    /// through: NaN as a double, and 99 or High,Low as an enum. 99999999999 does not fit an int.
    /// The string is split at spaces, so no value here may contain one, and an expected message may
    /// be just the start of the line.
    /// </summary>
    [Theory]
    [InlineData("--width abc", "--width must be a whole number from 640 to 16384, not 'abc'.")]
    [InlineData("--width 639", "--width must be a whole number from 640 to 16384, not '639'.")]
    [InlineData("--height 1e3", "--height must be a whole number from 360 to 16384, not '1e3'.")]
    [InlineData("--bench 1e3", "--bench must be a whole number from 1 to 1000000, not '1e3'.")]
    [InlineData("--bench 0", "--bench must be a whole number from 1 to 1000000, not '0'.")]
    [InlineData("--seed 99999999999", "--seed must be a whole number, not '99999999999'.")]
    [InlineData("--fixed-dt abc", "--fixed-dt must be a number above 0 and at most 1, not 'abc'.")]
    [InlineData("--fixed-dt NaN", "--fixed-dt must be a number above 0 and at most 1, not 'NaN'.")]
    [InlineData("--fixed-dt 0", "--fixed-dt must be a number above 0 and at most 1, not '0'.")]
    [InlineData("--quality 99", "--quality must be one of High, Medium, Low, not '99'.")]
    [InlineData("--quality High,Low", "--quality must be one of High, Medium, Low, not 'High,Low'.")]
    [InlineData("--scene nowhere", "There is no scene named 'nowhere'.")]
    [InlineData("--ride Endless,TwoWay,City,Dawn", "--ride: 'Dawn' is not a TIME; use one of Noon, Evening, Night.")]
    [InlineData("--ride Endless,2,City,Night", "--ride: '2' is not a ROAD; use one of OneWay, TwoWay.")]
    [InlineData("--ride Endless", "--ride: 'Endless' is not MODE,ROAD,LOCATION,TIME")]
    [InlineData("bench-sim --minutes abc", "--minutes must be a number above 0 and at most 600, not 'abc'.")]
    [InlineData("bench-sim --minutes NaN", "--minutes must be a number above 0 and at most 600, not 'NaN'.")]
    [InlineData("bench-sim --minutes Infinity", "--minutes must be a number above 0 and at most 600, not 'Infinity'.")]
    [InlineData("bench-sim --mode 7", "--mode must be one of Career, Endless, TimeTrial, Relax, not '7'.")]
    [InlineData("bench-sim --road 1", "--road must be one of OneWay, TwoWay, not '1'.")]
    [InlineData("bench-sim --seed x", "--seed must be a whole number, not 'x'.")]
    [InlineData("--weather monsoon", "There is no weather named 'monsoon'. Use clear, rain, snow or a preset's name.")]
    [InlineData("--bench 100 --bench-hud", "--bench-hud needs --bench and --ride, and the HUD (not --no-hud).")]
    [InlineData("--bench 100 --ride Endless,TwoWay,City,Night --no-hud --bench-hud", "--bench-hud needs --bench and --ride")]
    public void A_bad_value_is_one_sentence_and_the_usage_and_nothing_starts(string args, string message)
    {
        (int code, LaunchOptions? started, string errors) = Parse(args.Split(' '));

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(started);
        // Single with a filter fails on two matches as well as on none, so the sentence must
        // appear on exactly one line.
        Assert.Single(errors.Split('\n'), l => l.Contains(message, StringComparison.Ordinal));
        Assert.Contains("Usage:", errors);
        Assert.DoesNotContain("Exception", errors);
    }

    /// <summary>
    /// Outer spaces are dropped but the letters stay as typed: SNOW is accepted and kept as SNOW,
    /// not turned into snow.
    /// </summary>
    [Theory]
    [InlineData("rain", "rain")]
    [InlineData("SNOW", "SNOW")]
    [InlineData(" Sunset ", "Sunset")]
    public void A_weather_is_taken_by_its_word_or_a_presets_name_in_any_case(string typed, string kept)
    {
        (int code, LaunchOptions? started, _) = Parse("--weather", typed);
        Assert.NotEqual(CommandLine.UsageError, code);
        Assert.Equal(kept, started!.Weather);
    }

    /// <summary>
    /// An empty string and one with a NUL character can name no file, so both options refuse them
    /// with the same sentence as for a missing path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a\0b")]
    public void An_empty_profile_folder_or_script_is_refused(string value)
    {
        Assert.Contains("--profile-dir needs the path of a folder.", Parse("--profile-dir", value).Errors);
        Assert.Contains("--script needs the path of a script file.", Parse("--script", value).Errors);
    }

    [Fact]
    public void A_typed_value_that_is_huge_or_binary_is_shown_cut_and_printable()
    {
        // Begins with an escape character, which a terminal would act on if it were printed,
        // followed by a million letters.
        string typed = "\u001b[2J" + new string('x', 1_000_000);

        (int code, _, string errors) = Parse("--width", typed);

        Assert.Equal(CommandLine.UsageError, code);
        string line = errors.Split('\n')[0];
        Assert.StartsWith("--width must be a whole number", line);
        Assert.DoesNotContain('\u001b', errors);
        Assert.True(line.Length < 200, line);
        // The cut leaves an ellipsis before the closing quote; TrimEnd removes a carriage return
        // that splitting at the line feed may leave.
        Assert.EndsWith("…'.", line.TrimEnd());
    }

    [Fact]
    public void Good_values_reach_the_game_in_the_game_spelling()
    {
        (int code, LaunchOptions? o, string errors) = Parse(
            "--width", "1280", "--height", "720", "--seed", "-5", "--fixed-dt", "0.5", "--quality", "low", "--scene", "UIGALLERY", "--bench", "10");

        // The 0 is what the recording callback returns, so it also shows that the callback ran.
        Assert.Equal((0, ""), (code, errors));
        Assert.Equal((1280, 720, -5, 0.5), (o!.Width, o.Height, o.Seed, o.FixedDt));
        // Typed as low and UIGALLERY, these must arrive as the enum member and as the scene's
        // registered spelling.
        Assert.Equal(GraphicsQuality.Low, o.Quality);
        Assert.Equal("uiGallery", o.Scene);
        Assert.Equal(10, o.BenchFrames);
        // The parts of a ride may differ in case and have spaces around the commas.
        Assert.Equal(new RideChoice(GameMode.TimeTrial, DifficultyMode.OneWay, Location.Winter, TimeOfDay.Evening),
            Parse("--ride", "timetrial, OneWay ,winter,Evening").Options!.Ride);
        Assert.False(o.NoHud);
        Assert.True(Parse("--no-hud").Options!.NoHud);
    }

    [Fact]
    public void The_help_lists_every_scene_and_the_values_of_every_part_of_a_ride()
    {
        using var output = new StringWriter();
        CommandLine.Build(_ => 0).Parse(["--help"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        string help = output.ToString().ReplaceLineEndings(" ");

        // The names come from the scene list and the enums themselves, so a newly added scene or
        // value fails here until the help shows it.
        foreach (string scene in GameScenes.Names)
        {
            Assert.Contains(scene, help);
        }
        foreach (string value in Enum.GetNames<GameMode>().Concat(Enum.GetNames<DifficultyMode>()).Concat(Enum.GetNames<Location>()).Concat(Enum.GetNames<TimeOfDay>()))
        {
            Assert.Contains(value, help);
        }
    }

    /// <summary>
    /// Pairs a name with the reason the refusal must give. A name with a leading slash is used as
    /// it is; others are placed in the test's folder. Nothing creates missing.txt, and huge.txt is
    /// one byte over the limit, the smallest size that is refused.
    /// </summary>
    public static TheoryData<string, string> ScriptPaths => new()
    {
        { "missing.txt", "does not exist." },
        { "folder", "is a folder, not a file." },
        { "/dev/zero", "is a device, not a file." },
        { "pipe", "is a named pipe, not a file." },
        { "huge.txt", $"is {ScriptSource.MaxBytes + 1} bytes; a script may be at most {ScriptSource.MaxBytes} bytes" },
    };

    /// <summary>
    /// Opening a pipe that has no writer blocks, and reading /dev/zero has no end, so parsing runs
    /// on another thread with a limit of 10 s: a hang then fails the case and does not stall the
    /// run.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScriptPaths))]
    public async Task A_script_that_is_not_a_readable_regular_file_is_refused_and_named(string name, string why)
    {
        string path = name.StartsWith('/') ? name : Path.Combine(_dir, name);
        switch (name)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // .NET has no call of its own to make a named pipe, so this case needs the mkfifo
                // program on the machine.
                using (Process mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "huge.txt":
                using (FileStream f = File.Create(path))
                {
                    // Sets the length without writing any content, so the file reaches its size
                    // quickly.
                    f.SetLength(ScriptSource.MaxBytes + 1);
                }
                break;
        }

        // Parsing returns at once: nothing opens a pipe or reads a device.
        (int code, LaunchOptions? started, string errors) = await Task.Run(() => Parse("--script", path)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(started);
        Assert.Contains($"The script '{path}' {why}", errors);
        // Reading applies the same refusal on its own, without relying on the command line having
        // checked the path.
        Assert.Throws<ScriptException>(() => ScriptSource.ReadLines(path));
    }

    [Fact]
    public void A_script_file_is_read_whatever_its_line_ends_and_byte_order_mark()
    {
        string path = Path.Combine(_dir, "script.txt");
        // The encoding writes a byte order mark and the text opens with another, so the file holds
        // two and the first line must still be plain "wait 1". The line ends are mixed, the blank
        // line is kept so that line numbers stay right, and the last line has no end.
        File.WriteAllText(path, "\uFEFFwait 1\r\nframes 2\n\nquit", new System.Text.UTF8Encoding(true));

        Assert.Equal(["wait 1", "frames 2", "", "quit"], ScriptSource.ReadLines(path));
        Assert.Equal(path, Parse("--script", path).Options!.ScriptFile);
    }

    /// <summary>
    /// Options is null unless the callback ran, which is how tests tell a refusal from a start.
    /// BenchSimCommand.Add is passed in so that the bench-sim cases find their subcommand.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string Errors) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var root = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }, BenchSimCommand.Add);
        using var errors = new StringWriter();
        int code = CommandLine.Run(root, args, errors);
        return (code, seen, errors.ToString());
    }
}

/// <summary>The scene names the command line offers are the scenes the game registers.</summary>
public sealed class SceneListTests : GameTestBase
{
    [Fact]
    public void The_scene_list_is_what_the_game_registers()
    {
        // The registry must be empty first, or scenes left from elsewhere could hide one that
        // RegisterAll misses.
        Assert.Empty(SceneManager.RegisteredScenes);

        GameScenes.RegisterAll();

        // Both sides are sorted because order does not matter, while a missing, extra or repeated
        // name still fails.
        Assert.Equal(GameScenes.Names.Order(), SceneManager.RegisteredScenes.Order());
    }
}

/// <summary>A script error names the line and shows what the line said, cut short and printable.</summary>
public sealed class ScriptParserTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "lanesplit-parse-" + Guid.NewGuid().ToString("N") + ".txt");

    /// <summary>
    /// File.Delete accepts a file that is not there, so this also works when a test ends before
    /// writing it.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// The junk stands in turn as a number argument, as a key name on the second line, which shows
    /// that lines are counted from 1, and as the command word itself.
    /// </summary>
    [Theory]
    [InlineData("frames ", "line 1: '")]
    [InlineData("wait 1\nkey tap ", "line 2: there is no key '")]
    [InlineData("", "line 1: unknown command '")]
    public void A_long_or_binary_argument_is_cut_in_the_message(string before, string expected)
    {
        // Ten characters repeated 100,000 times make a million, with control characters in every
        // repeat, so even a short cut from the start contains some.
        string junk = string.Concat(Enumerable.Repeat("\u0001\u0007\u001b[2J\u007f\u0000ab", 100_000));
        File.WriteAllText(_file, before + junk + "\n");

        ScriptException e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(_file));

        Assert.Contains(expected, e.Message);
        Assert.True(e.Message.Length < 300, $"{e.Message.Length} characters");
        // Line feeds are control characters too, so this also holds the message to a single line.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }
}
