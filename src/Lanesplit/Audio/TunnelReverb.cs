using System.Runtime.CompilerServices;

namespace Lanesplit.Audio;

/// <summary>
/// The echo of a road tunnel: a short pre-delay (the far wall), four damped feedback combs of co-prime lengths
/// (the concrete tube rings for about a second and a half) and two all-passes that smear the echoes into a
/// wash, spread a little differently to each ear. Mono in, added to the stereo mix.
/// </summary>
internal sealed class TunnelReverb
{
    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allpass;
    private readonly int[] _allpassPos;
    private readonly float[] _pre;
    private int _prePos;
    private const float Feedback = 0.87f;
    private const float Damping = 0.3f;

    public TunnelReverb(int sampleRate)
    {
        float k = sampleRate / 44100f;
        int[] combLengths = [1319, 1447, 1553, 1693];
        int[] allpassLengths = [331, 557];
        _combs = new float[combLengths.Length][];
        for (int i = 0; i < combLengths.Length; i++)
        {
            _combs[i] = new float[(int)(combLengths[i] * k)];
        }
        _combPos = new int[combLengths.Length];
        _combLow = new float[combLengths.Length];
        _allpass = new float[allpassLengths.Length][];
        for (int i = 0; i < allpassLengths.Length; i++)
        {
            _allpass[i] = new float[(int)(allpassLengths[i] * k)];
        }
        _allpassPos = new int[allpassLengths.Length];
        _pre = new float[(int)(0.021f * sampleRate)];
    }

    /// <summary>Adds the reverb of <paramref name="input"/> to both channels, its level gliding from wet0 to wet1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right, float wet0, float wet1)
    {
        int n = input.Length;
        float dw = (wet1 - wet0) / n, wet = wet0;
        for (int i = 0; i < n; i++)
        {
            float x = _pre[_prePos];
            _pre[_prePos] = input[i] * 0.25f;
            _prePos = _prePos + 1 == _pre.Length ? 0 : _prePos + 1;

            float a = 0f, b = 0f;
            for (int c = 0; c < _combs.Length; c++)
            {
                float[] buf = _combs[c];
                int p = _combPos[c];
                float y = buf[p];
                _combLow[c] = y + (_combLow[c] - y) * Damping;
                buf[p] = x + _combLow[c] * Feedback;
                _combPos[c] = p + 1 == buf.Length ? 0 : p + 1;
                if ((c & 1) == 0)
                {
                    a += y;
                }
                else
                {
                    b += y;
                }
            }
            float s = a + b;
            for (int j = 0; j < _allpass.Length; j++)
            {
                float[] buf = _allpass[j];
                int p = _allpassPos[j];
                float d = buf[p];
                float o = d - s * 0.5f;
                buf[p] = s + d * 0.5f;
                _allpassPos[j] = p + 1 == buf.Length ? 0 : p + 1;
                s = o;
            }
            left[i] += (s * 0.8f + a * 0.2f) * wet;
            right[i] += (s * 0.8f + b * 0.2f) * wet;
            wet += dw;
        }
    }
}
