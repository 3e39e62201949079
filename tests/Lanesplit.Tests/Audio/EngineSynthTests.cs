/*
 * Renders engine characters offline and judges the samples by measurement: pitch by
 * autocorrelation, level by RMS, clicks by the largest step between samples, and timbre by octave
 * bands. Tests of a held sound go through Steady. Tests of change drive an EngineSynth themselves:
 * Jump gives the starting values, then Set comes before the Render that should answer to it.
 * Theories take their names from EngineSounds.All, so a character added there is tested without a
 * change here.
 */
using Lanesplit.Content.Sounds;

namespace Lanesplit.Tests.Audio;

/// <summary>Every engine character rendered at fixed and changing values, and measured.</summary>
public sealed class EngineSynthTests
{
    public static TheoryData<string> Engines() => new(EngineSounds.All.Select(c => c.name));

    /// <summary>
    /// Load 0.56 stands for an open throttle in these tests and 0.44 for a closed one.
    /// </summary>
    private static float[] Steady(string name, float rpm, float load = 0.56f, float seconds = 1f) =>
        OfflineRender.RenderEngine(name, seconds, rpm, load)!;

    [Theory]
    [MemberData(nameof(Engines))]
    public void The_fundamental_rises_with_engine_speed(string name)
    {
        // The first quarter second is left out so that the start of the sound does not count. What
        // remains must stay longer than 80 ms, because Fundamental takes its longest lag off the
        // length it can compare.
        float low = SoundMeasure.Fundamental(Steady(name, 3000f).AsSpan(Mixer.SampleRate / 4));
        float high = SoundMeasure.Fundamental(Steady(name, 9000f).AsSpan(Mixer.SampleRate / 4));
        // Fundamental returns 0 when no lag qualifies. Without this check a low of 0 Hz would pass
        // the comparison below.
        Assert.True(low > 0f && high > 0f, $"{name}: no pitch found ({low:F1} Hz, {high:F1} Hz)");
        // The speed triples, yet only more than a doubling is asked, which leaves room for error
        // in the measured pitch.
        Assert.True(high > low * 2f, $"{name}: {low:F1} Hz at 3000 rpm, {high:F1} Hz at 9000 rpm");
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public void Every_engine_is_heard_at_idle_and_louder_on_the_throttle(string name)
    {
        float idle = SoundMeasure.Rms(Steady(name, 1000f, 0.44f));
        float off = SoundMeasure.Rms(Steady(name, 7000f, 0.44f));
        float on = SoundMeasure.Rms(Steady(name, 7000f, 0.56f));
        Assert.True(SoundMeasure.Db(idle) > -32f, $"{name} idles at {SoundMeasure.Db(idle):F1} dB");
        // A factor of 1.2 is about 1.6 dB.
        Assert.True(on > off * 1.2f, $"{name}: {off:F3} off the throttle, {on:F3} on it");
        Assert.All(Steady(name, 12000f), x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1f));
    }

    /// <summary>
    /// The bike sets its values once a frame and the rev limiter pulses the volume; gliding per sample, the
    /// engine never jumps further between two samples than it does on its own held at any speed and load.
    /// </summary>
    [Theory]
    [MemberData(nameof(Engines))]
    public void Stepped_values_a_frame_apart_give_no_clicks(string name)
    {
        // The yardstick is the largest step over ten held renders, five speeds by two loads. The
        // maximum is taken because the sweep below runs through the whole range of speeds.
        float ownSteps = new[] { 1000f, 3000f, 6000f, 9000f, 12000f }
            .SelectMany(rpm => new[] { 0.44f, 0.56f }.Select(load => SoundMeasure.MaxStep(Steady(name, rpm, load, 0.5f))))
            .Max();
        var synth = new EngineSynth(EngineSounds.Find(name)!);
        synth.Jump(1f, 1000f, 0.56f, 1f);
        float[] output = new float[Mixer.SampleRate * 3];
        // At 44,100 samples a second, 735 samples are one frame at 60 frames a second.
        const int Frame = 735;
        for (int f = 0; f * Frame < output.Length; f++)
        {
            // Speed climbs in frame-sized steps from 1000 to just under 12000 rpm, and is 6500 rpm
            // half way through the buffer.
            float rpm = 1000f + 11000f * f * Frame / output.Length;
            // The limiter's pulse: 0.06 s loud, 0.036 s at 55 %.
            float volume = f % 6 < 4 ? 0.7f : 0.7f * 0.55f;
            // Volume repeats every 6 frames, load every 40 and the last value every 50, so their
            // steps fall sometimes together and sometimes apart.
            synth.Set(volume, rpm, f % 40 < 20 ? 0.56f : 0.44f, f % 50 < 25 ? 1f : 0.95f);
            // The last block may be shorter than a frame. The minimum keeps the slice inside the
            // array.
            int n = Math.Min(Frame, output.Length - f * Frame);
            synth.Render(output.AsSpan(f * Frame, n));
        }
        Assert.All(output, x => Assert.True(float.IsFinite(x)));
        Assert.True(SoundMeasure.MaxStep(output) <= ownSteps * 1.1f, $"{name}: step {SoundMeasure.MaxStep(output):F3}, steady {ownSteps:F3}");
    }

