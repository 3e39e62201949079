using System.Collections.Immutable;

namespace Lanesplit.Content;

/// <summary>One of the rider's glove styles: the leather of the back, the palm and fingers, the knuckle guard and a stripe.</summary>
public readonly record struct GloveStyle(string name, Color back, Color fingers, Color knuckles, Color stripe);

/// <summary>The ten glove styles the garage sells, in the order of the profile's glove list (the first is owned from the start).</summary>
public static class GloveStyles
{
    public static readonly ImmutableArray<GloveStyle> All =
    [
        new("Black leather", new(0.09f, 0.09f, 0.1f), new(0.14f, 0.14f, 0.15f), new(0.2f, 0.2f, 0.22f), new(0.32f, 0.32f, 0.34f)),
        new("Brown touring", new(0.36f, 0.21f, 0.11f), new(0.3f, 0.18f, 0.1f), new(0.22f, 0.13f, 0.07f), new(0.55f, 0.38f, 0.2f)),
        new("Racing red", new(0.72f, 0.07f, 0.06f), new(0.12f, 0.12f, 0.13f), new(0.15f, 0.15f, 0.16f), new(0.95f, 0.95f, 0.95f)),
        new("Track white", new(0.88f, 0.88f, 0.9f), new(0.2f, 0.2f, 0.22f), new(0.12f, 0.12f, 0.13f), new(0.1f, 0.3f, 0.8f)),
        new("Sky blue", new(0.12f, 0.38f, 0.78f), new(0.1f, 0.1f, 0.12f), new(0.85f, 0.85f, 0.88f), new(0.95f, 0.8f, 0.1f)),
        new("Hi-vis", new(0.85f, 0.95f, 0.1f), new(0.12f, 0.12f, 0.12f), new(0.1f, 0.1f, 0.1f), new(0.75f, 0.75f, 0.78f)),
        new("Carbon", new(0.16f, 0.17f, 0.19f), new(0.07f, 0.07f, 0.08f), new(0.33f, 0.35f, 0.38f), new(0.95f, 0.45f, 0.05f)),
        new("Desert tan", new(0.72f, 0.6f, 0.42f), new(0.55f, 0.45f, 0.32f), new(0.35f, 0.3f, 0.22f), new(0.25f, 0.35f, 0.2f)),
        new("Emerald", new(0.08f, 0.5f, 0.28f), new(0.1f, 0.1f, 0.11f), new(0.1f, 0.1f, 0.11f), new(0.9f, 0.9f, 0.9f)),
        new("Gold edition", new(0.1f, 0.1f, 0.1f), new(0.12f, 0.12f, 0.12f), new(0.85f, 0.68f, 0.2f), new(0.85f, 0.68f, 0.2f)),
    ];

    /// <summary>The style at a glove index, the first for an index outside the list.</summary>
    public static GloveStyle At(int index) => (uint)index < (uint)All.Length ? All[index] : All[0];
}
