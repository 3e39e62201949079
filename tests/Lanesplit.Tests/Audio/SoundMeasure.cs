namespace Lanesplit.Tests.Audio;

/// <summary>Measurements of rendered sound, as one would read them off a meter.</summary>
internal static class SoundMeasure
{
    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>The loudest RMS over any window of <paramref name="seconds"/>.</summary>
    public static float LoudestWindow(ReadOnlySpan<float> s, float seconds)
    {
        int w = Math.Max(1, (int)(seconds * Mixer.SampleRate));
        float best = 0f;
        for (int i = 0; i + w <= s.Length; i += w / 2)
        {
            best = Math.Max(best, Rms(s.Slice(i, w)));
        }
        return s.Length < w ? Rms(s) : best;
    }

    public static float Db(float amplitude) => 20f * MathF.Log10(Math.Max(amplitude, 1e-9f));

    /// <summary>
    /// The fundamental (Hz) by autocorrelation: the first lag whose correlation comes close to the best over
    /// the range of periods from 1 ms to 80 ms.
    /// </summary>
    public static float Fundamental(ReadOnlySpan<float> s)
    {
        int minLag = Mixer.SampleRate / 1000, maxLag = Mixer.SampleRate * 8 / 100;
        int n = s.Length - maxLag;
        var corr = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double c = 0;
            for (int i = 0; i < n; i += 2)
            {
                c += s[i] * s[i + lag];
            }
            corr[lag] = c;
            best = Math.Max(best, c);
        }
        for (int lag = minLag + 1; lag < maxLag; lag++)
        {
            if (corr[lag] >= 0.85 * best && corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1])
            {
                return Mixer.SampleRate / (float)lag;
            }
        }
        return 0f;
    }

    /// <summary>The biggest jump between two neighbouring samples.</summary>
    public static float MaxStep(ReadOnlySpan<float> s)
    {
        float m = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        }
        return m;
    }
}
