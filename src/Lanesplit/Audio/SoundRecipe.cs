namespace Lanesplit.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>White noise.</summary>
    Noise,
    /// <summary>Noise with its highs rolled off (-3 dB an octave): rain, wind, tyres.</summary>
    Pink,
    /// <summary>Noise weighted to the lows (-6 dB an octave): rumble, thunder.</summary>
    Brown,
    /// <summary>Sparse clicks at random moments (drops, sparks, debris, glass).</summary>
    Crackle,
}

/// <summary>
/// One layer of a synthesised sound: a wave or a noise from <see cref="start"/> for <see cref="length"/>
/// seconds, shaped by an attack and an exponential decay, and filtered. Times are seconds, frequencies Hz.
/// </summary>
public sealed record Layer
{
    public Wave wave { get; init; } = Wave.Sine;

    public float start { get; init; }

    /// <summary>How long the layer sounds; 0 means to the end of the sound.</summary>
    public float length { get; init; }

    public float gain { get; init; } = 1f;

    /// <summary>Pitch at the start and at the end (an exponential glide); <see cref="hzEnd"/> 0 keeps it.</summary>
    public float hz { get; init; } = 440f;

    public float hzEnd { get; init; }

    public float attack { get; init; } = 0.003f;

    /// <summary>Time for the level to fall to a third (exponential); 0 holds it to the end.</summary>
    public float decay { get; init; }

    /// <summary>Fade at the layer's end, so nothing stops with a click.</summary>
    public float release { get; init; } = 0.01f;

    /// <summary>Several slightly detuned copies (cents apart) for a fuller tone.</summary>
    public int unison { get; init; } = 1;

    public float detuneCents { get; init; } = 8f;

    public float vibratoHz { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float vibratoDepth { get; init; }

    /// <summary>A slow random wobble of the level (grinding, rumbling): its speed (Hz) and depth (0–1).</summary>
    public float wobbleHz { get; init; }

    public float wobbleDepth { get; init; }

    /// <summary>Clicks per second for <see cref="Wave.Crackle"/>, at the start and at the end.</summary>
    public float density { get; init; } = 100f;

    public float densityEnd { get; init; } = -1f;

    /// <summary>Low-pass cut-off at the start and the end (0: none).</summary>
    public float lowpass { get; init; }

    public float lowpassEnd { get; init; }

    /// <summary>High-pass cut-off (0: none).</summary>
    public float highpass { get; init; }

    /// <summary>Resonance of the low-pass (0.7 flat … 8 ringing).</summary>
    public float resonance { get; init; } = 0.7f;

    /// <summary>Soft saturation (0 none … 1 hard): brassy horns, crunchy impacts.</summary>
    public float drive { get; init; }
}

/// <summary>
/// A sound of the bank: layers added together, then (for a pass-by) carried past the listener with its
/// Doppler shift, normalised to <see cref="peak"/>, and, for a loop, its end blended into its start.
/// </summary>
public sealed record SoundRecipe
{
    /// <summary>The slot name without "Source" (such as <c>carCrash1</c>).</summary>
    public required string name { get; init; }

    public required float seconds { get; init; }

    public bool loop { get; init; }

    public required IReadOnlyList<Layer> layers { get; init; }

    public float peak { get; init; } = 0.8f;

    /// <summary>Seed of the noises, so each variant is its own sound and the same every build.</summary>
    public uint seed { get; init; } = 1;

    /// <summary>For a pass-by: the speed it goes by at (m/s) and how close (m); 0 for none.</summary>
    public float passSpeed { get; init; }

    public float passDistance { get; init; } = 2f;
}
