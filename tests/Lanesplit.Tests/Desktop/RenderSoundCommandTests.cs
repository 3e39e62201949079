/*
 * Runs the render-sound command inside the test process and judges it by exit code, console text
 * and the WAV files it writes. Run builds the command line, catches both console streams in _out
 * and _err and returns the exit code; ReadWav then checks a file's header and hands back its
 * samples for tests of length, loudness and pitch.
 */
using Lanesplit.Desktop;

namespace Lanesplit.Tests.Desktop;

/// <summary><c>render-sound</c> run as the executable runs it: a WAV of the asked length, the list, and usage errors.</summary>
public sealed class RenderSoundCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-render-").FullName;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private int Run(params string[] args)
    {
        // The game handler throws if it is called, because none of these command lines should
        // start a game.
        System.CommandLine.RootCommand root = CommandLine.Build(_ => throw new InvalidOperationException("no game run"), RenderSoundCommand.Add);
        TextWriter stdout = Console.Out, stderr = Console.Error;
        Console.SetOut(_out);
        Console.SetError(_err);
        try
        {
            return CommandLine.Run(root, args, _err);
        }
        finally
        {
            // Console's writers belong to the whole process, so they are put back even when the
            // command throws.
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>Samples of a 16-bit mono WAV file, checking its header on the way.</summary>
    private static short[] ReadWav(string path)
    {
        // The fixed offsets fit a plain 44-byte header: channels at 22, sample rate at 24, bits
        // per sample at 34, data length at 40. The data must fill the rest of the file.
        byte[] b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));
        Assert.Equal(Mixer.SampleRate, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        int data = BitConverter.ToInt32(b, 40);
        Assert.Equal(b.Length - 44, data);
        var s = new short[data / 2];
        // BlockCopy counts in bytes, not samples, hence data here and data / 2 for the array.
        Buffer.BlockCopy(b, 44, s, 0, data);
        return s;
    }

    [Fact]
    public void The_list_names_every_bank_sound_and_every_engine()
    {
        Assert.Equal(0, Run("render-sound", "--list"));
        // Trimming removes the carriage return that Windows line ends leave behind. The comparison
        // that follows also fixes the order of the names.
        string[] lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(OfflineRender.Names(), lines);
        Assert.Contains("busHorn2", lines);
        Assert.Contains("menuMusic", lines);
        Assert.Contains("engine:engine_four_mid", lines);
    }

    /// <summary>
    /// A null for seconds leaves the option out, so 2.2 is the length of carCrash1 itself.
    /// </summary>
    [Theory]
    [InlineData("carCrash1", null, 2.2)]
    [InlineData("rain", "9", 9.0)]
    [InlineData("buttonClick", "1.5", 1.5)]
    public void A_sound_is_written_at_its_own_length_or_the_one_asked_for(string name, string? seconds, double expected)
    {
        string file = Path.Combine(_dir, name + ".wav");
        string[] args = seconds is null ? ["render-sound", name, file] : ["render-sound", name, file, "--seconds", seconds];
        Assert.Equal(0, Run(args));
        short[] s = ReadWav(file);
        Assert.Equal(expected, s.Length / (double)Mixer.SampleRate, 2);
        // Proves the file is not silent. The cast to int is needed because Math.Abs throws on the
        // lowest short, -32768.
        Assert.Contains(s, x => Math.Abs((int)x) > 3000);
    }

    [Fact]
    public void An_engine_renders_at_the_speed_and_load_asked_for()
    {
        string low = Path.Combine(_dir, "low.wav"), high = Path.Combine(_dir, "high.wav");
        Assert.Equal(0, Run("render-sound", "engine:engine_v4", low, "--seconds", "1", "--rpm", "3000", "--load", "0.44"));
        Assert.Equal(0, Run("render-sound", "engine:engine_v4", high, "--seconds", "1", "--rpm", "9000", "--load", "0.56"));
        short[] a = ReadWav(low), b = ReadWav(high);
        Assert.Equal(Mixer.SampleRate, a.Length);
        // Counts sign changes as a rough measure of pitch: 5, -3, -1, 4 gives 2. The counts
        // compare fairly because both files were asked for one second.
        static int Crossings(short[] s) => s.Zip(s.Skip(1), (x, y) => (x < 0) != (y < 0) ? 1 : 0).Sum();
        Assert.True(Crossings(b) > Crossings(a));
    }

    /// <summary>
    /// The rows cover unknown names, missing arguments, values out of range and options that do not
    /// go together, such as --rpm for a sound that is no engine. NaN has its own row because it
    /// parses as a double.
    /// </summary>
    [Theory]
    [InlineData("render-sound", "carCrash9", "x.wav")]
    [InlineData("render-sound", "engine:engine_steam", "x.wav")]
    [InlineData("render-sound", "rain")]
    [InlineData("render-sound")]
    [InlineData("render-sound", "rain", "x.wav", "--seconds", "0")]
    [InlineData("render-sound", "rain", "x.wav", "--seconds", "abc")]
    [InlineData("render-sound", "rain", "x.wav", "--seconds", "NaN")]
    [InlineData("render-sound", "rain", "x.wav", "--rpm", "5000")]
    [InlineData("render-sound", "engine:engine_triple", "x.wav", "--rpm", "50")]
    [InlineData("render-sound", "engine:engine_triple", "x.wav", "--load", "2")]
    [InlineData("render-sound", "--list", "rain")]
    public void An_unknown_name_or_a_bad_value_prints_the_usage_and_exits_with_2(params string[] args)
    {
        // Only x.wav is moved into the test's folder, so a file written despite the error would
        // land where the last assertion looks.
        string[] inDir = args.Select(a => a == "x.wav" ? Path.Combine(_dir, a) : a).ToArray();
        Assert.Equal(CommandLine.UsageError, Run(inDir));
        Assert.Contains("Usage", _err.ToString());
        Assert.False(File.Exists(Path.Combine(_dir, "x.wav")));
    }
}
