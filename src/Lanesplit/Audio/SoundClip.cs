namespace Lanesplit.Audio;

/// <summary>A synthesised sound, made once at start-up: mono samples at the mixer's rate.</summary>
public sealed class SoundClip(string name, float[] samples)
{
    public string name { get; } = name;

    public float[] samples { get; } = samples;

    public float length => samples.Length / (float)Mixer.SampleRate;
}
