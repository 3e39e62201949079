/*
 * Renders game audio offline and saves it from the command line. Add declares the arguments, a
 * validator that judges them together, and an action that either lists the names or passes samples
 * from OfflineRender to WavFile. The action takes the name and file as present because the
 * validator reports an error when either is missing without --list. The Value helpers let the
 * validator read values that may have failed to parse.
 */
using System.CommandLine;
using Lanesplit.Audio;

namespace Lanesplit.Desktop;

/// <summary>
/// <c>render-sound NAME OUT.wav [--seconds S] [--rpm R --load L]</c> and <c>render-sound --list</c>: renders a
/// sound of the bank, or an engine at fixed values, into a WAV file (16-bit mono, 44.1 kHz). No window opens.
/// </summary>
internal static class RenderSoundCommand
{
    public static void Add(RootCommand root)
    {
        // Optional for the parser, as is the output file, so that --list can stand alone; the
        // validator demands both otherwise.
        var name = new Argument<string?>("NAME") { Description = "A sound's name (render-sound --list shows them all), or engine: and an engine-sound name.", Arity = ArgumentArity.ZeroOrOne };
        var output = new Argument<FileInfo?>("OUT.wav") { Description = "The WAV file to write.", Arity = ArgumentArity.ZeroOrOne };
        var list = new Option<bool>("--list") { Description = "Print every sound name, one a line." };
        // Nullable, like the engine options, so that "not given" differs from any number: the
        // validator can refuse engine options for other sounds, and the action fills in the
        // defaults.
        var seconds = new Option<double?>("--seconds") { Description = "Length in seconds (a loop repeats; default: the sound's own length, 5 for an engine)." };
        var rpm = new Option<double?>("--rpm") { Description = "Engine speed, 300 to 20000 (engines only; default 6000)." };
        var rpmTo = new Option<double?>("--rpm-to") { Description = "Glide the engine speed to this value over the length (engines only)." };
        var load = new Option<double?>("--load") { Description = "Engine load: 0.44 off the throttle, 0.56 on it (engines only; default 0.56)." };
        var command = new Command("render-sound", "Render a sound of the game, or an engine at fixed values, into a WAV file.")
        {
            name, output, list, seconds, rpm, rpmTo, load,
        };
        command.Validators.Add(r =>
        {
            string? n = Value(r, name);
            if (Value(r, list))
            {
                if (n is not null)
                {
                    r.AddError("--list takes no sound name.");
                }
                // Nothing else is checked with --list, because the action ignores the other values
                // then.
                return;
            }
            if (n is null || Value(r, output) is null)
            {
                r.AddError("render-sound needs a sound name and an output file (or --list).");
                // Stops here because the checks below use the name.
                return;
            }
            if (!OfflineRender.IsKnown(n))
            {
                r.AddError($"There is no sound named '{n}'; render-sound --list shows every name.");
            }
            bool engine = n.StartsWith(OfflineRender.EnginePrefix, StringComparison.Ordinal);
            if (!engine && (Value(r, rpm) is not null || Value(r, load) is not null || Value(r, rpmTo) is not null))
            {
                r.AddError("--rpm, --rpm-to and --load are for engine: sounds only.");
            }
            // Written as a negated range so that NaN is refused too: each comparison with NaN is
            // false, so a test for s <= 0 or s > 600 would let it through.
            if (Value(r, seconds) is { } s && !(s > 0 && s <= 600))
            {
                r.AddError("--seconds must be more than 0 and at most 600.");
            }
            foreach (Option<double?> o in new[] { rpm, rpmTo })
            {
                if (Value(r, o) is { } v && !(v >= 300 && v <= 20000))
                {
                    r.AddError($"{o.Name} must be from 300 to 20000.");
                }
            }
            if (Value(r, load) is { } l && !(l >= 0 && l <= 1))
            {
                r.AddError("--load must be from 0 to 1.");
            }
        });
        command.SetAction(r =>
        {
            if (r.GetValue(list))
            {
                foreach (string n in OfflineRender.Names())
                {
                    Console.WriteLine(n);
                }
                return 0;
            }
            string soundName = r.GetValue(name)!;
            FileInfo file = r.GetValue(output)!;
            // Null lets RenderSound choose the sound's own length; an engine has none and gets 5
            // seconds.
            float? length = r.GetValue(seconds) is { } s ? (float)s : null;
            // The prefix is cut off before the engine lookup. A null rpmTo means no glide, so the
            // engine stays at its starting speed.
            float[] samples = soundName.StartsWith(OfflineRender.EnginePrefix, StringComparison.Ordinal)
                ? OfflineRender.RenderEngine(soundName[OfflineRender.EnginePrefix.Length..], length ?? 5f,
                    (float)(r.GetValue(rpm) ?? 6000), (float)(r.GetValue(load) ?? 0.56), r.GetValue(rpmTo) is { } to ? (float)to : null)!
                : OfflineRender.RenderSound(soundName, length)!;
            try
            {
                WavFile.Write(file.FullName, samples, Mixer.SampleRate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Could not write {file.FullName}: {e.Message}");
                return 1;
            }
            // Divided as double to keep the fraction: 66150 samples at 44100 a second print as
            // 1.50 s.
            Console.WriteLine($"{soundName}: {samples.Length / (double)Mixer.SampleRate:F2} s written to {file.FullName}");
            return 0;
        });
        root.Subcommands.Add(command);
    }

    // A value that does not parse is reported by the parser itself; the checks here then see no value.
    private static T? Value<T>(System.CommandLine.Parsing.CommandResult r, Option<T> option)
    {
        try
        {
            return r.GetValue(option);
        }
        catch (InvalidOperationException)
        {
            // The default is null for the numbers and false for --list, which the checks read as
            // not given.
            return default;
        }
    }

    private static T? Value<T>(System.CommandLine.Parsing.CommandResult r, Argument<T> argument)
    {
        try
        {
            return r.GetValue(argument);
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }
}

/// <summary>Writes mono samples as a 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    /// <summary>
    /// Replaces an existing file. The sizes are known from the sample count, so the header is
    /// written once, front to back. BinaryWriter writes little-endian, as WAV requires, and picks
    /// the field width from the argument's type, so the short casts matter.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        int data = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: 100 samples make 200 data bytes,
        // a field of 236 and a file of 244.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // Length of the format block, followed by PCM, one channel, sample rate, bytes per second,
        // bytes per frame and bits per sample.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (float s in samples)
        {
            // NaN and infinities become silence, and clamping before scaling keeps the cast within
            // a short: 1.7 gives 32767, -1 gives -32767.
            w.Write((short)Math.Round(Math.Clamp(float.IsFinite(s) ? s : 0f, -1f, 1f) * 32767f));
        }
    }
}
