namespace Lanesplit.Platform;

/// <summary>A synthesised sound, made once at start-up: mono samples at <see cref="SampleRate"/>.</summary>
public sealed class SoundClip(string name, float[] samples)
{
    public const int SampleRate = 44100;

    public string name { get; } = name;

    public float[] samples { get; } = samples;

    public float length => samples.Length / (float)SampleRate;
}

/// <summary>
/// Live parameters of a generated voice (the engine sound): the game writes them on the main thread and the
/// mixer reads them on the audio thread, so they are plain floats.
/// </summary>
public interface IVoiceGenerator
{
    /// <summary>Adds the next samples into the buffer (mono); runs on the audio thread and never allocates.</summary>
    void Render(Span<float> buffer, int sampleRate);
}

/// <summary>The sound device: plays clips on channels, loops, and live generators.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened: every call is then a silent no-op.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip; returns a voice id (0 when nothing plays).</summary>
    int Play(SoundClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Adds a live generator (the engine sound); returns its voice id.</summary>
    int Attach(IVoiceGenerator generator, float volume);

    void StopAll();

    float masterVolume { get; set; }
}
