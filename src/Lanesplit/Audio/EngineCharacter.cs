namespace Lanesplit.Audio;

/// <summary>
/// What makes one engine sound like itself: where in the 720° of a four-stroke cycle its cylinders fire, how
/// evenly, how its pipe rings and how much its silencer lets through. The characters are data
/// (<see cref="Content.Sounds.EngineSounds"/>), named by the bike catalogue's engine-sound names.
/// </summary>
public sealed record EngineCharacter
{
    public required string name { get; init; }

    /// <summary>Crank angle (degrees, 0–720) of each cylinder's firing.</summary>
    public required IReadOnlyList<float> firingAngles { get; init; }

    /// <summary>Strength of each cylinder's pulse (no two cylinders are quite the same).</summary>
    public required IReadOnlyList<float> cylinderGain { get; init; }

    /// <summary>Crank degrees one exhaust pulse lasts: wider is rounder, narrower is sharper.</summary>
    public float pulseDegrees { get; init; } = 80f;

    /// <summary>Header pipe resonance at idle (Hz), how far it rises at the top of the rev range, and its sharpness.</summary>
    public float bodyHz { get; init; } = 200f;

    public float bodyRise { get; init; } = 0.6f;

    public float bodyQ { get; init; } = 2f;

    public float directMix { get; init; } = 0.6f;

    public float bodyMix { get; init; } = 0.8f;

    /// <summary>Silencer cut-off closed and idling, and wide open at the limiter (Hz).</summary>
    public float toneLow { get; init; } = 500f;

    public float toneHigh { get; init; } = 4000f;

    /// <summary>Intake and valve rasp: its amount and centre (Hz).</summary>
    public float intake { get; init; } = 0.3f;

    public float raspHz { get; init; } = 2500f;

    /// <summary>Random spread of one firing's strength (most at idle).</summary>
    public float roughness { get; init; } = 0.1f;

    /// <summary>Chance per firing of an overrun pop when the throttle shuts at speed.</summary>
    public float popChance { get; init; } = 0.01f;

    public float gain { get; init; } = 1f;
}