    [Fact]
    public void The_rev_limiter_pulse_is_heard_as_a_beat_of_the_level()
    {
        var synth = new EngineSynth(EngineSounds.Find("engine_four_mid")!);
        synth.Jump(0.7f, 11900f, 0.56f, 0.95f);
        float[] output = new float[Mixer.SampleRate];
        int done = 0;
        bool low = false;
        while (done < output.Length)
        {
            // Each pass renders one whole phase, so Set is called only where the volume changes.
            int n = Math.Min((int)((low ? 0.036f : 0.06f) * Mixer.SampleRate), output.Length - done);
            synth.Set(low ? 0.7f * 0.55f : 0.7f, 11900f, 0.56f, 0.95f);
            synth.Render(output.AsSpan(done, n));
            done += n;
            low = !low;
        }
        // 10 ms windows: the loud and quiet phases differ clearly.
        int w = Mixer.SampleRate / 100;
        // The first five windows, 50 ms, are dropped so that the start of the sound cannot supply
        // the minimum or maximum.
        var levels = Enumerable.Range(0, output.Length / w).Select(i => SoundMeasure.Rms(output.AsSpan(i * w, w))).Skip(5).ToArray();
        // The volumes differ by 1 / 0.55, about 1.8 times. Asking for 1.5 leaves room for the
        // glide between them.
        Assert.True(levels.Max() > levels.Min() * 1.5f, $"levels {levels.Min():F3} to {levels.Max():F3}");
    }

    [Fact]
    public void A_gear_change_is_heard_as_a_drop_in_speed_and_a_short_cut()
    {
        var synth = new EngineSynth(EngineSounds.Find("engine_twin_mid")!);
        synth.Jump(1f, 9000f, 0.56f, 1f);
        float[] before = new float[4410], after = new float[4410];
        synth.Render(before);
        // Only the speed changes here. Volume and load stay as they were, so the dip measured
        // below has to come from the synth's own answer to the falling speed.
        synth.Set(1f, 6500f, 0.56f, 1f);
        synth.Render(after);
        Assert.True(SoundMeasure.Rms(after.AsSpan(0, 2205)) < SoundMeasure.Rms(before) * 0.8f);
    }

    [Fact]
    public void Engine_characters_differ_from_one_another()
    {
        // The same speed and load through each character: no two give the same sound.
        var spectra = EngineSounds.All.Select(c => Bands(Steady(c.name, 6000f))).ToArray();
        for (int a = 0; a < spectra.Length; a++)
        {
            for (int b = a + 1; b < spectra.Length; b++)
            {
                // The distance is the sum of the nine absolute band differences in dB.
                double d = spectra[a].Zip(spectra[b], (x, y) => Math.Abs(x - y)).Sum();
                Assert.True(d > 1.0, $"{EngineSounds.All[a].name} and {EngineSounds.All[b].name} sound alike ({d:F2})");
            }
        }
    }

    /// <summary>Level (dB, relative to the loudest) in octave bands from 31 Hz to 8 kHz, by Goertzel at each centre.</summary>
    private static double[] Bands(float[] s)
    {
        double[] centres = [31, 62, 125, 250, 500, 1000, 2000, 4000, 8000];
        var levels = new double[centres.Length];
        for (int b = 0; b < centres.Length; b++)
        {
            double sum = 0;
            // Five probes a sixth of an octave apart cover each band. Around 1000 Hz they lie near
            // 794, 891, 1000, 1122 and 1260 Hz.
            for (int k = -2; k <= 2; k++)
            {
                double f = centres[b] * Math.Pow(2, k / 6.0);
                double w = 2 * Math.PI * f / Mixer.SampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
                foreach (float x in s)
                {
                    // The Goertzel recurrence: s1 and s2 carry the last two states, and must start
                    // at zero for each probe.
                    double s0 = x + c * s1 - s2;
                    s2 = s1;
                    s1 = s0;
                }
                // This is the squared magnitude at the probe frequency, so phase does not matter
                // and the probes can be added as power.
                sum += s1 * s1 + s2 * s2 - c * s1 * s2;
            }
            // The small constant keeps the logarithm finite for a silent band, which then reads
            // -120 dB.
            levels[b] = 10 * Math.Log10(sum + 1e-12);
        }
        double max = levels.Max();
        return levels.Select(l => l - max).ToArray();
    }
}
