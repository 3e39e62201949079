using System.Runtime.CompilerServices;

namespace Lanesplit.Audio;

/// <summary>A live sound source the mixer pulls from on the audio thread (the engine).</summary>
public interface ISoundGenerator
{
    /// <summary>Writes the next mono samples into <paramref name="buffer"/>; runs on the audio thread and never allocates.</summary>
    void Render(Span<float> buffer);
}

/// <summary>
/// The game's one mixer: fixed voice slots playing clips or live generators into a stereo buffer, a tunnel
/// reverb on the effects, and a limiter that keeps every sample in [-1, 1].
///
/// Two threads meet here and never wait for each other. The game thread picks a free slot, hands out a voice
/// handle and posts a command into a single-producer ring; the audio thread drains the ring at the start of
/// each buffer and is the only one to touch voice state. It reports a finished clip back through one word per
/// slot. Volumes, pitch and pan glide across a buffer, so no change clicks. Nothing here allocates once built.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    public const int VoiceCount = 32;
    private const int RingSize = 1024;
    private const int Block = 256;

    /// <summary>The mixer the game plays through; the sound device pulls from it.</summary>
    [ProcessWide("the one mixer the sound device pulls from, opened once; a test that renders it replaces it itself")]
    public static Mixer Shared { get; private set; } = new();

    private enum Kind : byte { Play, Attach, Stop, Volume, Pitch, Pan, StopAll, Reverb }

    private struct Command
    {
        public Kind kind;
        public int slot;
        public int handle;
        public float[]? samples;
        public ISoundGenerator? generator;
        public float a, b, c;
        public bool loop, send;
    }

    private struct Voice
    {
        public bool active;
        public int handle;
        public float[]? samples;
        public ISoundGenerator? generator;
        public double position;
        public bool loop, send;
        public float gain, gainTarget;
        public float pan, panTarget;
        public float step, stepTarget;
    }

    // Game thread only.
    private readonly int[] _slotHandle = new int[VoiceCount];
    private readonly bool[] _slotIsGenerator = new bool[VoiceCount];
    private int _serial;

    // Written by the audio thread when a clip ends (the handle that ended), read by the game thread.
    private readonly int[] _endedHandle = new int[VoiceCount];

    private readonly Command[] _ring = new Command[RingSize];
    private int _ringHead; // next to write (game thread)
    private int _ringTail; // next to read (audio thread)

    // Audio thread only.
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly float[] _mono = new float[Block];
    private readonly float[] _dryL = new float[Block];
    private readonly float[] _dryR = new float[Block];
    private readonly float[] _send = new float[Block];
    private readonly TunnelReverb _reverb = new(SampleRate);
    private float _reverbWet, _reverbWetTarget;
    private float _limiter = 1f;

    /// <summary>True once a consumer renders this mixer (the sound device, or a test or tool rendering offline).</summary>
    public bool isOpen { get; private set; }

    /// <summary>Called by whoever will render: before that, every call is a silent no-op and returns 0.</summary>
    public void Open() => isOpen = true;

    /// <summary>A fresh shared mixer (a test's reset, or after the device closed).</summary>
    internal static void ResetShared() => Shared = new Mixer();

    // ---- Game thread --------------------------------------------------------------------------------------

    /// <summary>Starts a clip; returns its voice handle, or 0 when nothing plays (no device, no free slot).</summary>
    public int Play(SoundClip? clip, float volume, float pitch = 1f, float pan = 0f, bool loop = false, bool reverb = true)
    {
        if (!isOpen || clip is null || clip.samples.Length == 0)
        {
            return 0;
        }
        int slot = FreeSlot();
        if (slot < 0)
        {
            return 0;
        }
        int handle = NewHandle(slot);
        _slotIsGenerator[slot] = false;
        Post(new Command { kind = Kind.Play, slot = slot, handle = handle, samples = clip.samples, a = volume, b = pitch, c = pan, loop = loop, send = reverb });
        return handle;
    }

    /// <summary>Adds a live generator; it plays until stopped.</summary>
    public int Attach(ISoundGenerator generator, float volume, bool reverb = true)
    {
        if (!isOpen)
        {
            return 0;
        }
        int slot = FreeSlot();
        if (slot < 0)
        {
            return 0;
        }
        int handle = NewHandle(slot);
        _slotIsGenerator[slot] = true;
        Post(new Command { kind = Kind.Attach, slot = slot, handle = handle, generator = generator, a = volume, b = 1f, loop = true, send = reverb });
        return handle;
    }

    public bool IsPlaying(int handle)
    {
        if (handle == 0)
        {
            return false;
        }
        int slot = handle & (VoiceCount - 1);
        return _slotHandle[slot] == handle && Volatile.Read(ref _endedHandle[slot]) != handle;
    }

    public void Stop(int handle)
    {
        if (IsPlaying(handle))
        {
            int slot = handle & (VoiceCount - 1);
            _slotHandle[slot] = 0;
            Post(new Command { kind = Kind.Stop, slot = slot, handle = handle });
        }
    }

    public void SetVolume(int handle, float volume) => PostToVoice(Kind.Volume, handle, volume);

    public void SetPitch(int handle, float pitch) => PostToVoice(Kind.Pitch, handle, pitch);

    /// <summary>-1 left … 1 right.</summary>
    public void SetPan(int handle, float pan) => PostToVoice(Kind.Pan, handle, pan);

    public void StopAll()
    {
        if (!isOpen)
        {
            return;
        }
        Array.Clear(_slotHandle);
        Post(new Command { kind = Kind.StopAll });
    }

    /// <summary>How much of the effects goes through the tunnel reverb (0 off … 1); it swells and fades over a moment.</summary>
    public void SetReverb(float wet)
    {
        if (isOpen)
        {
            Post(new Command { kind = Kind.Reverb, a = Math.Clamp(wet, 0f, 1f) });
        }
    }

    /// <summary>Voices still sounding (or about to start); with <paramref name="generatorsOnly"/>, live generators only.</summary>
    public int PlayingCount(bool generatorsOnly = false)
    {
        int n = 0;
        for (int i = 0; i < VoiceCount; i++)
        {
            if (IsPlaying(_slotHandle[i]) && (!generatorsOnly || _slotIsGenerator[i]))
            {
                n++;
            }
        }
        return n;
    }

    private void PostToVoice(Kind kind, int handle, float value)
    {
        if (IsPlaying(handle))
        {
            Post(new Command { kind = kind, slot = handle & (VoiceCount - 1), handle = handle, a = value });
        }
    }

    private int FreeSlot()
    {
        for (int i = 0; i < VoiceCount; i++)
        {
            if (!IsPlaying(_slotHandle[i]))
            {
                return i;
            }
        }
        Log.Once("audio-voices", LogLevel.Warning, "All sound voices are busy; a sound was dropped.");
        return -1;
    }

    private int NewHandle(int slot)
    {
        _serial = (_serial + 1) & 0x00FFFFFF;
        if (_serial == 0)
        {
            _serial = 1;
        }
        int handle = (_serial * VoiceCount) | slot;
        _slotHandle[slot] = handle;
        return handle;
    }

    private void Post(in Command c)
    {
        int head = _ringHead;
        int next = (head + 1) & (RingSize - 1);
        if (next == Volatile.Read(ref _ringTail))
        {
            Log.Once("audio-ring", LogLevel.Warning, "The sound thread fell behind; some sound changes were dropped.");
            return;
        }
        _ring[head] = c;
        Volatile.Write(ref _ringHead, next);
    }

    // ---- Audio thread -------------------------------------------------------------------------------------

    /// <summary>Fills an interleaved stereo buffer (left, right, …). Audio thread; allocates nothing.</summary>
    public void Render(Span<float> stereo)
    {
        Drain();
        int frames = stereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(Block, frames - done);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void Drain()
    {
        int tail = _ringTail;
        int head = Volatile.Read(ref _ringHead);
        while (tail != head)
        {
            Apply(ref _ring[tail]);
            _ring[tail] = default;
            tail = (tail + 1) & (RingSize - 1);
        }
        Volatile.Write(ref _ringTail, tail);
    }

    private void Apply(ref Command c)
    {
        switch (c.kind)
        {
            case Kind.Play:
            case Kind.Attach:
                {
                    ref Voice v = ref _voices[c.slot];
                    v.active = true;
                    v.handle = c.handle;
                    v.samples = c.samples;
                    v.generator = c.generator;
                    v.position = 0;
                    v.loop = c.loop;
                    v.send = c.send;
                    v.gain = v.gainTarget = Math.Max(0f, c.a);
                    v.step = v.stepTarget = Math.Clamp(c.b, 0.05f, 8f);
                    v.pan = v.panTarget = Math.Clamp(c.c, -1f, 1f);
                    break;
                }
            case Kind.Stop:
                {
                    ref Voice v = ref _voices[c.slot];
                    if (v.handle == c.handle)
                    {
                        Silence(ref v, c.slot);
                    }
                    break;
                }
            case Kind.Volume:
                if (_voices[c.slot].handle == c.handle)
                {
                    _voices[c.slot].gainTarget = Math.Max(0f, c.a);
                }
                break;
            case Kind.Pitch:
                if (_voices[c.slot].handle == c.handle)
                {
                    _voices[c.slot].stepTarget = Math.Clamp(c.a, 0.05f, 8f);
                }
                break;
            case Kind.Pan:
                if (_voices[c.slot].handle == c.handle)
                {
                    _voices[c.slot].panTarget = Math.Clamp(c.a, -1f, 1f);
                }
                break;
            case Kind.StopAll:
                for (int i = 0; i < VoiceCount; i++)
                {
                    if (_voices[i].active)
                    {
                        Silence(ref _voices[i], i);
                    }
                }
                break;
            case Kind.Reverb:
                _reverbWetTarget = c.a;
                break;
        }
    }

    private void Silence(ref Voice v, int slot)
    {
        Volatile.Write(ref _endedHandle[slot], v.handle);
        v = default;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderBlock(Span<float> output, int n)
    {
        Span<float> dryL = _dryL.AsSpan(0, n), dryR = _dryR.AsSpan(0, n), send = _send.AsSpan(0, n);
        dryL.Clear();
        dryR.Clear();
        send.Clear();
        float inv = 1f / n;
        for (int vi = 0; vi < VoiceCount; vi++)
        {
            ref Voice v = ref _voices[vi];
            if (!v.active)
            {
                continue;
            }
            Span<float> mono = _mono.AsSpan(0, n);
            int produced = v.generator is { } gen ? RenderGenerator(gen, mono) : RenderClip(ref v, mono);
            float g0 = v.gain, g1 = v.gainTarget, p0 = v.pan, p1 = v.panTarget;
            float dg = (g1 - g0) * inv, dp = (p1 - p0) * inv;
            float g = g0, p = p0;
            for (int i = 0; i < produced; i++)
            {
                float s = mono[i] * g;
                // Equal-power pan, a cheap parabola close enough to the sine law.
                float r = 0.5f * (p + 1f);
                float gl = 1f - r * r, gr = 1f - (1f - r) * (1f - r);
                dryL[i] += s * gl;
                dryR[i] += s * gr;
                if (v.send)
                {
                    send[i] += s;
                }
                g += dg;
                p += dp;
            }
            v.gain = g1;
            v.pan = p1;
            if (produced < n)
            {
                Silence(ref v, vi);
            }
        }

        float wet0 = _reverbWet, wet1 = _reverbWetTarget;
        // The reverb swells over about a third of a second, so entering a tunnel is heard as a space, not a switch.
        float wetStep = Math.Clamp(wet1 - wet0, -n / (0.35f * SampleRate), n / (0.35f * SampleRate));
        float wetEnd = wet0 + wetStep;
        if (wet0 > 0f || wetEnd > 0f)
        {
            _reverb.Process(send, dryL, dryR, wet0, wetEnd);
        }
        _reverbWet = wetEnd;

        float lim = _limiter;
        for (int i = 0; i < n; i++)
        {
            float l = dryL[i], r = dryR[i];
            // A peak limiter: down at once on a peak, back up over about a quarter of a second.
            float peak = Math.Max(Math.Abs(l), Math.Abs(r)) * lim;
            if (peak > 0.97f)
            {
                lim *= 0.97f / peak;
            }
            else
            {
                lim += (1f - lim) * 0.0001f;
            }
            l = float.IsFinite(l) ? Math.Clamp(l * lim, -1f, 1f) : 0f;
            r = float.IsFinite(r) ? Math.Clamp(r * lim, -1f, 1f) : 0f;
            output[2 * i] = l;
            output[2 * i + 1] = r;
        }
        _limiter = lim;
    }

    private static int RenderGenerator(ISoundGenerator gen, Span<float> mono)
    {
        mono.Clear();
        gen.Render(mono);
        return mono.Length;
    }

    /// <summary>Reads the clip with linear interpolation at the voice's pitch; returns how many samples it gave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int RenderClip(ref Voice v, Span<float> mono)
    {
        float[] s = v.samples!;
        int len = s.Length;
        double pos = v.position;
        float st0 = v.step, st1 = v.stepTarget;
        float dst = (st1 - st0) / mono.Length, st = st0;
        int i = 0;
        for (; i < mono.Length; i++)
        {
            if (pos >= len)
            {
                if (!v.loop)
                {
                    break;
                }
                pos -= len * Math.Floor(pos / len);
            }
            int p = (int)pos;
            float f = (float)(pos - p);
            float a = s[p];
            float b = p + 1 < len ? s[p + 1] : (v.loop ? s[0] : 0f);
            mono[i] = a + (b - a) * f;
            pos += st;
            st += dst;
        }
        v.position = pos;
        v.step = st1;
        return i;
    }
}
