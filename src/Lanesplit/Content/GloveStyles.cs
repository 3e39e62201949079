using System.Collections.Immutable;

namespace Lanesplit.Content;

/// <summary>
/// The ten glove styles of the garage, by index (glove number − 1): a main colour for the glove and an accent
/// for its knuckle guard and cuff. The garage's glove pictures and the rider's hands in the ride use the same
/// colours.
/// </summary>
public static class GloveStyles
{
    public readonly record struct Style(string name, Color main, Color accent);

    public static readonly ImmutableArray<Style> All =
    [
        new("Classic black", Color.FromHex("23262C"), Color.FromHex("4A5262")),
        new("Brown leather", Color.FromHex("6B4428"), Color.FromHex("A8743F")),
        new("Racing red", Color.FromHex("C62828"), Color.FromHex("F2F2F2")),
        new("Ocean blue", Color.FromHex("1E5AA8"), Color.FromHex("8CC4FF")),
        new("Track white", Color.FromHex("E8EBF0"), Color.FromHex("D23A2E")),
        new("Lime green", Color.FromHex("5DBB2F"), Color.FromHex("1F2A14")),
        new("Hi-vis yellow", Color.FromHex("F2D21B"), Color.FromHex("2A2A2A")),
        new("Sunset orange", Color.FromHex("F07A1A"), Color.FromHex("2B1E12")),
        new("Royal purple", Color.FromHex("6A3FB5"), Color.FromHex("E0C34A")),
        new("Carbon gold", Color.FromHex("2E2E33"), Color.FromHex("F7B924")),
    ];

    /// <summary>The style of a glove index, the first one for an index out of range.</summary>
    public static Style At(int index) => (uint)index < (uint)All.Length ? All[index] : All[0];
}
