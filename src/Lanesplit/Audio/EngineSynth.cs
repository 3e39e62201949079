using System.Runtime.CompilerServices;

namespace Lanesplit.Audio;

/// <summary>
/// The sound of one engine, made live from its firing: each cylinder's exhaust pulse at its crank angle, the
/// pulses ringing in the header pipe and muffled by the silencer, with intake rasp on top. The game sets
/// volume, engine speed, load and pitch every frame from the game thread (single words, so the audio thread
/// reads them without a lock); the audio thread glides every value per sample, so nothing steps or clicks.
/// </summary>
public sealed class EngineSynth : ISoundGenerator
{
    private const float Rate = Mixer.SampleRate;
    private const int CoefficientInterval = 16;

    private readonly EngineCharacter _c;
    private readonly int _cylinders;
    private readonly float[] _lastRel;
    private readonly float[] _amp;
    private readonly float _spanDeg;
    private readonly float[] _angles;
    private readonly float[] _gains;

    // Written by the game thread.
    private volatile float _volume;
    private volatile float _rpm = 1000f;
    private volatile float _load = 0.44f;
    private volatile float _pitch = 1f;

    // Audio thread state.
    private double _crank;
    private float _rpmNow = 1000f, _volNow, _throttleNow;
    private float _prevBlockRpm = 1000f;
    private float _cut, _cutHold;
    private Svf _body, _tone, _rasp, _dc;
    private float _bodyG, _bodyK, _toneG, _toneK, _raspG, _raspK, _dcG, _dcK;
    private int _coefCountdown;
    private float _mechanical;
    private uint _noise = 0x9E3779B9u;
    private float _pop;

    public EngineSynth(EngineCharacter character)
    {
        _c = character;
        _angles = character.firingAngles.ToArray();
        _gains = new float[_angles.Length];
        for (int i = 0; i < _gains.Length; i++)
        {
            _gains[i] = i < character.cylinderGain.Count ? character.cylinderGain[i] : 1f;
        }
        _cylinders = _angles.Length;
        _lastRel = new float[_cylinders];
        _amp = new float[_cylinders];
        for (int i = 0; i < _cylinders; i++)
        {
            _lastRel[i] = 719.9f;
        }
        _spanDeg = character.pulseDegrees;
    }

    public EngineCharacter character => _c;

    public float volume => _volume;

    public float rpm => _rpm;

    public float load => _load;

    public float pitch => _pitch;

    /// <summary>
    /// The engine's state this frame: volume 0–1, engine speed in revolutions per minute, load (0.44 off
    /// the throttle … 0.56 on it, the bike's range) and a pitch factor (the rev limiter lowers it a little).
    /// </summary>
    public void Set(float volume, float rpm, float load, float pitch)
    {
        _volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        _rpm = float.IsFinite(rpm) ? Math.Clamp(rpm, 300f, 20000f) : 1000f;
        _load = float.IsFinite(load) ? load : 0.44f;
        _pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
    }

    /// <summary>Starts the engine at these values without gliding up to them (the first buffer of a ride).</summary>
    public void Jump(float volume, float rpm, float load, float pitch)
    {
        Set(volume, rpm, load, pitch);
        _rpmNow = _rpm * _pitch;
        _prevBlockRpm = _rpm;
        _volNow = _volume;
        _throttleNow = Throttle(_load);
    }

