using System.Runtime.CompilerServices;

namespace Lanesplit.Audio;

/// <summary>Turns a <see cref="SoundRecipe"/> into samples (mono, at the mixer's rate). Runs at start-up, off the game thread.</summary>
public static class SoundSynth
{
    private const float Rate = Mixer.SampleRate;

    public static float[] Render(SoundRecipe recipe)
    {
        int length = Math.Max(1, (int)(recipe.seconds * Rate));
        // A loop is made a little longer and its tail blended into its head, so it wraps without a seam.
        int fade = recipe.loop ? Math.Min(length / 4, (int)(0.25f * Rate)) : 0;
        // A pass-by is rendered as the vehicle's own sound, then carried past the listener.
        int sourceLength = recipe.passSpeed > 0f ? (int)(length * 1.6f) : length + fade;
        float[] buffer = new float[sourceLength];
        // In a loop, a timed event (a layer with a length) wraps round whole, so a tick at the start stays a
        // tick; only the steady layers are blended across the seam.
        float[]? events = recipe.loop ? new float[length + (int)(2f * Rate)] : null;
        var rng = new Rng(recipe.seed);
        foreach (Layer layer in recipe.layers)
        {
            AddLayer(events is not null && layer.length > 0f ? events : buffer, layer, ref rng);
        }
        if (recipe.passSpeed > 0f)
        {
            buffer = PassBy(buffer, length, recipe.passSpeed, recipe.passDistance);
        }
        if (events is not null)
        {
            buffer = BlendLoop(buffer, length, fade);
            for (int i = 0; i < events.Length; i++)
            {
                buffer[i % length] += events[i];
            }
        }
        else
        {
            FadeEnd(buffer, (int)(0.005f * Rate));
        }
        Normalise(buffer, recipe.peak);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void AddLayer(float[] buffer, Layer l, ref Rng rng)
    {
        int start = (int)(l.start * Rate);
        int end = l.length > 0f ? Math.Min(buffer.Length, start + (int)(l.length * Rate)) : buffer.Length;
        if (start >= end)
        {
            return;
        }
        int n = end - start;
        float hzEnd = l.hzEnd > 0f ? l.hzEnd : l.hz;
        float lpEnd = l.lowpassEnd > 0f ? l.lowpassEnd : l.lowpass;
        float densityEnd = l.densityEnd >= 0f ? l.densityEnd : l.density;
        int unison = Math.Max(1, l.unison);
        Span<float> phases = stackalloc float[unison];
        Span<float> detune = stackalloc float[unison];
        for (int u = 0; u < unison; u++)
        {
            phases[u] = rng.Next01();
            float spread = unison == 1 ? 0f : (u / (float)(unison - 1) - 0.5f) * 2f;
            detune[u] = MathF.Pow(2f, spread * l.detuneCents / 1200f);
        }
        float invAttack = 1f / Math.Max(1f, l.attack * Rate);
        float invRelease = 1f / Math.Max(1f, l.release * Rate);
        bool sweep = l.lowpass > 0f && lpEnd != l.lowpass;
        float decayStep = l.decay > 0f ? MathF.Exp(-1f / (l.decay * Rate)) : 1f;
        float decayed = 1f;
        bool glide = hzEnd != l.hz;
        var low = new Svf();
        var high = new Svf();
        float lpG = 0f, lpK = 0f, hpG = 0f, hpK = 0f;
        if (l.highpass > 0f)
        {
            Svf.Coefficients(l.highpass, 0.7f, out hpG, out hpK);
        }
        if (l.lowpass > 0f)
        {
            Svf.Coefficients(l.lowpass, l.resonance, out lpG, out lpK);
        }
        float pink0 = 0f, pink1 = 0f, pink2 = 0f, brown = 0f;
        float click = 0f;
        float wobble = 1f, wobbleFrom = 1f, wobbleTo = 1f;
        int wobblePeriod = l.wobbleHz > 0f ? Math.Max(1, (int)(Rate / l.wobbleHz)) : 0;
        int wobbleCount = 0;
        float norm = 1f / MathF.Sqrt(unison);
        float invN = 1f / n;
        // The pitch glides exponentially: one factor a sample, kept in double so it lands on its end.
        double hzNow = l.hz, hzStep = glide ? Math.Pow(hzEnd / (double)l.hz, 1.0 / n) : 1.0;
        // The vibrato's sine turns by a fixed angle a sample (a rotation, cheaper than a sine each time);
        // its depth is small enough that 2^x is 1 + x ln 2.
        float vibSin = 0f, vibCos = 1f;
        float vibRotS = MathF.Sin(2f * MathF.PI * l.vibratoHz / Rate), vibRotC = MathF.Cos(2f * MathF.PI * l.vibratoHz / Rate);
        float vibDepth = l.vibratoDepth / 12f * 0.6931472f;
        float driveK = 1f + 8f * l.drive, driveNorm = l.drive > 0f ? 1f / MathF.Tanh(driveK) : 1f;

        for (int i = 0; i < n; i++)
        {
            float t = i * invN;
            if (sweep && (i & 31) == 0)
            {
                Svf.Coefficients(l.lowpass * MathF.Pow(lpEnd / l.lowpass, t), l.resonance, out lpG, out lpK);
            }
            float x;
            switch (l.wave)
            {
                case Wave.Noise:
                    x = rng.NextSigned();
                    break;
                case Wave.Pink:
                    {
                        float w = rng.NextSigned();
                        pink0 = 0.99765f * pink0 + w * 0.0990460f;
                        pink1 = 0.96300f * pink1 + w * 0.2965164f;
                        pink2 = 0.57000f * pink2 + w * 1.0526913f;
                        x = (pink0 + pink1 + pink2 + w * 0.1848f) * 0.25f;
                        break;
                    }
                case Wave.Brown:
                    brown = (brown + rng.NextSigned() * 0.05f) * 0.998f;
                    x = brown * 2.5f;
                    break;
                case Wave.Crackle:
                    {
                        float density = l.density + (densityEnd - l.density) * t;
                        if (rng.Next01() < density / Rate)
                        {
                            click = (rng.Next01() < 0.5f ? -1f : 1f) * (0.3f + 0.7f * rng.Next01());
                        }
                        x = click * rng.NextSigned();
                        click *= 0.93f;
                        break;
                    }
                default:
                    {
                        float inc = (float)hzNow * (1f / Rate);
                        hzNow *= hzStep;
                        if (vibDepth > 0f)
                        {
                            inc *= 1f + vibDepth * vibSin;
                            float ns = vibSin * vibRotC + vibCos * vibRotS;
                            vibCos = vibCos * vibRotC - vibSin * vibRotS;
                            vibSin = ns;
                        }
                        x = 0f;
                        for (int u = 0; u < unison; u++)
                        {
                            float ph = phases[u];
                            float du = inc * detune[u];
                            x += Oscillator(l.wave, ph, du);
                            ph += du;
                            phases[u] = ph >= 1f ? ph - 1f : ph;
                        }
                        x *= norm;
                        break;
                    }
            }
            // Saturate first, then filter: the filter takes off the harsh top the saturation adds.
            if (l.drive > 0f)
            {
                x = MathF.Tanh(x * driveK) * driveNorm;
            }
            if (l.lowpass > 0f)
            {
                low.Process(x, lpG, lpK, out x, out _, out _);
            }
            if (l.highpass > 0f)
            {
                high.Process(x, hpG, hpK, out _, out _, out x);
            }
            if (wobblePeriod > 0)
            {
                int k = wobbleCount;
                if (k == 0)
                {
                    wobbleFrom = wobbleTo;
                    wobbleTo = 1f - l.wobbleDepth * rng.Next01();
                }
                wobbleCount = k + 1 == wobblePeriod ? 0 : k + 1;
                float s = k / (float)wobblePeriod;
                wobble = wobbleFrom + (wobbleTo - wobbleFrom) * s * s * (3f - 2f * s);
            }
            float env = Math.Min(1f, i * invAttack) * Math.Min(1f, (n - i) * invRelease) * decayed;
            decayed *= decayStep;
            buffer[start + i] += x * env * wobble * l.gain;
        }
    }

    /// <summary>A band-limited-enough oscillator (the saw and square are softened at the jump by one sample of polyBLEP).</summary>
    private static float Oscillator(Wave wave, float phase, float dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                {
                    // A parabola refined once: within 0.1 % of a sine (its harmonics some 60 dB down) at a
                    // fraction of the cost, which the many bells and thumps of the bank add up to.
                    float q = 2f * phase - 1f;
                    float y = 4f * q * (1f - MathF.Abs(q));
                    y += 0.225f * (y * MathF.Abs(y) - y);
                    return -y;
                }
            case Wave.Triangle:
                return 4f * MathF.Abs(phase - 0.5f) - 1f;
            case Wave.Saw:
                return 2f * phase - 1f - PolyBlep(phase, dt);
            default:
                {
                    float sq = phase < 0.5f ? 1f : -1f;
                    float p2 = phase + 0.5f;
                    return sq + PolyBlep(phase, dt) - PolyBlep(p2 - MathF.Floor(p2), dt);
                }
        }
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>
    /// Carries a sound past the listener at <paramref name="speed"/>, closest half-way: heard higher as it
    /// comes, lower as it goes, louder and brighter when near.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] PassBy(float[] source, int length, float speed, float distance)
    {
        const float SoundSpeed = 343f;
        float[] output = new float[length];
        double read = 0;
        float tMid = length / Rate * 0.5f;
        var air = new Svf();
        for (int i = 0; i < length; i++)
        {
            float t = i / Rate - tMid;
            float along = speed * t;
            float r = MathF.Sqrt(along * along + distance * distance);
            // Closing speed: positive while it comes, negative once it has passed.
            float closing = -speed * along / r;
            double step = SoundSpeed / (SoundSpeed - closing);
            read += step;
            int p = (int)read;
            if (p + 1 >= source.Length)
            {
                break;
            }
            float f = (float)(read - p);
            float s = source[p] + (source[p + 1] - source[p]) * f;
            float near = distance / r;
            Svf.Coefficients(900f + 9000f * near, 0.7f, out float g, out float k);
            air.Process(s, g, k, out float lowed, out _, out _);
            output[i] = lowed * near;
        }
        // It drives off into the distance rather than stopping: the last quarter fades away.
        int fade = length / 4;
        for (int i = 0; i < fade; i++)
        {
            float t = (i + 1f) / fade;
            output[length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
        }
        return output;
    }

    private static float[] BlendLoop(float[] buffer, int length, int fade)
    {
        float[] loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (int i = 0; i < fade && length + i < buffer.Length; i++)
        {
            float a = (i + 0.5f) / fade;
            // Equal-power: the tail fades out over the head as the head fades in.
            float fadeIn = MathF.Sin(0.5f * MathF.PI * a), fadeOut = MathF.Cos(0.5f * MathF.PI * a);
            loop[i] = loop[i] * fadeIn + buffer[length + i] * fadeOut;
        }
        return loop;
    }

    private static void FadeEnd(float[] buffer, int n)
    {
        n = Math.Min(n, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)n;
        }
    }

    internal static void Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 1e-9f)
        {
            return;
        }
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= g;
        }
    }
}

/// <summary>A small seeded random source (xorshift) for the synthesisers.</summary>
internal struct Rng(uint seed)
{
    private uint _s = seed == 0 ? 0x6D2B79F5u : seed * 2654435761u | 1u;

    public uint NextUInt()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return x;
    }

    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float NextSigned() => Next01() * 2f - 1f;
}
