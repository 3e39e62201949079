using System.Collections.Immutable;

namespace Lanesplit.Content;

/// <summary>What a road piece shows besides the road itself.</summary>
public enum RoadPieceKind
{
    /// <summary>Open verges with a few trees, cacti, pines or street furniture.</summary>
    Plain = 0,

    /// <summary>Denser roadside: a wood, dunes, a snowy forest or a row of buildings.</summary>
    Wooded = 1,

    /// <summary>A billboard and lamp posts.</summary>
    Signs = 2,

    /// <summary>Hills on both sides.</summary>
    Hills = 3,

    /// <summary>A rock face either side, ending (or starting) in the tunnel mouth.</summary>
    TunnelApproach = 4,

    /// <summary>Bare road under the tunnel.</summary>
    TunnelInside = 5,

    /// <summary>An embankment and a track beside the road for the train.</summary>
    Rail = 6,

    /// <summary>A cross street with stop lines and the crossroad volume.</summary>
    Crossroad = 7,
}

/// <summary>One road piece of a group: its own scene object (name) and what it shows.</summary>
public sealed record RoadPieceData(string name, RoadPieceKind kind);

/// <summary>A road group as content; the ride scene builds one object per piece.</summary>
public sealed record RoadGroupData(
    string groupName,
    int loopCount,
    GraphicsQuality requiredGfxQuality,
    RoadPieceData startingRoadPart,
    ImmutableArray<RoadPieceData> innerRoadParts,
    RoadPieceData endingRoadPart,
    bool hasTunnel = false,
    bool hasTrain = false);

/// <summary>
/// The road groups of every location. Each group has its own pieces, and a group played more than once has at
/// least five inner pieces, so no piece is placed again while it still stands on the road.
/// </summary>
public static class RoadGroups
{
    private static readonly ImmutableArray<RoadPieceKind> OpenRoad = [RoadPieceKind.Plain, RoadPieceKind.Wooded, RoadPieceKind.Signs, RoadPieceKind.Plain, RoadPieceKind.Hills, RoadPieceKind.Wooded];
    private static readonly ImmutableArray<RoadPieceKind> Scenic = [RoadPieceKind.Hills, RoadPieceKind.Wooded, RoadPieceKind.Hills, RoadPieceKind.Plain, RoadPieceKind.Wooded];
    private static readonly ImmutableArray<RoadPieceKind> Tunnel = [RoadPieceKind.TunnelInside, RoadPieceKind.TunnelInside, RoadPieceKind.TunnelInside, RoadPieceKind.TunnelInside];
    private static readonly ImmutableArray<RoadPieceKind> RailLine = [RoadPieceKind.Rail, RoadPieceKind.Rail, RoadPieceKind.Rail, RoadPieceKind.Rail, RoadPieceKind.Rail];
    private static readonly ImmutableArray<RoadPieceKind> Avenue = [RoadPieceKind.Wooded, RoadPieceKind.Crossroad, RoadPieceKind.Signs, RoadPieceKind.Wooded, RoadPieceKind.Crossroad, RoadPieceKind.Plain];
    private static readonly ImmutableArray<RoadPieceKind> Downtown = [RoadPieceKind.Wooded, RoadPieceKind.Wooded, RoadPieceKind.Crossroad, RoadPieceKind.Signs, RoadPieceKind.Wooded];
    private static readonly ImmutableArray<RoadPieceKind> Park = [RoadPieceKind.Plain, RoadPieceKind.Hills, RoadPieceKind.Plain, RoadPieceKind.Crossroad, RoadPieceKind.Hills];

    /// <summary>The groups of a location, in the order the road cycles through them.</summary>
    public static IReadOnlyList<RoadGroupData> For(Location location)
    {
        string l = location.ToString();
        if (location == Location.City)
        {
            return
            [
                Group(l, "Avenue", 2, GraphicsQuality.Low, RoadPieceKind.Plain, Avenue, RoadPieceKind.Plain),
                Group(l, "Underpass", 1, GraphicsQuality.Low, RoadPieceKind.TunnelApproach, Tunnel, RoadPieceKind.TunnelApproach, hasTunnel: true),
                Group(l, "Downtown", 1, GraphicsQuality.Medium, RoadPieceKind.Signs, Downtown, RoadPieceKind.Crossroad),
                Group(l, "Park", 1, GraphicsQuality.High, RoadPieceKind.Plain, Park, RoadPieceKind.Wooded),
            ];
        }
        return
        [
            Group(l, "Open road", 2, GraphicsQuality.Low, RoadPieceKind.Plain, OpenRoad, RoadPieceKind.Signs),
            Group(l, "Mountain tunnel", 1, GraphicsQuality.Low, RoadPieceKind.TunnelApproach, Tunnel, RoadPieceKind.TunnelApproach, hasTunnel: true),
            Group(l, "Rail line", 1, GraphicsQuality.Medium, RoadPieceKind.Rail, RailLine, RoadPieceKind.Rail, hasTrain: true),
            Group(l, "Valley", 1, GraphicsQuality.High, RoadPieceKind.Wooded, Scenic, RoadPieceKind.Plain),
            Group(l, "Ridge tunnel", 1, GraphicsQuality.Medium, RoadPieceKind.TunnelApproach, Tunnel, RoadPieceKind.TunnelApproach, hasTunnel: true),
        ];
    }

    private static RoadGroupData Group(string location, string name, int loops, GraphicsQuality quality, RoadPieceKind start, ImmutableArray<RoadPieceKind> inner, RoadPieceKind end,
        bool hasTunnel = false, bool hasTrain = false)
    {
        string prefix = location + " " + name;
        ImmutableArray<RoadPieceData>.Builder parts = ImmutableArray.CreateBuilder<RoadPieceData>(inner.Length);
        for (int i = 0; i < inner.Length; i++)
        {
            parts.Add(new RoadPieceData(prefix + " " + (i + 1), inner[i]));
        }
        return new RoadGroupData(name, loops, quality, new RoadPieceData(prefix + " start", start), parts.MoveToImmutable(), new RoadPieceData(prefix + " end", end), hasTunnel, hasTrain);
    }
}