    private static float Throttle(float load) => Math.Clamp((load - 0.44f) / 0.12f, 0f, 1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> buffer)
    {
        int n = buffer.Length;
        float engineRpm = _rpm;
        float rpmTarget = engineRpm * _pitch;
        float volTarget = _volume;
        float throttleTarget = Throttle(_load);

        // A quick drop of engine speed under load is a gear change: the ignition cuts for a moment.
        float drop = (_prevBlockRpm - engineRpm) / (n / Rate);
        if (drop > 15000f && _throttleNow > 0.3f)
        {
            _cutHold = 0.045f * Rate;
        }
        _prevBlockRpm = engineRpm;

        float rpmCoef = 1f - MathF.Exp(-1f / (0.03f * Rate));
        float volCoef = 1f - MathF.Exp(-1f / (0.004f * Rate));
        float thrCoef = 1f - MathF.Exp(-1f / (0.06f * Rate));
        float cutIn = 1f - MathF.Exp(-1f / (0.002f * Rate));
        float cutOut = 1f - MathF.Exp(-1f / (0.03f * Rate));
        EngineCharacter c = _c;
        float[] angles = _angles;
        float[] gains = _gains;

        for (int i = 0; i < n; i++)
        {
            _rpmNow += (rpmTarget - _rpmNow) * rpmCoef;
            _volNow += (volTarget - _volNow) * volCoef;
            _throttleNow += (throttleTarget - _throttleNow) * thrCoef;
            // The cut dips in over a couple of milliseconds and recovers over thirty: heard, never a click.
            if (_cutHold > 0f)
            {
                _cutHold--;
                _cut += (1f - _cut) * cutIn;
            }
            else
            {
                _cut -= _cut * cutOut;
            }
            if (--_coefCountdown <= 0)
            {
                UpdateCoefficients();
                _coefCountdown = CoefficientInterval;
            }

            _crank += _rpmNow * 6.0 / Rate; // degrees per sample: rpm × 360 / 60
            if (_crank >= 720.0)
            {
                _crank -= 720.0;
            }
            float crank = (float)_crank;

            float x = 0f;
            float pulseEnv = 0f;
            for (int k = 0; k < _cylinders; k++)
            {
                float rel = crank - angles[k];
                if (rel < 0f)
                {
                    rel += 720f;
                }
                if (rel < _lastRel[k])
                {
                    Fire(k, gains[k]);
                }
                _lastRel[k] = rel;
                if (rel < _spanDeg)
                {
                    float u = rel / _spanDeg;
                    // A blow-down pulse: a sharp rise, a slower fall, then a little suction behind it.
                    float shape = MathF.Sin(MathF.PI * u) * (1f - u) * (1f - u) * 1.6f - 0.25f * MathF.Sin(2f * MathF.PI * u) * u;
                    x += _amp[k] * shape;
                    pulseEnv += _amp[k] * (1f - u);
                }
            }

            // Overrun pops: a crack in the pipe now and then when the throttle closes at speed.
            if (_pop > 0.0005f)
            {
                x += _pop * (Noise() * 0.8f + 0.6f);
                _pop *= 0.86f;
            }

            float noise = Noise();
            _body.Process(x, _bodyG, _bodyK, out _, out float bodyBand, out _);
            float mixed = x * c.directMix + bodyBand * c.bodyMix;
            // The valves and chain never stop between firings: a bed of rasp that grows with the revs.
            float rasp = noise * (_mechanical + pulseEnv * (0.4f + 0.6f * _throttleNow)) * c.intake;
            _rasp.Process(rasp, _raspG, _raspK, out _, out float raspBand, out _);
            _tone.Process(mixed + raspBand, _toneG, _toneK, out float muffled, out _, out _);
            // Part of the rasp is the engine itself, heard beside the silencer rather than through it.
            _dc.Process(muffled + raspBand * 0.35f, _dcG, _dcK, out _, out _, out float clean);

            buffer[i] += clean * c.gain * _volNow * (1f - 0.75f * _cut);
        }
    }

    private void Fire(int cylinder, float gain)
    {
        EngineCharacter c = _c;
        float idle = Math.Clamp(1f - (_rpmNow - 1000f) / 4000f, 0f, 1f);
        float jitter = (Noise() * c.roughness) * (0.5f + idle);
        float loadAmp = 0.55f + 0.45f * _throttleNow;
        _amp[cylinder] = gain * loadAmp * (1f + jitter);
        if (_throttleNow < 0.25f && _rpmNow > 4500f && Noise() > 1f - 2f * c.popChance)
        {
            _pop = 0.5f + 0.5f * MathF.Abs(Noise());
        }
    }

    private void UpdateCoefficients()
    {
        EngineCharacter c = _c;
        float rpmN = Math.Clamp((_rpmNow - 1000f) / 11000f, 0f, 1.5f);
        _mechanical = 0.05f + 0.07f * rpmN;
        float bodyHz = c.bodyHz * (1f + c.bodyRise * rpmN);
        Svf.Coefficients(bodyHz, c.bodyQ, out _bodyG, out _bodyK);
        float bright = Math.Clamp(0.25f + 0.55f * rpmN + 0.35f * _throttleNow, 0f, 1.4f);
        float toneHz = c.toneLow * MathF.Pow(c.toneHigh / c.toneLow, bright);
        Svf.Coefficients(toneHz, 0.75f, out _toneG, out _toneK);
        Svf.Coefficients(c.raspHz, 1.2f, out _raspG, out _raspK);
        Svf.Coefficients(28f, 0.7f, out _dcG, out _dcK);
    }

    /// <summary>White noise in [-1, 1).</summary>
    private float Noise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (int)x * (1f / 2147483648f);
    }
}

/// <summary>A state-variable filter (trapezoidal), stable while its frequency moves.</summary>
internal struct Svf
{
    private float _ic1, _ic2;
    private float _g, _k, _a1, _a2, _a3;

    public static void Coefficients(float hz, float q, out float g, out float k)
    {
        float f = Math.Clamp(hz, 10f, Mixer.SampleRate * 0.45f);
        g = MathF.Tan(MathF.PI * f / Mixer.SampleRate);
        k = 1f / Math.Max(0.1f, q);
    }

    public void Process(float x, float g, float k, out float low, out float band, out float high)
    {
        if (g != _g || k != _k)
        {
            // The division is the costly part; the coefficients change only every few samples.
            _g = g;
            _k = k;
            _a1 = 1f / (1f + g * (g + k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        float a1 = _a1, a2 = _a2, a3 = _a3;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }
}
