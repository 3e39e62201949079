namespace Lanesplit.Audio;

/// <summary>
/// A piece of loop music as data: a tempo, and per bar its chord (notes as MIDI numbers, root first), the
/// instruments that play (letters: P pad, A arpeggio, B bass, K kick, S snare, H hi-hats, L lead) and the
/// lead's sixteen steps (a digit is a degree of the piece's scale, counted from 1; '.' rests; '-' holds).
/// </summary>
public sealed record MusicRecipe
{
    public required string name { get; init; }

    public required float bpm { get; init; }

    /// <summary>MIDI notes of the scale the lead's digits count in, lowest first.</summary>
    public required IReadOnlyList<int> scale { get; init; }

    public required IReadOnlyList<Bar> bars { get; init; }

    public float peak { get; init; } = 0.7f;
}

public sealed record Bar(IReadOnlyList<int> chord, string parts, string lead = "");
