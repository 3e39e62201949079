namespace Lanesplit.World;

/// <summary>The colours of a location's roadside: ground, scenery and their accents.</summary>
public sealed record RoadPalette(Color ground, Color groundFar, Color verge, Color foliage, Color foliageDark, Color trunk, Color rock, Color building, Color buildingAlt)
{
    public static readonly Color Asphalt = new(0.2f, 0.21f, 0.23f);
    public static readonly Color Shoulder = new(0.28f, 0.28f, 0.29f);
    public static readonly Color LaneMark = new(0.92f, 0.92f, 0.88f);
    public static readonly Color CentreMark = new(0.95f, 0.78f, 0.12f);
    public static readonly Color Kerb = new(0.7f, 0.7f, 0.68f);
    public static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Window = new(0.35f, 0.5f, 0.62f);
    public static readonly Color Snow = new(0.93f, 0.95f, 0.99f);
    public static readonly Color LampLight = new(1f, 0.86f, 0.6f);

    /// <summary>Walls of the city's buildings: brick, sandstone, concrete, glass blue, white render, brown.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<Color> Facades =
    [
        new(0.62f, 0.3f, 0.24f), new(0.78f, 0.68f, 0.52f), new(0.58f, 0.58f, 0.6f),
        new(0.32f, 0.42f, 0.52f), new(0.85f, 0.84f, 0.8f), new(0.45f, 0.34f, 0.28f),
    ];

    /// <summary>Awnings and shop signs.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<Color> ShopColours =
    [
        new(0.85f, 0.2f, 0.18f), new(0.15f, 0.5f, 0.3f), new(0.95f, 0.7f, 0.15f), new(0.2f, 0.35f, 0.75f), new(0.8f, 0.35f, 0.6f),
    ];

    /// <summary>
    /// The bands shop signs are painted in: the bright awning colours, and the dark ones (navy, black, bottle
    /// green, burgundy) and the pale ones (cream, white) that older shops and cafes have, so no two neighbours match.
    /// </summary>
    public static readonly System.Collections.Immutable.ImmutableArray<Color> SignBands =
    [
        new(0.85f, 0.2f, 0.18f), new(0.15f, 0.5f, 0.3f), new(0.95f, 0.7f, 0.15f), new(0.2f, 0.35f, 0.75f), new(0.8f, 0.35f, 0.6f),
        new(0.1f, 0.14f, 0.3f), new(0.09f, 0.09f, 0.1f), new(0.07f, 0.28f, 0.18f), new(0.48f, 0.1f, 0.14f), new(0.92f, 0.88f, 0.76f),
        new(0.94f, 0.94f, 0.92f), new(0.92f, 0.46f, 0.12f), new(0.1f, 0.48f, 0.52f), new(0.55f, 0.55f, 0.57f),
    ];

    /// <summary>What a shop window shows by day: dark glass, a warm interior, a green or a pale reflection.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<Color> ShopWindows =
    [
        new(0.2f, 0.27f, 0.33f), new(0.34f, 0.3f, 0.27f), new(0.22f, 0.3f, 0.28f), new(0.14f, 0.16f, 0.2f), new(0.45f, 0.52f, 0.58f),
    ];

    public static RoadPalette For(Location location) => location switch
    {
        Location.Desert => new(new(0.86f, 0.68f, 0.44f), new(0.8f, 0.58f, 0.36f), new(0.7f, 0.56f, 0.38f), new(0.32f, 0.5f, 0.26f), new(0.26f, 0.42f, 0.22f),
            new(0.45f, 0.32f, 0.2f), new(0.7f, 0.38f, 0.22f), new(0.82f, 0.7f, 0.55f), new(0.7f, 0.55f, 0.42f)),
        Location.City => new(new(0.52f, 0.52f, 0.52f), new(0.46f, 0.46f, 0.48f), new(0.6f, 0.6f, 0.58f), new(0.25f, 0.5f, 0.22f), new(0.18f, 0.4f, 0.18f),
            new(0.35f, 0.25f, 0.18f), new(0.5f, 0.5f, 0.52f), new(0.62f, 0.6f, 0.58f), new(0.42f, 0.45f, 0.52f)),
        Location.Winter => new(new(0.9f, 0.93f, 0.98f), new(0.84f, 0.88f, 0.95f), new(0.8f, 0.84f, 0.9f), new(0.13f, 0.3f, 0.24f), new(0.09f, 0.22f, 0.18f),
            new(0.3f, 0.22f, 0.16f), new(0.45f, 0.48f, 0.55f), new(0.7f, 0.42f, 0.35f), new(0.55f, 0.5f, 0.45f)),
        _ => new(new(0.38f, 0.58f, 0.26f), new(0.33f, 0.52f, 0.24f), new(0.46f, 0.62f, 0.3f), new(0.24f, 0.48f, 0.2f), new(0.17f, 0.38f, 0.16f),
            new(0.4f, 0.28f, 0.18f), new(0.5f, 0.48f, 0.45f), new(0.75f, 0.72f, 0.66f), new(0.6f, 0.5f, 0.42f)),
    };
}
