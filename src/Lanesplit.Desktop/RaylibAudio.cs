using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// The sound device: one mono mixer stream fed from an unmanaged callback on the audio thread. The callback
/// allocates nothing and calls no raylib function; the game thread only flips fields of fixed voice slots.
/// With no sound device the game runs silent and says so once in the log.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int VoiceCount = 48;
    private const int MixFrames = 1024;

    private sealed class Voice
    {
        public volatile bool active;
        public float[]? samples;
        public IVoiceGenerator? generator;
        public double position;
        public volatile float volume;
        public volatile float pitch = 1f;
        public bool loop;
        public int id;
    }

    private static readonly Voice[] Voices = CreateVoices();
    private static readonly float[] Scratch = new float[MixFrames * 4];
    private static volatile float _master = 1f;
    private static int _nextId = 1;

    private readonly AudioStream _stream;

    public bool IsAvailable { get; }

    public RaylibAudio(bool mute)
    {
        if (mute)
        {
            Log.Info("Sound is off (--mute).");
            return;
        }
        SoundLibraryQuiet.OpenDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Once("audio-device", LogLevel.Warning, "No sound device could be opened; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(MixFrames);
        _stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(_stream, &Mix);
        Raylib.PlayAudioStream(_stream);
        IsAvailable = true;
        Log.Info("Sound device ready.");
    }

    private static Voice[] CreateVoices()
    {
        var v = new Voice[VoiceCount];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Voice();
        }
        return v;
    }

    public float masterVolume
    {
        get => _master;
        set => _master = Math.Clamp(value, 0f, 1f);
    }

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable)
        {
            return 0;
        }
        Voice? v = FreeVoice();
        if (v is null)
        {
            return 0;
        }
        v.samples = clip.samples;
        v.generator = null;
        v.position = 0;
        v.volume = volume;
        v.pitch = pitch;
        v.loop = loop;
        v.id = Interlocked.Increment(ref _nextId);
        v.active = true;
        return v.id;
    }

    public int Attach(IVoiceGenerator generator, float volume)
    {
        if (!IsAvailable)
        {
            return 0;
        }
        Voice? v = FreeVoice();
        if (v is null)
        {
            return 0;
        }
        v.samples = null;
        v.generator = generator;
        v.volume = volume;
        v.pitch = 1f;
        v.loop = true;
        v.id = Interlocked.Increment(ref _nextId);
        v.active = true;
        return v.id;
    }

    private static Voice? FreeVoice()
    {
        foreach (Voice v in Voices)
        {
            if (!v.active)
            {
                return v;
            }
        }
        Log.Once("audio-voices", LogLevel.Warning, "All sound voices are busy; a sound was dropped.");
        return null;
    }

    private static Voice? Find(int id)
    {
        if (id == 0)
        {
            return null;
        }
        foreach (Voice v in Voices)
        {
            if (v.active && v.id == id)
            {
                return v;
            }
        }
        return null;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v)
        {
            v.active = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is { } v)
        {
            v.pitch = pitch;
        }
    }

    public bool IsPlaying(int voice) => Find(voice) is not null;

    public void StopAll()
    {
        foreach (Voice v in Voices)
        {
            v.active = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Mix(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        output.Clear();
        float master = _master;
        foreach (Voice v in Voices)
        {
            if (!v.active)
            {
                continue;
            }
            float vol = v.volume * master;
            if (v.generator is { } gen)
            {
                Span<float> tmp = Scratch.AsSpan(0, Math.Min((int)frames, Scratch.Length));
                tmp.Clear();
                gen.Render(tmp, SoundClip.SampleRate);
                for (int i = 0; i < tmp.Length; i++)
                {
                    output[i] += tmp[i] * vol;
                }
                continue;
            }
            float[]? s = v.samples;
            if (s is null || s.Length == 0)
            {
                v.active = false;
                continue;
            }
            double pos = v.position;
            double step = Math.Max(0.01, v.pitch);
            for (int i = 0; i < output.Length; i++)
            {
                int p = (int)pos;
                if (p >= s.Length)
                {
                    if (!v.loop)
                    {
                        v.active = false;
                        break;
                    }
                    pos -= s.Length;
                    p = (int)pos;
                }
                output[i] += s[p] * vol;
                pos += step;
            }
            v.position = pos;
        }
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    public void Dispose()
    {
        if (IsAvailable)
        {
            StopAll();
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
    }
}
