namespace Lanesplit.Audio;

/// <summary>Plays a <see cref="MusicRecipe"/> into samples: soft synth instruments, an echo on the melodic parts, a seamless loop.</summary>
public static class MusicSynth
{
    private const float Rate = Mixer.SampleRate;

    public static float[] Render(MusicRecipe music)
    {
        float beat = 60f / music.bpm;
        float step = beat / 4f;
        float barLength = beat * 4f;
        int loopLength = (int)(music.bars.Count * barLength * Rate);
        int tail = (int)(3f * Rate);
        float[] main = new float[loopLength + tail];
        float[] echoBus = new float[loopLength + tail];
        var rng = new Rng(7);

        // Each part plays the same notes in every bar of the same chord, so each (part, chord) is rendered once
        // and laid down wherever it plays: a fraction of the work of rendering every bar.
        var stamps = new Dictionary<string, float[]>();
        int stampLength = (int)((barLength + 1f) * Rate);
        for (int b = 0; b < music.bars.Count; b++)
        {
            Bar bar = music.bars[b];
            int at = (int)(b * barLength * Rate);
            foreach (char part in bar.parts)
            {
                if (part == 'L')
                {
                    AddLead(echoBus, bar.lead, music.scale, b * barLength, step, ref rng);
                    continue;
                }
                string key = part + (part is 'P' or 'A' or 'B' ? string.Join(",", bar.chord) : "");
                if (!stamps.TryGetValue(key, out float[]? stamp))
                {
                    stamp = new float[stampLength];
                    RenderPart(stamp, part, bar.chord, barLength, step, ref rng);
                    stamps[key] = stamp;
                }
                float[] bus = part == 'A' ? echoBus : main;
                int n = Math.Min(stamp.Length, bus.Length - at);
                for (int i = 0; i < n; i++)
                {
                    bus[at + i] += stamp[i];
                }
            }
        }

        Echo(echoBus, (int)(3 * step * Rate), 0.33f);
        for (int i = 0; i < main.Length; i++)
        {
            main[i] += echoBus[i];
        }
        // The loop comes round: what still rings after the last bar sounds over the first.
        float[] loop = new float[loopLength];
        Array.Copy(main, loop, loopLength);
        for (int i = 0; i < tail && i < loopLength; i++)
        {
            loop[i] += main[loopLength + i];
        }
        SoundSynth.Normalise(loop, music.peak);
        return loop;
    }

    private static void RenderPart(float[] into, char part, IReadOnlyList<int> chord, float barLength, float step, ref Rng rng)
    {
        const float t0 = 0f;
        switch (part)
        {
            case 'P':
                foreach (int note in chord)
                {
                    SoundSynth.AddLayer(into, new Layer
                    {
                        wave = Wave.Saw,
                        hz = Hz(note),
                        start = t0,
                        length = barLength + 0.4f,
                        attack = 0.35f,
                        release = 0.6f,
                        gain = 0.07f,
                        unison = 3,
                        detuneCents = 11f,
                        lowpass = 1100f,
                        lowpassEnd = 1500f,
                    }, ref rng);
                }
                break;
            case 'A':
                {
                    int[] order = [0, 1, 2, 1, 0, 1, 2, 3, 0, 1, 2, 1, 3, 2, 1, 2];
                    for (int s = 0; s < 16; s++)
                    {
                        int idx = order[s];
                        int note = idx < chord.Count ? chord[idx] + 12 : chord[0] + 24;
                        float accent = s % 4 == 0 ? 1f : 0.7f;
                        SoundSynth.AddLayer(into, new Layer
                        {
                            wave = Wave.Triangle,
                            hz = Hz(note),
                            start = t0 + s * step,
                            length = step * 1.8f,
                            decay = 0.12f,
                            release = 0.03f,
                            gain = 0.09f * accent,
                            lowpass = 3200f,
                            lowpassEnd = 1200f,
                        }, ref rng);
                    }
                    break;
                }
            case 'B':
                {
                    int root = chord[0] - 24;
                    foreach (int s in new[] { 0, 3, 6, 8, 11, 14 })
                    {
                        SoundSynth.AddLayer(into, new Layer
                        {
                            wave = Wave.Saw,
                            hz = Hz(root),
                            start = t0 + s * step,
                            length = step * 2.6f,
                            decay = 0.3f,
                            release = 0.04f,
                            gain = 0.2f,
                            lowpass = 420f,
                            resonance = 1.4f,
                        }, ref rng);
                        SoundSynth.AddLayer(into, new Layer
                        {
                            wave = Wave.Sine,
                            hz = Hz(root),
                            start = t0 + s * step,
                            length = step * 2.6f,
                            decay = 0.35f,
                            release = 0.04f,
                            gain = 0.22f,
                        }, ref rng);
                    }
                    break;
                }
            case 'K':
                foreach (int s in new[] { 0, 7, 8 })
                {
                    SoundSynth.AddLayer(into, new Layer
                    {
                        wave = Wave.Sine,
                        hz = 110f,
                        hzEnd = 42f,
                        start = t0 + s * step,
                        length = 0.3f,
                        decay = 0.12f,
                        gain = s == 7 ? 0.25f : 0.45f,
                        release = 0.02f,
                        drive = 0.2f,
                    }, ref rng);
                }
                break;
            case 'S':
                foreach (int s in new[] { 4, 12 })
                {
                    SoundSynth.AddLayer(into, new Layer
                    {
                        wave = Wave.Noise,
                        start = t0 + s * step,
                        length = 0.25f,
                        decay = 0.07f,
                        gain = 0.14f,
                        lowpass = 6000f,
                        highpass = 900f,
                    }, ref rng);
                    SoundSynth.AddLayer(into, new Layer
                    {
                        wave = Wave.Triangle,
                        hz = 190f,
                        hzEnd = 150f,
                        start = t0 + s * step,
                        length = 0.1f,
                        decay = 0.035f,
                        gain = 0.12f,
                    }, ref rng);
                }
                break;
            case 'H':
                for (int s = 0; s < 16; s += 2)
                {
                    SoundSynth.AddLayer(into, new Layer
                    {
                        wave = Wave.Noise,
                        start = t0 + s * step,
                        length = 0.06f,
                        decay = 0.018f,
                        gain = s % 4 == 2 ? 0.07f : 0.035f,
                        highpass = 7500f,
                    }, ref rng);
                }
                break;
        }
    }

    private static void AddLead(float[] bus, string lead, IReadOnlyList<int> scale, float t0, float step, ref Rng rng)
    {
        int s = 0;
        while (s < lead.Length && s < 16)
        {
            char c = lead[s];
            if (c is < '1' or > '9')
            {
                s++;
                continue;
            }
            int degree = Math.Min(scale.Count - 1, c - '1');
            int held = 1;
            while (s + held < lead.Length && s + held < 16 && lead[s + held] == '-')
            {
                held++;
            }
            float hz = Hz(scale[degree]);
            SoundSynth.AddLayer(bus, new Layer
            {
                wave = Wave.Triangle,
                hz = hz,
                start = t0 + s * step,
                length = held * step + 0.05f,
                attack = 0.02f,
                decay = 0.9f,
                release = 0.08f,
                gain = 0.16f,
                vibratoHz = 5.2f,
                vibratoDepth = 0.12f,
                lowpass = 2600f,
            }, ref rng);
            SoundSynth.AddLayer(bus, new Layer
            {
                wave = Wave.Sine,
                hz = hz * 2f,
                start = t0 + s * step,
                length = held * step + 0.05f,
                attack = 0.02f,
                decay = 0.4f,
                release = 0.08f,
                gain = 0.04f,
            }, ref rng);
            s += held;
        }
    }

    /// <summary>A soft echo: each repeat quieter and darker.</summary>
    private static void Echo(float[] bus, int delay, float feedback)
    {
        float low = 0f;
        for (int i = delay; i < bus.Length; i++)
        {
            low += (bus[i - delay] - low) * 0.35f;
            bus[i] += low * feedback;
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
