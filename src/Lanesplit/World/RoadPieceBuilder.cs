using Lanesplit.Content;
using static Lanesplit.World.SceneryShapes;

namespace Lanesplit.World;

/// <summary>The meshes of one kind of road piece: its solid scenery and, at night, the pools of lamp light on it.</summary>
public sealed record PieceMeshes(Mesh solid, Mesh? light, IReadOnlyList<Vector3> rotors)
{
    /// <summary>Where the lit street lamps' heads are at night, for their glare.</summary>
    public IReadOnlyList<Vector3> glares { get; init; } = [];
}

/// <summary>
/// Builds the static scenery of road pieces as merged vertex-coloured meshes: the road slab, lane marks,
/// shoulders and verges, and the location's own roadside (trees and guard rails on the highway, dunes, rocks,
/// cacti and mesas in the desert, buildings, shops and street lamps in the city, snow banks and snowy pines in
/// winter). A piece is centred on its origin and runs from z −length/2 to +length/2. At night windows and
/// lamps glow (their vertices are marked to) and lamp light lies on the road as a mesh of its own.
/// </summary>
public sealed partial class RoadPieceBuilder
{
    /// <summary>How far the ground reaches to each side of the road.</summary>
    public const float GroundReach = 70f;

    /// <summary>The train's track: x of its centre (the train runs there) and the embankment top.</summary>
    public const float TrackX = 30.1f;
    public const float TrackTopY = 1.3f;

    private const float GroundY = -0.02f;

    /// <summary>The length of the road surface's cells, which the shoulders beside it share.</summary>
    private const float AsphaltCell = 6f;

    private readonly RoadPalette _palette;
    private readonly TrafficSegment _layout;
    private readonly float _left;
    private readonly float _right;
    private readonly float _length;
    private readonly Location _location;
    private readonly bool _night;
    private readonly bool _detail;
    private readonly float _density;
    private readonly bool _high;
    private readonly List<Vector3> _rotors = new();
    private readonly List<Vector3> _glares = new();
    private readonly Dictionary<(RoadPieceKind, int), PieceMeshes> _cache = new();
    private MeshBuilder _light = new();

    public RoadPieceBuilder(RoadPalette palette, TrafficSegment layout, float leftEdge, float rightEdge, float length)
        : this(palette, layout, leftEdge, rightEdge, length, Location.Highway, TimeOfDay.Noon, GraphicsQuality.High)
    {
    }

    /// <param name="quality">
    /// How much stands beside the road: Low leaves out the small objects (bushes, rocks, street trees, wind
    /// pumps) and the lamp light on the road and thins the trees; High adds roof boxes and the most trees.
    /// </param>
    public RoadPieceBuilder(RoadPalette palette, TrafficSegment layout, float leftEdge, float rightEdge, float length, Location location, TimeOfDay time, GraphicsQuality quality)
    {
        _detail = quality != GraphicsQuality.Low;
        _high = quality == GraphicsQuality.High;
        _density = quality switch
        {
            GraphicsQuality.High => 1f,
            GraphicsQuality.Medium => 0.75f,
            _ => 0.5f,
        };
        _palette = palette;
        _layout = layout;
        _left = leftEdge;
        _right = rightEdge;
        _length = length;
        _location = location;
        _night = time != TimeOfDay.Noon;
    }

    private bool IsCity => _location == Location.City;

    private bool IsWinter => _location == Location.Winter;

    private bool IsDesert => _location == Location.Desert;

    /// <summary>How strongly lamps and lit windows glow: fully at night, a little in the evening light.</summary>
    private float LampGlow => _night ? 0.9f : 0f;

    /// <summary>The mesh of a kind of piece, built once and shared by every piece of that kind.</summary>
    public Mesh MeshFor(RoadPieceKind kind, bool isCity) => MeshesFor(kind).solid;

    public PieceMeshes MeshesFor(RoadPieceKind kind) => MeshesFor(kind, 0);

    /// <summary>
    /// The meshes of one variant of a kind of piece: the open kinds and the crossroad come in
    /// <see cref="Variants"/> layouts of their own (other trees, rocks, signs, buildings and shops where they
    /// stand), so the same piece does not come round again every few hundred metres, nor the same crossroad two
    /// blocks on; the others have one.
    /// </summary>
    public PieceMeshes MeshesFor(RoadPieceKind kind, int variant)
    {
        variant = kind is RoadPieceKind.Plain or RoadPieceKind.Wooded or RoadPieceKind.Signs or RoadPieceKind.Hills or RoadPieceKind.Rail or RoadPieceKind.Crossroad
            ? ((variant % Variants) + Variants) % Variants
            : 0;
        if (!_cache.TryGetValue((kind, variant), out PieceMeshes? meshes))
        {
            meshes = Build(kind, variant);
            _cache[(kind, variant)] = meshes;
        }
        return meshes;
    }

    /// <summary>How many layouts each open kind of piece has.</summary>
    public const int Variants = 2;

    private PieceMeshes Build(RoadPieceKind kind, int variant)
    {
        var b = new MeshBuilder();
        _light = new MeshBuilder();
        _rotors.Clear();
        _glares.Clear();
        float h = _length * 0.5f;
        int seed = (int)kind * 7919 + (int)_location * 31 + variant * 104729;
        _seed = seed;
        _cafes.Clear();
        _busStops.Clear();
        var rnd = new SceneryRandom(seed);
        bool crossing = kind == RoadPieceKind.Crossroad;

        Road(b, h, crossing, new SceneryRandom(seed ^ 0x5bd1));
        Ground(b, h, kind, crossing);
        if (kind is not (RoadPieceKind.TunnelInside or RoadPieceKind.TunnelApproach or RoadPieceKind.Crossroad))
        {
            Roadside(b, h);
        }
        switch (kind)
        {
            case RoadPieceKind.Plain:
                Scatter(b, rnd, h, IsCity ? 6 : 10, dense: false);
                if (_detail && _location is Location.Highway or Location.Winter)
                {
                    House(b, rnd, new Vector3(_right + rnd.Range(22f, 34f), GroundY, rnd.Range(-20f, 20f)), 1);
                    if (_high)
                    {
                        House(b, rnd, new Vector3(_left - rnd.Range(26f, 40f), GroundY, rnd.Range(-30f, 30f)), -1);
                    }
                }
                break;
            case RoadPieceKind.Wooded:
                Scatter(b, rnd, h, IsCity ? 10 : 20, dense: true);
                break;
            case RoadPieceKind.Signs:
                Gantry(b, -12f);
                LampPosts(b, h);
                Scatter(b, rnd, h, IsCity ? 6 : 6, dense: false);
                break;
            case RoadPieceKind.Hills:
                Hills(b, rnd, h);
                Scatter(b, rnd, h, IsCity ? 4 : 6, dense: false, maxX: 16f);
                break;
            case RoadPieceKind.TunnelApproach:
                RockFaces(b, h);
                break;
            case RoadPieceKind.Rail:
                Track(b, h);
                Scatter(b, rnd, h, IsCity ? 4 : 6, dense: false, maxX: TrackX - 8f, rightSide: false);
                break;
            case RoadPieceKind.Crossroad:
                Corners(b, rnd, h);
                break;
            default:
                break;
        }
        if (!IsCity && kind is not (RoadPieceKind.TunnelInside or RoadPieceKind.TunnelApproach or RoadPieceKind.Crossroad))
        {
            Furniture(b, rnd, h, kind, variant);
        }
        if (IsCity && kind is not (RoadPieceKind.TunnelInside or RoadPieceKind.TunnelApproach or RoadPieceKind.Signs))
        {
            LampPosts(b, h);
        }
        Mesh solid = b.Build("road_" + kind);
        Mesh? light = _light.VertexCount > 0 ? _light.Build("road_" + kind + "_light") : null;
        return new PieceMeshes(solid, light, _rotors.ToArray()) { glares = _glares.ToArray() };
    }

    private void Road(MeshBuilder b, float h, bool crossing, SceneryRandom cracks)
    {
        float y = 0f;
        Color asphalt = IsWinter ? Shade(RoadPalette.Asphalt, 0.85f) : IsDesert ? Color.Lerp(RoadPalette.Asphalt, new Color(0.4f, 0.34f, 0.28f), 0.25f) : RoadPalette.Asphalt;
        // Worn asphalt: the surface in cells a few metres across, each corner a little lighter or darker, and now
        // and then a darker rectangle of patched road.
        Mottled(b, _left, _right, -h, h, y, asphalt, _layout.laneWidth, AsphaltCell, 0.2f, 0.06f);
        // Shoulders a little outside the edges the bike is held between.
        Color shoulder = IsWinter ? Color.Lerp(RoadPalette.Shoulder, RoadPalette.Snow, 0.55f) : RoadPalette.Shoulder;
        // In the asphalt's lengths, so the two meet corner to corner: a long edge with the other's corners on it
        // leaves pixel-wide cracks the sky shows through, twinkling along the edge lines.
        Mottled(b, _left - 1.5f, _left, -h, h, y, shoulder, 1.5f, AsphaltCell, 0f, 0f);
        Mottled(b, _right, _right + 1.5f, -h, h, y, shoulder, 1.5f, AsphaltCell, 0f, 0f);
        if (IsCity)
        {
            // The gutter along the kerb, paler concrete, with a drain grating now and then.
            Color gutter = Shade(RoadPalette.Kerb, 0.72f);
            Strip(b, _left - 1.27f, 0.45f, -h, h, 0.003f, gutter, crossing);
            Strip(b, _right + 1.27f, 0.45f, -h, h, 0.003f, gutter, crossing);
            Color grate = new(0.1f, 0.1f, 0.11f);
            for (float z = -h + 9f; z < h - 1f; z += 24f)
            {
                if (!crossing || z < -14f || z > 14f)
                {
                    b.Quad(new Vector3(_left - 1.42f, 0.006f, z), new Vector3(_left - 1.42f, 0.006f, z + 0.9f), new Vector3(_left - 1.02f, 0.006f, z + 0.9f), new Vector3(_left - 1.02f, 0.006f, z), grate);
                    b.Quad(new Vector3(_right + 1.02f, 0.006f, z + 6f), new Vector3(_right + 1.02f, 0.006f, z + 6.9f), new Vector3(_right + 1.42f, 0.006f, z + 6.9f), new Vector3(_right + 1.42f, 0.006f, z + 6f), grate);
                }
            }
        }
        SealedCracks(b, h, crossing, cracks, Shade(asphalt, 0.6f));

        float markY = 0.01f;
        float half = _layout.laneWidth * 0.5f;
        // Worn, darker tracks in the middle of each lane.
        foreach (float lane in _layout.lanes)
        {
            WornTrack(b, lane, h, Shade(asphalt, 0.88f), crossing);
        }
        foreach (float lane in _layout.oppositeLanes)
        {
            WornTrack(b, lane, h, Shade(asphalt, 0.88f), crossing);
        }
        // Edge lines.
        Strip(b, _left + 0.15f, 0.15f, -h, h, markY, RoadPalette.LaneMark, crossing);
        Strip(b, _right - 0.15f, 0.15f, -h, h, markY, RoadPalette.LaneMark, crossing);
        // Dashes between the lanes of each side.
        for (int i = 0; i + 1 < _layout.lanes.Length; i++)
        {
            Dashes(b, (_layout.lanes[i] + _layout.lanes[i + 1]) * 0.5f, h, markY, crossing);
        }
        for (int i = 0; i + 1 < _layout.oppositeLanes.Length; i++)
        {
            Dashes(b, (_layout.oppositeLanes[i] + _layout.oppositeLanes[i + 1]) * 0.5f, h, markY, crossing);
        }
        if (_layout.hasOppositeLanes && _layout.lanes.Length > 0 && _layout.oppositeLanes.Length > 0)
        {
            // A double line on the centre of a two-way road.
            float c = (_layout.lanes[0] - half + _layout.oppositeLanes[0] + half) * 0.5f;
            Strip(b, c - 0.12f, 0.1f, -h, h, markY, RoadPalette.CentreMark, crossing);
            Strip(b, c + 0.12f, 0.1f, -h, h, markY, RoadPalette.CentreMark, crossing);
        }
        if (!IsCity)
        {
            RoadStuds(b, h, half);
        }
        if (crossing)
        {
            // Stop lines, then zebra crossings before the cross street on both sides.
            b.Quad(new Vector3(_left, markY, -12.5f), new Vector3(_left, markY, -11.9f), new Vector3(_right, markY, -11.9f), new Vector3(_right, markY, -12.5f), RoadPalette.LaneMark);
            b.Quad(new Vector3(_left, markY, 11.9f), new Vector3(_left, markY, 12.5f), new Vector3(_right, markY, 12.5f), new Vector3(_right, markY, 11.9f), RoadPalette.LaneMark);
            for (float x = _left + 0.5f; x < _right - 0.4f; x += 1.2f)
            {
                b.Quad(new Vector3(x, markY, -11.2f), new Vector3(x, markY, -8.6f), new Vector3(x + 0.6f, markY, -8.6f), new Vector3(x + 0.6f, markY, -11.2f), RoadPalette.LaneMark);
                b.Quad(new Vector3(x, markY, 8.6f), new Vector3(x, markY, 11.2f), new Vector3(x + 0.6f, markY, 11.2f), new Vector3(x + 0.6f, markY, 8.6f), RoadPalette.LaneMark);
            }
        }
    }

    /// <summary>
    /// A lane's wear: the two darker wheel paths the traffic polishes and the oil stripe between them, as grained
    /// as the road round them; on a crossroad they leave the cross street free.
    /// </summary>
    private void WornTrack(MeshBuilder b, float x, float h, Color c, bool crossing)
    {
        WornBand(b, x - 0.85f, 0.32f, h, Shade(c, 0.93f), crossing);
        WornBand(b, x + 0.85f, 0.32f, h, Shade(c, 0.93f), crossing);
        WornBand(b, x, 0.16f, h, Shade(c, 0.86f), crossing);
    }

    private void WornBand(MeshBuilder b, float x, float w, float h, Color c, bool crossing)
    {
        const float y = 0.004f;
        if (crossing)
        {
            Mottled(b, x - w, x + w, -h, -12.5f, y, c, 2f * w, 15f, 0.2f, 0f);
            Mottled(b, x - w, x + w, 12.5f, h, y, c, 2f * w, 15f, 0.2f, 0f);
            return;
        }
        Mottled(b, x - w, x + w, -h, h, y, c, 2f * w, 15f, 0.2f, 0f);
    }

    /// <summary>A few cracks sealed with tar, thin dark lines wandering along the road, clear of the piece's ends.</summary>
    private void SealedCracks(MeshBuilder b, float h, bool crossing, SceneryRandom rnd, Color tar)
    {
        const float y = 0.006f, half = 0.04f;
        for (int n = 0; n < 6; n++)
        {
            float x = rnd.Range(_left + 0.6f, _right - 0.6f);
            float z = rnd.Range(-h + 4f, h - 16f);
            for (int k = 0; k < 4; k++)
            {
                float dz = rnd.Range(1.5f, 3f), dx = rnd.Range(-0.6f, 0.6f);
                float x1 = Math.Clamp(x + dx, _left + 0.3f, _right - 0.3f), z1 = z + dz;
                if (!crossing || z1 < -13f || z > 13f)
                {
                    float len = MathF.Sqrt((x1 - x) * (x1 - x) + dz * dz);
                    float px = dz / len * half, pz = -(x1 - x) / len * half;
                    b.Quad(new Vector3(x - px, y, z - pz), new Vector3(x1 - px, y, z1 - pz), new Vector3(x1 + px, y, z1 + pz), new Vector3(x + px, y, z + pz), tar);
                }
                x = x1;
                z = z1;
            }
        }
    }

    /// <summary>
    /// Reflecting road studs, each a small raised block with its face toward the traffic: amber along both edges
    /// and white on the centre line, every 9 m. At night they shine (their face is marked to glow), so the
    /// road's edges run on ahead as lines of points of light into the dark.
    /// </summary>
    private void RoadStuds(MeshBuilder b, float h, float halfLane)
    {
        Color amber = _night ? Glowing(new Color(1f, 0.66f, 0.2f), 0.85f) : new Color(0.7f, 0.55f, 0.3f);
        Color white = _night ? Glowing(new Color(0.95f, 0.96f, 1f), 0.8f) : new Color(0.8f, 0.8f, 0.78f);
        Color body = new(0.32f, 0.32f, 0.33f);
        float centre = _layout.hasOppositeLanes && _layout.lanes.Length > 0 && _layout.oppositeLanes.Length > 0
            ? (_layout.lanes[0] - halfLane + _layout.oppositeLanes[0] + halfLane) * 0.5f
            : float.NaN;
        for (float z = -h + 6f; z < h; z += 9f)
        {
            Stud(b, _left + 0.42f, z, amber, body);
            Stud(b, _right - 0.42f, z, amber, body);
            if (!float.IsNaN(centre))
            {
                Stud(b, centre, z, white, body);
            }
        }
    }

    /// <summary>One stud: its top and the face the rider comes up to, which reflects.</summary>
    private static void Stud(MeshBuilder b, float x, float z, Color face, Color body)
    {
        const float w = 0.12f, top = 0.05f, d = 0.1f;
        b.Quad(new Vector3(x - w, top, z - d), new Vector3(x - w, top, z + d), new Vector3(x + w, top, z + d), new Vector3(x + w, top, z - d), body);
        b.Quad(new Vector3(x - w, 0f, z - d), new Vector3(x - w, top, z - d), new Vector3(x + w, top, z - d), new Vector3(x + w, 0f, z - d), face);
    }

    /// <summary>A painted line along z; on a crossroad it leaves the cross street and its crossings free.</summary>
    private static void Strip(MeshBuilder b, float x, float width, float z0, float z1, float y, Color c, bool crossing)
    {
        if (crossing)
        {
            Strip(b, x, width, z0, -12.5f, y, c, false);
            Strip(b, x, width, 12.5f, z1, y, c, false);
            return;
        }
        float w = width * 0.5f;
        b.Quad(new Vector3(x - w, y, z0), new Vector3(x - w, y, z1), new Vector3(x + w, y, z1), new Vector3(x + w, y, z0), c);
    }

    private static void Dashes(MeshBuilder b, float x, float h, float y, bool crossing)
    {
        for (float z = -h + 1.5f; z < h; z += 9f)
        {
            if (crossing && z > -15.5f && z < 12.5f)
            {
                continue;
            }
            Strip(b, x, 0.14f, z, MathF.Min(z + 3f, h), y, RoadPalette.LaneMark, false);
        }
    }

    private void Ground(MeshBuilder b, float h, RoadPieceKind kind, bool crossing)
    {
        float l = _left - 1.5f, r = _right + 1.5f;
        Color near = IsCity ? Shade(RoadPalette.Kerb, 0.8f) : _palette.verge;
        if (crossing)
        {
            // The cross street, then verges only before and after it.
            b.Quad(new Vector3(l - GroundReach, 0f, -8f), new Vector3(l - GroundReach, 0f, 8f), new Vector3(l, 0f, 8f), new Vector3(l, 0f, -8f), RoadPalette.Asphalt);
            b.Quad(new Vector3(r, 0f, -8f), new Vector3(r, 0f, 8f), new Vector3(r + GroundReach, 0f, 8f), new Vector3(r + GroundReach, 0f, -8f), RoadPalette.Asphalt);
            // The cross street's own centre line.
            b.Quad(new Vector3(l - GroundReach, 0.01f, -0.08f), new Vector3(l - GroundReach, 0.01f, 0.08f), new Vector3(l, 0.01f, 0.08f), new Vector3(l, 0.01f, -0.08f), RoadPalette.CentreMark);
            b.Quad(new Vector3(r, 0.01f, -0.08f), new Vector3(r, 0.01f, 0.08f), new Vector3(r + GroundReach, 0.01f, 0.08f), new Vector3(r + GroundReach, 0.01f, -0.08f), RoadPalette.CentreMark);
            Verges(b, -h, -8f, l, r, near);
            Verges(b, 8f, h, l, r, near);
            return;
        }
        if (kind == RoadPieceKind.TunnelInside)
        {
            // Under the tunnel only a walkway shows either side.
            // In lengths of a few metres, as the tube's walls are, so the fog darkens it with the distance.
            Color walk = Shade(RoadPalette.Kerb, 0.7f);
            Mottled(b, l - 3f, l, -h, h, 0.15f, walk, 3f, 6f, 0.05f, 0f);
            Mottled(b, r, r + 3f, -h, h, 0.15f, walk, 3f, 6f, 0.05f, 0f);
            b.Quad(new Vector3(l, 0f, -h), new Vector3(l, 0.15f, -h), new Vector3(l, 0.15f, h), new Vector3(l, 0f, h), Shade(walk, 0.8f));
            b.Quad(new Vector3(r, 0f, h), new Vector3(r, 0.15f, h), new Vector3(r, 0.15f, -h), new Vector3(r, 0f, -h), Shade(walk, 0.8f));
            return;
        }
        Verges(b, -h, h, l, r, near);
    }

    private void Verges(MeshBuilder b, float z0, float z1, float l, float r, Color near)
    {
        float y = GroundY;
        float kerbH = IsCity ? 0.18f : 0f;
        float walk = IsCity ? 5f : 4f;
        float grain = IsCity ? 0.05f : IsWinter ? 0.07f : IsDesert ? 0.2f : 0.16f;
        float walkCell = IsCity ? 15f : 6f;
        Mottled(b, l - walk, l, z0, z1, y + kerbH, near, walk, walkCell, grain, 0f);
        Mottled(b, r, r + walk, z0, z1, y + kerbH, near, walk, walkCell, grain, 0f);
        if (IsCity)
        {
            // Kerb faces, and the pavement's slabs in two shades.
            b.Quad(new Vector3(l, 0f, z0), new Vector3(l, kerbH, z0), new Vector3(l, kerbH, z1), new Vector3(l, 0f, z1), RoadPalette.Kerb);
            b.Quad(new Vector3(r, 0f, z1), new Vector3(r, kerbH, z1), new Vector3(r, kerbH, z0), new Vector3(r, 0f, z0), RoadPalette.Kerb);
            Color slab = Shade(near, 0.9f);
            b.Quad(new Vector3(l - 0.6f, y + kerbH + 0.004f, z0), new Vector3(l - 0.6f, y + kerbH + 0.004f, z1), new Vector3(l - 0.2f, y + kerbH + 0.004f, z1), new Vector3(l - 0.2f, y + kerbH + 0.004f, z0), slab);
            b.Quad(new Vector3(r + 0.2f, y + kerbH + 0.004f, z0), new Vector3(r + 0.2f, y + kerbH + 0.004f, z1), new Vector3(r + 0.6f, y + kerbH + 0.004f, z1), new Vector3(r + 0.6f, y + kerbH + 0.004f, z0), slab);
        }
        // The open ground in bands of a few shades, so it reads as fields, sand or snow rather than one flat colour;
        // beyond the verge each band is cut across into patches of their own shade (fields, drifts, dunes' shadows).
        float[] bands = [walk, 12f, 24f, 40f, GroundReach];
        for (int i = 0; i + 1 < bands.Length; i++)
        {
            float t = (i & 1) == 0 ? 0f : 1f;
            Color cl = Color.Lerp(_palette.ground, _palette.groundFar, t * 0.7f + i * 0.08f);
            Color cr = Color.Lerp(_palette.groundFar, _palette.ground, t * 0.7f);
            int cuts = i == 0 || IsCity ? 1 : 3;
            for (int k = 0; k < cuts; k++)
            {
                float za = z0 + (z1 - z0) * k / cuts, zb = z0 + (z1 - z0) * (k + 1) / cuts;
                Color pl = cuts == 1 ? cl : Patch(cl, i * 7 + k);
                Color pr = cuts == 1 ? cr : Patch(cr, i * 7 + k + 3);
                // The city's ground stands under its buildings: one plain cell is enough there.
                float cellX = IsCity ? GroundReach : (bands[i + 1] - bands[i]) * 0.5f, cellZ = IsCity ? _length : 10f;
                Mottled(b, l - bands[i + 1], l - bands[i], za, zb, y, pl, cellX, cellZ, grain * 1.2f, 0f);
                Mottled(b, r + bands[i], r + bands[i + 1], za, zb, y, pr, cellX, cellZ, grain * 1.2f, 0f);
            }
        }
    }

    /// <summary>
    /// The shade of one patch of open ground: a little lighter or darker than its band, and on the highway now
    /// and then a field of ripe crop or fresh green; winter's drifts go a little blue in their hollows.
    /// </summary>
    private Color Patch(Color band, int n)
    {
        int pick = (n * 7 + (int)_location * 3) % 5;
        float shade = pick switch
        {
            0 => 0.9f,
            1 => 1.05f,
            2 => 0.96f,
            3 => 1.02f,
            _ => 0.93f,
        };
        Color c = Shade(band, shade);
        if (_location == Location.Highway && pick == 1)
        {
            c = Color.Lerp(c, new Color(0.66f, 0.62f, 0.3f), 0.55f);
        }
        else if (_location == Location.Highway && pick == 4)
        {
            c = Color.Lerp(c, new Color(0.3f, 0.52f, 0.2f), 0.5f);
        }
        else if (_location == Location.Highway && pick == 2 && n % 3 == 0)
        {
            // A ploughed field.
            c = Color.Lerp(c, new Color(0.46f, 0.36f, 0.24f), 0.7f);
        }
        else if (IsWinter && pick is 0 or 4)
        {
            c = Color.Lerp(c, new Color(0.74f, 0.8f, 0.94f), 0.5f);
        }
        else if (IsDesert && pick == 0)
        {
            c = Color.Lerp(c, new Color(0.78f, 0.52f, 0.34f), 0.45f);
        }
        return c;
    }

    /// <summary>What runs along the road on every open piece: guard rails, snow banks, marker posts, poles.</summary>
    private void Roadside(MeshBuilder b, float h)
    {
        if (IsCity)
        {
            return;
        }
        if (IsWinter)
        {
            // Ploughed snow banks just off the shoulders.
            b.Ridge(new Vector3(_left - 3.6f, GroundY, 0f), 2.6f, 0.9f, 2f * h + 0.6f, 0.3f, RoadPalette.Snow, Shade(RoadPalette.Snow, 0.86f), Shade(RoadPalette.Snow, 0.93f));
            b.Ridge(new Vector3(_right + 3.6f, GroundY, 0f), 2.6f, 0.9f, 2f * h + 0.6f, -0.3f, Shade(RoadPalette.Snow, 0.86f), RoadPalette.Snow, Shade(RoadPalette.Snow, 0.93f));
        }
        if (IsDesert)
        {
            // Marker posts with reflectors, and a line of wooden telegraph poles.
            for (float z = -h + 5f; z < h; z += 22.5f)
            {
                MarkerPost(b, _left - 2.2f, z);
                MarkerPost(b, _right + 2.2f, z);
            }
            for (float z = -h + 12f; z < h; z += 45f)
            {
                float x = _right + 9f;
                b.Frustum(new Vector3(x, GroundY, z), 0.14f, 0.11f, 8f, 5, new Color(0.42f, 0.3f, 0.2f), new Color(0.36f, 0.26f, 0.18f));
                b.Box(new Vector3(x, 7.4f, z), new Vector3(2.2f, 0.14f, 0.14f), new Color(0.38f, 0.27f, 0.18f));
            }
            return;
        }
        GuardRail(b, _left - 2.1f, h, -1);
        GuardRail(b, _right + 2.1f, h, 1);
    }

    private void MarkerPost(MeshBuilder b, float x, float z)
    {
        b.Box(new Vector3(x, 0.5f, z), new Vector3(0.12f, 1f, 0.12f), new Color(0.92f, 0.92f, 0.9f));
        b.Box(new Vector3(x, 0.85f, z - 0.065f), new Vector3(0.1f, 0.14f, 0.01f), Glowing(new Color(0.9f, 0.5f, 0.1f), _night ? 0.5f : 0f));
    }

    /// <summary>A steel guard rail: posts and a beam with a darker lower edge, facing the road.</summary>
    private void GuardRail(MeshBuilder b, float x, float h, int side)
    {
        Color metal = IsWinter ? new Color(0.62f, 0.64f, 0.68f) : RoadPalette.Metal;
        Color reflector = Glowing(side < 0 ? new Color(1f, 0.66f, 0.2f) : new Color(0.95f, 0.95f, 1f), _night ? 0.75f : 0f);
        for (float z = -h + 2f; z < h; z += 6f)
        {
            b.Box(new Vector3(x + side * 0.12f, 0.38f, z), new Vector3(0.1f, 0.76f, 0.1f), Shade(metal, 0.7f));
            if (_night)
            {
                // A reflector on every other post, facing the traffic, above the beam.
                if (((int)((z + h) / 6f) & 1) == 0)
                {
                    float px = x + side * 0.12f;
                    b.Box(new Vector3(px, 0.84f, z), new Vector3(0.08f, 0.16f, 0.08f), Shade(metal, 0.7f));
                    b.Quad(new Vector3(px - 0.035f, 0.78f, z - 0.08f), new Vector3(px - 0.035f, 0.9f, z - 0.08f), new Vector3(px + 0.035f, 0.9f, z - 0.08f), new Vector3(px + 0.035f, 0.78f, z - 0.08f), reflector);
                }
            }
        }
        b.Box(new Vector3(x, 0.62f, 0f), new Vector3(0.06f, 0.2f, 2f * h), Color.Lerp(metal, Color.white, 0.2f), metal, Shade(metal, 0.5f));
        b.Box(new Vector3(x, 0.49f, 0f), new Vector3(0.05f, 0.06f, 2f * h), Shade(metal, 0.6f));
    }

    /// <summary>The location's trees, cacti, pines or buildings beside the road, clear of the verges.</summary>
    private void Scatter(MeshBuilder b, SceneryRandom rnd, float h, int count, bool dense, float maxX = 55f, bool rightSide = true)
    {
        if (IsCity)
        {
            CityBlock(b, rnd, h, -1, dense);
            CityBlock(b, rnd, h, 1, dense);
            if (_detail)
            {
                for (float z = -h + 8f; z < h; z += 20f)
                {
                    StreetTree(b, new Vector3(_left - 3.2f, 0.16f, z));
                    StreetTree(b, new Vector3(_right + 3.2f, 0.16f, z + 10f));
                }
                StreetFurniture(b, rnd, h);
                ParkedCars(b, h, crossing: false);
            }
            return;
        }
        if (IsDesert && dense)
        {
            Dunes(b, rnd, h);
        }
        count = Math.Max(2, (int)(count * _density));
        for (int i = 0; i < count; i++)
        {
            bool right = rightSide ? (i & 1) == 0 : false;
            float z = -h + (i + 0.5f) * (2f * h / count) + rnd.Range(-3f, 3f);
            float off = rnd.Range(7f, maxX - 5f);
            if (dense && (i % 3) == 0)
            {
                off = rnd.Range(6f, 12f);
            }
            float x = right ? _right + off : _left - off;
            var at = new Vector3(x, GroundY, z);
            switch (_location)
            {
                case Location.Desert:
                    if (i % 3 == 2)
                    {
                        Rock(b, rnd, at, rnd.Range(0.8f, 2.2f));
                    }
                    else if (i % 4 == 1)
                    {
                        JoshuaTree(b, rnd, at);
                    }
                    else
                    {
                        Cactus(b, rnd, at);
                    }
                    break;
                case Location.Winter:
                    Pine(b, rnd, at, rnd.Range(0.8f, 1.5f));
                    break;
                default:
                    Tree(b, rnd, at);
                    break;
            }
            if (_detail && i % 2 == 1)
            {
                var near = new Vector3(x + rnd.Range(-3f, 3f), GroundY, z + rnd.Range(3f, 6f));
                switch (_location)
                {
                    case Location.Desert:
                        Rock(b, rnd, near, rnd.Range(0.3f, 0.7f));
                        break;
                    case Location.Winter:
                        Rock(b, rnd, near, rnd.Range(0.4f, 0.9f));
                        break;
                    default:
                        Bush(b, rnd, near);
                        break;
                }
            }
        }
    }

    /// <summary>A soft contact shadow on the ground: dark in the middle, the ground's own colour at the rim.</summary>
    private void Shadow(MeshBuilder b, Vector3 at, float radius)
    {
        if (at.Y > GroundY + 0.5f)
        {
            // Standing on a hillside or a rock above the fields: the ground under it is hidden, so is its shadow.
            return;
        }
        Color ground = Math.Abs(at.X) < Math.Abs(_right) + 6f ? (IsCity ? RoadPalette.Kerb : _palette.verge) : _palette.ground;
        b.Fan(new Vector3(at.X + 0.3f * radius, GroundY + 0.03f, at.Z - 0.2f * radius), radius, radius * 0.8f, 7, Shade(ground, 0.55f), ground);
    }

    private void Tree(MeshBuilder b, SceneryRandom rnd, Vector3 at)
    {
        float s = rnd.Range(0.8f, 1.4f);
        float turn = rnd.Range(0f, 1f);
        Shadow(b, at, 2.2f * s);
        b.Frustum(at, 0.28f * s, 0.18f * s, 2.6f * s, 5, _palette.trunk, _palette.trunk, turn, withTop: false);
        Color leaf = rnd.Next() % 2 == 0 ? _palette.foliage : _palette.foliageDark;
        Color light = Color.Lerp(leaf, new Color(0.75f, 0.85f, 0.35f), 0.18f);
        b.Blob(at + new Vector3(0f, 3.6f * s, 0f), 2f * s, 2.8f * s, 7, light, Shade(leaf, 0.7f), turn);
        b.Blob(at + new Vector3(0.5f * s, 5f * s, 0.2f * s), 1.3f * s, 1.9f * s, 6, Color.Lerp(light, Color.white, 0.06f), leaf, turn + 0.5f);
    }

    private void Bush(MeshBuilder b, SceneryRandom rnd, Vector3 at)
    {
        float s = rnd.Range(0.6f, 1.1f);
        b.Blob(at + new Vector3(0f, 0.45f * s, 0f), 0.9f * s, 1f * s, 5, _palette.foliage, _palette.foliageDark, rnd.Range(0f, 1f));
    }

    /// <summary>A pine heavy with snow: layers of dark needles with white on each.</summary>
    private void Pine(MeshBuilder b, SceneryRandom rnd, Vector3 at, float s)
    {
        float turn = rnd.Range(0f, 1f);
        Shadow(b, at, 1.8f * s);
        b.Frustum(at, 0.22f * s, 0.16f * s, 1.4f * s, 5, _palette.trunk, _palette.trunk, turn, withTop: false);
        float y = 1f * s, r = 2f * s;
        Color snow = RoadPalette.Snow, blue = new(0.78f, 0.84f, 0.95f);
        for (int layer = 0; layer < 3; layer++)
        {
            Color needles = layer % 2 == 0 ? _palette.foliage : _palette.foliageDark;
            float layerH = 2.4f * s - layer * 0.35f * s;
            // The lower part of each layer shows its needles, the upper part is under snow.
            b.Frustum(at + new Vector3(0f, y, 0f), r, r * 0.45f, layerH * 0.45f, 7, needles, needles, turn + layer * 0.3f, withTop: false);
            b.Cone(at + new Vector3(0f, y + layerH * 0.45f - 0.02f, 0f), r * 0.47f, layerH * 0.6f, 7, layer == 2 ? snow : blue, turn + layer * 0.3f);
            b.Frustum(at + new Vector3(0f, y + layerH * 0.42f, 0f), r * 0.5f, r * 0.44f, 0.08f * s, 7, snow, snow, turn + layer * 0.3f);
            y += layerH * 0.62f;
            r *= 0.72f;
        }
    }

    private void Cactus(MeshBuilder b, SceneryRandom rnd, Vector3 at)
    {
        float s = rnd.Range(0.8f, 1.5f);
        Color green = Color.Lerp(_palette.foliage, new Color(0.4f, 0.55f, 0.3f), rnd.Range(0f, 0.5f));
        Shadow(b, at, 0.9f * s);
        b.Frustum(at, 0.32f * s, 0.28f * s, 4.2f * s, 6, green, Color.Lerp(green, Color.white, 0.15f));
        for (int arm = -1; arm <= 1; arm += 2)
        {
            if (rnd.Next() % 3 == 0)
            {
                continue;
            }
            float y = rnd.Range(1.5f, 2.6f) * s;
            float x = arm * 0.75f * s;
            b.Box(at + new Vector3(arm * 0.45f * s, y, 0f), new Vector3(0.7f * s, 0.36f * s, 0.36f * s), green);
            b.Frustum(at + new Vector3(x, y - 0.18f * s, 0f), 0.2f * s, 0.17f * s, rnd.Range(1f, 1.8f) * s, 6, green, Color.Lerp(green, Color.white, 0.15f));
        }
    }

    private void Rock(MeshBuilder b, SceneryRandom rnd, Vector3 at, float s)
    {
        Color rock = Color.Lerp(_palette.rock, _palette.ground, rnd.Range(0f, 0.3f));
        Color top = IsWinter ? RoadPalette.Snow : Color.Lerp(rock, Color.white, 0.15f);
        b.Blob(at + new Vector3(0f, 0.35f * s, 0f), 1.1f * s, 1.3f * s, 5, top, Shade(rock, 0.75f), rnd.Range(0f, 1f));
    }

    /// <summary>Sand dunes with sharp crests, their lee side in shade.</summary>
    private void Dunes(MeshBuilder b, SceneryRandom rnd, float h)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 2; i++)
            {
                float x = side < 0 ? _left - rnd.Range(16f, 34f) : _right + rnd.Range(16f, 34f);
                float z = -h * 0.5f + i * h + rnd.Range(-8f, 8f);
                float height = rnd.Range(2.5f, 6f);
                Color sand = Color.Lerp(_palette.ground, Color.white, 0.08f);
                b.Ridge(new Vector3(x, GroundY, z), rnd.Range(12f, 20f), height, rnd.Range(30f, 45f), side * rnd.Range(1f, 3f),
                    side < 0 ? sand : Shade(_palette.groundFar, 0.88f), side < 0 ? Shade(_palette.groundFar, 0.88f) : sand, _palette.groundFar);
            }
        }
    }

    /// <summary>A row of buildings of several heights along one side: shop fronts at the bottom, window rows above.</summary>
    private void CityBlock(MeshBuilder b, SceneryRandom rnd, float h, int side, bool dense)
    {
        float edge = side < 0 ? _left - 1.5f - 5f : _right + 1.5f + 5f;
        float z = -h;
        while (z < h - 4f)
        {
            float width = MathF.Min(rnd.Range(10f, 18f), h - z);
            if (!dense && rnd.Next() % 4 == 0)
            {
                // A gap: a low wall and a tree in the yard.
                b.Box(new Vector3(edge + side * 0.3f, 0.6f, z + width * 0.5f), new Vector3(0.4f, 1.2f, width * 0.9f), Shade(RoadPalette.Kerb, 0.8f));
                Tree(b, rnd, new Vector3(edge + side * 6f, GroundY, z + width * 0.5f));
                z += width;
                continue;
            }
            float depth = rnd.Range(12f, 18f);
            float height = dense ? rnd.Range(14f, 42f) : rnd.Range(7f, 20f);
            Building(b, rnd, new Vector3(edge + side * depth * 0.5f, 0f, z + width * 0.5f), depth, width - 0.6f, height, side);
            z += width;
        }
    }

    private void Building(MeshBuilder b, SceneryRandom rnd, Vector3 at, float depth, float width, float height, int side)
    {
        // Each block its own shade of its wall colour, so two bricks in a row are not the same brick.
        Color wall = Shade(RoadPalette.Facades[(int)(rnd.Next() % (uint)RoadPalette.Facades.Length)], rnd.Range(0.88f, 1.08f));
        Color roof = Shade(wall, 0.62f);
        // The faces toward the road and toward the rider are shaded apart by the sun; the roof is darker.
        b.Box(at + new Vector3(0f, height * 0.5f, 0f), new Vector3(depth, height, width), roof, wall, wall);
        // A parapet round the roof.
        b.Box(at + new Vector3(0f, height + 0.3f, 0f), new Vector3(depth + 0.3f, 0.6f, width + 0.3f), Shade(wall, 0.8f), Shade(wall, 0.85f), Shade(wall, 0.85f));
        float wallX = at.X - side * depth * 0.5f;
        float face = wallX - side * 0.03f;
        float pane = wallX - side * 0.07f;
        float front = at.Z - width * 0.5f - 0.03f;
        Color glass = Color.Lerp(RoadPalette.Window, wall, 0.25f);
        // Light walls get dark frames and dark walls light ones, so the windows stand out of the wall either way.
        float bright = wall.r + wall.g + wall.b;
        Color frame = bright > 1.9f ? Shade(wall, 0.55f) : Color.Lerp(wall, new Color(0.92f, 0.9f, 0.85f), 0.6f);
        // A third of the blocks have a ledge under every floor, some of them balconies on the middle column.
        uint style = rnd.Next() % 3;
        int floors = (int)((height - 4.5f) / 3.2f);
        if (height > 24f && rnd.Next() % 2 == 0)
        {
            // An office tower: bands of glass floor by floor between its spandrels instead of windows.
            OfficeGlass(b, rnd, at, depth, width, height, floors, side, pane, front);
            b.Box(new Vector3(wallX - side * 0.2f, height - 0.35f, at.Z), new Vector3(0.4f, 0.5f, width), Shade(wall, 0.9f), Shade(wall, 0.8f), Shade(wall, 0.5f));
            ShopFront(b, rnd, face, at.Z, width, side);
            RoofTop(b, rnd, at, depth, width, height, wall, side);
            return;
        }
        for (int f = 0; f < floors; f++)
        {
            float y = 5.2f + f * 3.2f;
            // Three windows along the road per floor in their frames and on their sills, each lit or dark at night by chance.
            for (int k = 0; k < 3; k++)
            {
                float zc = at.Z - width * 0.5f + width * (k + 0.5f) / 3f;
                float w = width / 3f * 0.7f;
                Color c = WindowColour(rnd, glass);
                // Below High a window is its pane alone: the frames and sills were a third of a city piece's triangles.
                if (_high)
                {
                    FaceQuadX(b, face, y, zc, w + 0.3f, 1.8f, frame, side);
                }
                FaceQuadX(b, pane, y + 0.05f, zc, w, 1.4f, c, side);
                if (style != 0 && _high)
                {
                    // The sill, in the light of the sky.
                    FaceQuadX(b, pane, y - 0.8f, zc, w + 0.5f, 0.16f, Color.Lerp(frame, Color.white, 0.3f), side);
                }
            }
            if (style == 0 && f % 2 == 0 && _high && f < 6)
            {
                // A balcony before the middle window: a slab and a railing.
                float zc = at.Z;
                float w = width / 3f * 0.8f;
                b.Box(new Vector3(wallX - side * 0.6f, y - 0.9f, zc), new Vector3(1.2f, 0.15f, w), Shade(wall, 0.9f), Shade(wall, 0.75f), Shade(wall, 0.5f));
                FaceQuadX(b, wallX - side * 1.2f, y - 0.4f, zc, w, 0.85f, Shade(frame, 0.7f), side);
            }
            // Two on the face the rider sees coming.
            for (int k = 0; k < 2; k++)
            {
                float xc = at.X - depth * 0.5f + depth * (k + 0.5f) / 2f;
                Color c = WindowColour(rnd, glass);
                b.Quad(new Vector3(xc - depth * 0.17f, y - 0.75f, front), new Vector3(xc - depth * 0.17f, y + 0.75f, front),
                    new Vector3(xc + depth * 0.17f, y + 0.75f, front), new Vector3(xc + depth * 0.17f, y - 0.75f, front), c);
            }
        }
        // A string course every other floor (a ledge standing out of the wall on some blocks) and a cornice under
        // the parapet, a shade off the wall, so the long faces along the road read in storeys.
        Color course = rnd.Next() % 2 == 0 ? Shade(wall, 0.78f) : Color.Lerp(wall, Color.white, 0.25f);
        for (int f = 1; f < floors; f += 2)
        {
            float y = 5.2f + f * 3.2f - 1.6f;
            if (style == 2 && _high)
            {
                b.Box(new Vector3(wallX - side * 0.12f, y, at.Z), new Vector3(0.24f, 0.3f, width), Color.Lerp(course, Color.white, 0.2f), course, Shade(course, 0.5f));
            }
            else
            {
                FaceQuadX(b, face, y, at.Z, width, 0.4f, course, side);
            }
        }
        b.Box(new Vector3(wallX - side * 0.2f, height - 0.35f, at.Z), new Vector3(0.4f, 0.5f, width), Color.Lerp(course, Color.white, 0.2f), course, Shade(course, 0.45f));
        ShopFront(b, rnd, face, at.Z, width, side);
        RoofTop(b, rnd, at, depth, width, height, wall, side);
    }

    /// <summary>
    /// The glass of an office tower: a band a floor high on each floor, the lower ones darker and the upper
    /// ones paler with the sky they mirror, split by mullions; at night some lengths of each band are lit.
    /// </summary>
    private void OfficeGlass(MeshBuilder b, SceneryRandom rnd, Vector3 at, float depth, float width, float height, int floors, int side, float pane, float front)
    {
        Color tint = (rnd.Next() % 3) switch
        {
            0 => new Color(0.28f, 0.42f, 0.52f),
            1 => new Color(0.36f, 0.4f, 0.42f),
            _ => new Color(0.42f, 0.36f, 0.28f),
        };
        Color sky = new(0.72f, 0.82f, 0.9f);
        for (int f = 0; f < floors; f++)
        {
            float y = 5.2f + f * 3.2f;
            Color band = Color.Lerp(tint, sky, 0.05f + 0.4f * f / Math.Max(1, floors));
            // Along the road in three lengths, each lit at night or not.
            for (int k = 0; k < 3; k++)
            {
                float zc = at.Z - width * 0.5f + width * (k + 0.5f) / 3f;
                FaceQuadX(b, pane, y, zc, width / 3f - 0.1f, 2.3f, _night ? WindowColour(rnd, Shade(tint, 0.5f)) : band, side);
            }
            b.Quad(new Vector3(at.X - depth * 0.45f, y - 1.15f, front), new Vector3(at.X - depth * 0.45f, y + 1.15f, front),
                new Vector3(at.X + depth * 0.45f, y + 1.15f, front), new Vector3(at.X + depth * 0.45f, y - 1.15f, front), _night ? WindowColour(rnd, Shade(tint, 0.5f)) : Shade(band, 0.9f));
        }
        if (!_high)
        {
            return;
        }
        // Mullions the height of the glass, a little in front of it.
        float top = 5.2f + (floors - 1) * 3.2f + 1.15f, foot = 5.2f - 1.15f;
        Color mullion = Shade(tint, 0.45f);
        for (float z = at.Z - width * 0.5f + 1.6f; z < at.Z + width * 0.5f - 0.5f; z += 1.6f)
        {
            FaceQuadX(b, pane - side * 0.04f, (top + foot) * 0.5f, z, 0.14f, top - foot, mullion, side);
        }
    }

    /// <summary>
    /// What stands on a roof: on the taller blocks now and then an upper storey set back from the street, on the
    /// lower ones a water tank on its legs, and elsewhere a lift room or an air conditioner.
    /// </summary>
    private void RoofTop(MeshBuilder b, SceneryRandom rnd, Vector3 at, float depth, float width, float height, Color wall, int side)
    {
        uint pick = rnd.Next() % 4;
        if (height > 18f && pick == 0)
        {
            float h2 = rnd.Range(3.5f, 7f);
            var top = new Vector3(at.X + side * depth * 0.15f, height + h2 * 0.5f, at.Z);
            Color upper = Shade(wall, 0.94f);
            b.Box(top, new Vector3(depth * 0.6f, h2, width * 0.7f), Shade(upper, 0.62f), upper, upper);
            // A row of windows along its street face.
            float faceX = top.X - side * (depth * 0.3f + 0.04f);
            Color glass = Color.Lerp(RoadPalette.Window, wall, 0.25f);
            for (int k = 0; k < 3; k++)
            {
                FaceQuadX(b, faceX, height + h2 * 0.55f, at.Z - width * 0.35f + width * 0.7f * (k + 0.5f) / 3f, width * 0.14f, 1.3f, WindowColour(rnd, glass), side);
            }
            return;
        }
        if (height < 22f && pick == 1 && _detail)
        {
            // A timber water tank with a pointed lid on a steel stand.
            var foot = new Vector3(at.X + rnd.Range(-2f, 2f), height, at.Z + rnd.Range(-2f, 2f));
            Color steel = new(0.2f, 0.2f, 0.22f), timber = new(0.46f, 0.34f, 0.24f);
            b.Box(foot + new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 1.8f, 2.2f), steel, Shade(steel, 0.8f), steel);
            b.Frustum(foot + new Vector3(0f, 1.8f, 0f), 1.4f, 1.35f, 2.6f, 8, timber, timber, 0.2f, withTop: false);
            b.Cone(foot + new Vector3(0f, 4.4f, 0f), 1.5f, 1f, 8, Shade(timber, 0.7f), 0.2f);
            return;
        }
        if (_high && pick >= 2)
        {
            // A box on the roof: a lift room or an air conditioner.
            b.Box(at + new Vector3(rnd.Range(-2f, 2f), height + 1f, rnd.Range(-2f, 2f)), new Vector3(3f, 2f, 3f), Shade(wall, 0.7f), Shade(wall, 0.9f), wall);
        }
    }

    private Color WindowColour(SceneryRandom rnd, Color glass)
    {
        if (!_night)
        {
            return rnd.Next() % 5 == 0 ? Shade(glass, 0.8f) : glass;
        }
        uint pick = rnd.Next() % 10;
        // About half the windows are lit at night, warm or the cold light of a screen.
        return pick < 4 ? Glowing(new Color(1f, 0.82f, 0.5f), 0.85f) : pick < 5 ? Glowing(new Color(0.7f, 0.8f, 1f), 0.7f) : Shade(glass, 0.45f);
    }

    /// <summary>A quad on a facade facing the road (x = <paramref name="face"/>), centred at y, z.</summary>
    private static void FaceQuadX(MeshBuilder b, float face, float y, float z, float width, float height, Color c, int side)
    {
        float z0 = z - width * 0.5f, z1 = z + width * 0.5f, y0 = y - height * 0.5f, y1 = y + height * 0.5f;
        if (side > 0)
        {
            b.Quad(new Vector3(face, y0, z1), new Vector3(face, y1, z1), new Vector3(face, y1, z0), new Vector3(face, y0, z0), c);
        }
        else
        {
            b.Quad(new Vector3(face, y0, z0), new Vector3(face, y1, z0), new Vector3(face, y1, z1), new Vector3(face, y0, z1), c);
        }
    }

    private void StreetTree(MeshBuilder b, Vector3 at)
    {
        b.Frustum(at, 0.12f, 0.1f, 2.4f, 5, _palette.trunk, _palette.trunk, withTop: false);
        b.Blob(at + new Vector3(0f, 3.2f, 0f), 1.3f, 1.9f, 6, _palette.foliage, _palette.foliageDark);
    }

    /// <summary>A sign gantry over the road: two posts, a truss and green signs with white lines for text.</summary>
    private void Gantry(MeshBuilder b, float z)
    {
        if (IsCity)
        {
            // Over a city street the signs hang from a lighter arm on one side.
            b.Box(new Vector3(_right + 2f, 3.2f, z), new Vector3(0.25f, 6.4f, 0.25f), RoadPalette.Metal);
            b.Box(new Vector3(_right - 2f, 6.2f, z), new Vector3(8f, 0.2f, 0.2f), RoadPalette.Metal);
            Sign(b, _right - 3.5f, 5.4f, z - 0.15f, 4f, 1.5f, new Color(0.1f, 0.3f, 0.65f));
            return;
        }
        float l = _left - 2.6f, r = _right + 2.6f, top = 6.8f;
        Color steel = new(0.62f, 0.64f, 0.66f);
        foreach (float x in (ReadOnlySpan<float>)[l, r])
        {
            b.Box(new Vector3(x, top * 0.5f, z), new Vector3(0.4f, top, 0.4f), steel);
            b.Box(new Vector3(x, 0.3f, z), new Vector3(0.9f, 0.6f, 0.9f), Shade(RoadPalette.Kerb, 0.85f));
        }
        b.Box(new Vector3((l + r) * 0.5f, top, z), new Vector3(r - l + 0.4f, 0.35f, 0.5f), steel);
        b.Box(new Vector3((l + r) * 0.5f, top - 1.9f, z + 0.1f), new Vector3(r - l, 0.18f, 0.25f), Shade(steel, 0.8f));
        Color green = IsDesert ? new Color(0.12f, 0.32f, 0.62f) : new Color(0.08f, 0.42f, 0.22f);
        float span = r - l;
        Sign(b, l + span * 0.3f, top - 1f, z - 0.3f, span * 0.34f, 1.9f, green);
        Sign(b, l + span * 0.72f, top - 1f, z - 0.3f, span * 0.3f, 1.9f, green);
    }

    /// <summary>A road sign facing the rider, with a white border and lines of "text"; reflective at night.</summary>
    private void Sign(MeshBuilder b, float x, float y, float z, float width, float height, Color colour)
    {
        float glow = _night ? 0.35f : 0f;
        b.Box(new Vector3(x, y, z), new Vector3(width, height, 0.08f), Shade(colour, 0.7f), Glowing(colour, glow), Shade(colour, 0.7f));
        // The lettering stands clear of the board, so it does not flicker through it far off.
        float f = z - 0.07f;
        Color white = Glowing(new Color(0.95f, 0.95f, 0.95f), glow);
        b.Quad(new Vector3(x - width * 0.44f, y - height * 0.4f, f), new Vector3(x - width * 0.44f, y + height * 0.4f, f), new Vector3(x - width * 0.42f, y + height * 0.4f, f), new Vector3(x - width * 0.42f, y - height * 0.4f, f), white);
        for (int line = 0; line < 2; line++)
        {
            float ly = y + height * (0.15f - line * 0.35f);
            float lw = width * (line == 0 ? 0.6f : 0.42f);
            b.Quad(new Vector3(x - width * 0.35f, ly - 0.12f, f), new Vector3(x - width * 0.35f, ly + 0.12f, f), new Vector3(x - width * 0.35f + lw, ly + 0.12f, f), new Vector3(x - width * 0.35f + lw, ly - 0.12f, f), white);
        }
        // An arrow head at the right end.
        b.Triangle(new Vector3(x + width * 0.32f, y - 0.4f, f), new Vector3(x + width * 0.32f, y + 0.4f, f), new Vector3(x + width * 0.44f, y, f), white);
    }

    /// <summary>Street lamps on both sides; at night their heads glow and a pool of light lies under each.</summary>
    private void LampPosts(MeshBuilder b, float h)
    {
        Color pole = IsCity ? new Color(0.22f, 0.24f, 0.26f) : RoadPalette.Metal;
        for (float z = -h + 15f; z < h; z += 30f)
        {
            foreach (float x in (ReadOnlySpan<float>)[_left - 2.2f, _right + 2.2f])
            {
                float dir = x < 0 ? 1f : -1f;
                float zz = x < 0 ? z : z + 15f > h ? z - 15f : z + 15f;
                b.Frustum(new Vector3(x, 0f, zz), 0.12f, 0.08f, 7.4f, 5, pole, pole, withTop: false);
                b.Box(new Vector3(x + dir * 0.9f, 7.3f, zz), new Vector3(1.8f, 0.12f, 0.16f), pole);
                Vector3 head = new(x + dir * 1.7f, 7.18f, zz);
                b.Box(head, new Vector3(0.7f, 0.18f, 0.34f), Shade(pole, 0.8f), Glowing(RoadPalette.LampLight, LampGlow), Glowing(RoadPalette.LampLight, _night ? 1f : 0f));
                if (_night)
                {
                    _glares.Add(head + new Vector3(0f, -0.12f, 0f));
                }
                if (_night && _detail)
                {
                    // The pool of light under the lamp, bright in the middle and nothing at its rim.
                    _light.Fan(new Vector3(head.X + dir * 0.8f, 0.03f, zz), 6f, 7f, 10, Shade(RoadPalette.LampLight, 0.55f), Color.black);
                }
            }
        }
    }

    private void Hills(MeshBuilder b, SceneryRandom rnd, float h)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float edge = side < 0 ? _left - 14f : _right + 14f;
            if (IsCity)
            {
                // A park: lawns, a path and trees.
                float x = edge + side * 8f;
                b.Quad(new Vector3(x - 7f, 0.01f, -h), new Vector3(x - 7f, 0.01f, h), new Vector3(x + 7f, 0.01f, h), new Vector3(x + 7f, 0.01f, -h), _palette.foliage);
                b.Quad(new Vector3(x - 1f, 0.02f, -h), new Vector3(x - 1f, 0.02f, h), new Vector3(x + 1f, 0.02f, h), new Vector3(x + 1f, 0.02f, -h), new Color(0.72f, 0.66f, 0.55f));
                for (float z = -h + 8f; z < h; z += 16f)
                {
                    Tree(b, rnd, new Vector3(x + side * 4f, 0.01f, z));
                    Tree(b, rnd, new Vector3(x - side * 4f, 0.01f, z + 8f));
                }
                continue;
            }
            if (IsDesert)
            {
                Mesa(b, rnd, new Vector3(edge + side * rnd.Range(12f, 22f), GroundY, rnd.Range(-15f, 15f)), rnd.Range(14f, 22f), rnd.Range(8f, 16f));
                if (_detail && side > 0)
                {
                    WindPump(b, new Vector3(_right + 9f, GroundY, -h * 0.5f));
                }
                continue;
            }
            if (_detail && side < 0)
            {
                WindPump(b, new Vector3(edge - 2f, GroundY, h * 0.6f));
            }
            float height = rnd.Range(6f, 13f);
            float width = rnd.Range(22f, 34f);
            Color top = IsWinter ? RoadPalette.Snow : _palette.foliage;
            Color lit = IsWinter ? new Color(0.84f, 0.88f, 0.96f) : _palette.ground;
            Color dark = IsWinter ? new Color(0.7f, 0.76f, 0.88f) : Shade(_palette.groundFar, 0.85f);
            float xc = edge + side * width * 0.5f;
            b.Ridge(new Vector3(xc, GroundY, 0f), width, height, 2f * h + 20f, side * width * 0.1f, side < 0 ? dark : lit, side < 0 ? lit : dark, top);
            b.Ridge(new Vector3(xc + side * width * 0.2f, GroundY, rnd.Range(-10f, 10f)), width * 0.7f, height * 1.5f, h * 1.2f, side * 2f, side < 0 ? Shade(dark, 0.95f) : top, side < 0 ? top : Shade(dark, 0.95f), top);
            // Trees or pines on the slope toward the road.
            for (int i = 0; i < 3; i++)
            {
                var at = new Vector3(edge + side * rnd.Range(1f, 5f), GroundY, -h + (i + 0.5f) * (2f * h / 3f));
                if (IsWinter)
                {
                    Pine(b, rnd, at, rnd.Range(0.8f, 1.2f));
                }
                else
                {
                    Tree(b, rnd, at);
                }
            }
        }
    }

    /// <summary>A wind pump: a lattice tower whose rotor (a part of its own, turned by <see cref="WindMillRotator"/>) faces the road.</summary>
    private void WindPump(MeshBuilder b, Vector3 at)
    {
        Color steel = IsDesert ? new Color(0.5f, 0.42f, 0.36f) : new Color(0.82f, 0.83f, 0.85f);
        b.Frustum(at, 1.1f, 0.2f, 11f, 4, steel, steel, MathF.PI * 0.25f);
        b.Box(at + new Vector3(0f, 11.2f, 0f), new Vector3(0.6f, 0.6f, 1.4f), steel);
        _rotors.Add(at + new Vector3(0f, 11.2f, -0.8f));
    }

    /// <summary>The rotor of a wind pump: a hub and blades round its local y axis.</summary>
    public static Mesh RotorMesh(Location location)
    {
        var b = new MeshBuilder();
        Color blade = location == Location.Desert ? new Color(0.75f, 0.72f, 0.66f) : new Color(0.92f, 0.92f, 0.94f);
        b.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Shade(blade, 0.7f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var across = new Vector3(dir.Z, 0f, -dir.X);
            Vector3 p0 = dir * 0.3f, p1 = dir * 4.2f;
            // Both faces, so the blades show from either side as they turn.
            b.Quad(p0 - across * 0.25f, p1 - across * 0.12f, p1 + across * 0.12f, p0 + across * 0.25f, blade);
            b.Quad(p0 + across * 0.25f, p1 + across * 0.12f, p1 - across * 0.12f, p0 - across * 0.25f, Shade(blade, 0.85f));
        }
        return b.Build("rotor_" + location);
    }

    /// <summary>
    /// A farmhouse or, in winter, a cabin: walls, a pitched roof (white with snow in winter), windows that
    /// glow at night and a chimney; its gable faces the road.
    /// </summary>
    private void House(MeshBuilder b, SceneryRandom rnd, Vector3 at, int side)
    {
        float w = rnd.Range(6f, 9f), d = rnd.Range(7f, 11f), wallH = rnd.Range(3f, 4.5f), roofH = w * 0.45f;
        Color wall = IsWinter ? new Color(0.55f, 0.36f, 0.24f) : RoadPalette.Facades[(int)(rnd.Next() % 3u) + 1];
        Color roof = IsWinter ? RoadPalette.Snow : new Color(0.62f, 0.22f, 0.16f);
        Color under = Shade(roof, 0.6f);
        Shadow(b, at, MathF.Max(w, d) * 0.75f);
        b.Box(at + new Vector3(0f, wallH * 0.5f, 0f), new Vector3(w, wallH, d), Shade(wall, 0.8f), wall, wall);
        // The roof: a profile across x pushed along z, its eaves a little out over the walls.
        Matrix4x4 old = b.transform;
        b.transform = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, wallH, 0f)) * old;
        float hw = w * 0.5f + 0.4f;
        b.Extrude([new(-hw, 0f), new(hw, 0f), new(0f, roofH)], 0f, d * 0.5f + 0.3f, wall, [under, roof, roof]);
        b.transform = old;
        b.Box(at + new Vector3(w * 0.22f, wallH + roofH * 0.75f, d * 0.2f), new Vector3(0.6f, roofH, 0.6f), Shade(wall, 0.7f));
        // Windows on the face toward the road and on the gable the rider sees coming.
        Color pane = _night ? Glowing(new Color(1f, 0.8f, 0.45f), 0.8f) : new Color(0.25f, 0.3f, 0.36f);
        float face = at.X - side * (w * 0.5f + 0.03f);
        for (int k = -1; k <= 1; k += 2)
        {
            FaceQuadX(b, face, wallH * 0.55f, at.Z + k * d * 0.25f, 1.1f, 1.1f, pane, side);
        }
        float front = at.Z - d * 0.5f - 0.03f;
        b.Quad(new Vector3(at.X - 0.6f, wallH * 0.35f, front), new Vector3(at.X - 0.6f, wallH * 0.8f, front),
            new Vector3(at.X + 0.6f, wallH * 0.8f, front), new Vector3(at.X + 0.6f, wallH * 0.35f, front), pane);
    }

    /// <summary>A flat-topped mesa in bands of red and ochre rock.</summary>
    private void Mesa(MeshBuilder b, SceneryRandom rnd, Vector3 at, float radius, float height)
    {
        Color lower = _palette.rock;
        Color upper = Color.Lerp(_palette.rock, new Color(0.85f, 0.6f, 0.4f), 0.4f);
        float turn = rnd.Range(0f, 1f);
        b.Frustum(at, radius * 1.25f, radius, height * 0.45f, 7, lower, lower, turn, withTop: false);
        b.Frustum(at + new Vector3(0f, height * 0.45f, 0f), radius, radius * 0.85f, height * 0.25f, 7, upper, upper, turn, withTop: false);
        b.Frustum(at + new Vector3(0f, height * 0.7f, 0f), radius * 0.85f, radius * 0.8f, height * 0.3f, 7, Shade(lower, 1.08f), Color.Lerp(upper, Color.white, 0.1f), turn);
    }

    private void RockFaces(MeshBuilder b, float h)
    {
        var rnd = new SceneryRandom(977 + (int)_location);
        Color rock = IsCity ? new Color(0.6f, 0.58f, 0.55f) : _palette.rock;
        Color top = IsWinter ? RoadPalette.Snow : IsCity ? Shade(rock, 0.9f) : Color.Lerp(_palette.foliage, rock, 0.4f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Flush with the tunnel's outer walls, so no sky shows between rock and tunnel at the mouth.
            float edge = side < 0 ? _left - 4.6f : _right + 4.6f;
            if (IsCity)
            {
                CityCutting(b, rnd, h, side, edge, rock);
                continue;
            }
            // The face is cut into slabs of their own depth, height and shade, as split rock is (or as the
            // panels of a retaining wall in the city): the nearest stand flush with the tunnel's walls, the
            // others a little back, so the sun and the fog pick out every one instead of one flat wall.
            b.Box(new Vector3(edge + side * 13.2f, 7f, 0f), new Vector3(21.6f, 14f, 2f * h), top, Shade(rock, 0.8f), rock);
            for (float z = -h; z < h - 0.1f; z += 5f)
            {
                float back = z + 5f >= h - 0.1f || z <= -h + 0.1f ? 0f : rnd.Range(0f, 1.4f);
                float rise = rnd.Range(-1.5f, 0.5f);
                Color slab = Shade(rock, rnd.Range(0.8f, 1.08f));
                if (!IsCity && rnd.Range(0f, 1f) < 0.35f)
                {
                    // A band of warmer or cooler stone.
                    slab = Color.Lerp(slab, IsWinter ? new Color(0.5f, 0.55f, 0.66f) : new Color(0.62f, 0.5f, 0.38f), 0.35f);
                }
                b.Box(new Vector3(edge + side * (1.2f + back * 0.5f), (14f + rise) * 0.5f, z + 2.5f), new Vector3(2.4f - back, 14f + rise, 5.05f), top, slab, slab);
            }
            if (!IsCity)
            {
                // Bushes (or snow-laden scrub) along the top of the cut.
                Color leaf = IsWinter ? RoadPalette.Snow : _palette.foliage;
                Color leafDark = IsWinter ? Shade(RoadPalette.Snow, 0.8f) : _palette.foliageDark;
                for (float z = -h + 3f; z < h; z += rnd.Range(5f, 9f))
                {
                    float r = rnd.Range(1.2f, 2.4f);
                    b.Blob(new Vector3(edge + side * rnd.Range(2f, 6f), 14f + r * 0.3f, z), r, r * 1.1f, 6, leaf, leafDark, rnd.Range(0f, 1f));
                }
            }
            // Above it the face breaks into blocks of different heights and shades, stepping back from the road.
            for (float z = -h; z < h - 0.1f; z += 10f)
            {
                float height = rnd.Range(3f, 7f);
                float back = rnd.Range(0f, 2.5f);
                Color face = Shade(rock, rnd.Range(0.82f, 1.05f));
                b.Box(new Vector3(edge + side * (12f + back), 14f + height * 0.5f, z + 5f), new Vector3(24f - back * 2f, height, 10.2f), top, face, face);
                if (!IsCity && _detail)
                {
                    HillCover(b, rnd, new Vector3(edge + side * (12f + back + rnd.Range(-7f, 8f)), 14f + height, z + rnd.Range(2f, 8f)));
                }
            }
            if (!IsCity)
            {
                // The hill the road is cut through rises out of the fields ahead of the cut, instead of the cut
                // standing up from them as a block: a grassy (sandy, snowy) slope up to its top, and the cut's
                // face following it down beside the road.
                float z0 = -h - 22f, z1 = -h;
                Vector3 foot = new(edge, GroundY, z0), crest = new(edge, 14f, z1);
                Color slope = IsWinter ? Shade(RoadPalette.Snow, 0.95f) : Color.Lerp(_palette.ground, top, 0.5f);
                HillSlope(b, rnd, edge, side, z0, z1, slope);
                FacingTriangle(b, foot, new Vector3(edge, GroundY, z1), crest, new Vector3(-side, 0f, 0f), Shade(rock, 0.92f));
                if (_detail)
                {
                    // Trees (pines, scrub and boulders) up the slope, so it reads as a hillside, not a ramp.
                    for (int k = 0; k < 6; k++)
                    {
                        float t = rnd.Range(0.3f, 0.95f);
                        // Sunk a little, since the slope's facets rise and fall by up to HillBump about its plane.
                        HillCover(b, rnd, new Vector3(edge + side * rnd.Range(3f, 22f), GroundY + t * (14f - GroundY) - HillBump - 0.15f, z0 + t * (z1 - z0)));
                    }
                }
            }
            // A ledge in the face, so it reads as rock (or as a concrete course in the city).
            b.Box(new Vector3(edge + side * 0.3f, 5.2f, 0f), new Vector3(0.6f, 0.5f, 2f * h), top, Shade(rock, 0.82f), Shade(rock, 0.7f));
        }
    }

    /// <summary>How far the facets of a hillside rise and fall about its plane.</summary>
    private const float HillBump = 0.7f;

    /// <summary>
    /// The hillside from the fields up to the top of a tunnel's cutting: a grid of facets rising and falling a
    /// little about the slope's plane, each a shade of its own, so the sun picks out a low hill instead of one
    /// flat ramp. Its rim (the foot, the crest, the cut's edge and the outer side) lies on the plane, meeting
    /// the fields, the cut's top and its face without a gap.
    /// </summary>
    private void HillSlope(MeshBuilder b, SceneryRandom rnd, float edge, int side, float z0, float z1, Color slope)
    {
        const int across = 4, up = 3;
        Span<Vector3> p = stackalloc Vector3[(across + 1) * (up + 1)];
        for (int j = 0; j <= up; j++)
        {
            float t = j / (float)up;
            for (int i = 0; i <= across; i++)
            {
                bool rim = i == 0 || i == across || j == 0 || j == up;
                float bump = rim ? 0f : rnd.Range(-HillBump, HillBump);
                p[j * (across + 1) + i] = new Vector3(edge + side * 24f * i / across, GroundY + t * (14f - GroundY) + bump, z0 + t * (z1 - z0));
            }
        }
        var outward = new Vector3(0f, 1f, -1f);
        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < across; i++)
            {
                Vector3 a = p[j * (across + 1) + i], c = p[j * (across + 1) + i + 1];
                Vector3 d = p[(j + 1) * (across + 1) + i], e = p[(j + 1) * (across + 1) + i + 1];
                FacingTriangle(b, a, c, e, outward, Shade(slope, rnd.Range(0.93f, 1.05f)));
                FacingTriangle(b, a, e, d, outward, Shade(slope, rnd.Range(0.93f, 1.05f)));
            }
        }
    }

    /// <summary>What grows on the hill over a tunnel: a tree (a snowy pine in winter), or cactus and boulders in the desert.</summary>
    private void HillCover(MeshBuilder b, SceneryRandom rnd, Vector3 at)
    {
        if (IsWinter)
        {
            Pine(b, rnd, at, rnd.Range(1f, 1.6f));
        }
        else if (IsDesert)
        {
            if (rnd.Next() % 2 == 0)
            {
                Cactus(b, rnd, at);
            }
            else
            {
                Rock(b, rnd, at, rnd.Range(1f, 2f));
            }
        }
        else
        {
            Tree(b, rnd, at);
        }
    }

    /// <summary>
    /// The city's cutting down to the underpass: a retaining wall of concrete panels with their joints, a darker
    /// plinth, posters pasted on it here and there, lamps on brackets, a coping and a railing along its top, and
    /// the street's buildings standing back from the edge above it.
    /// </summary>
    private void CityCutting(MeshBuilder b, SceneryRandom rnd, float h, int side, float edge, Color concrete)
    {
        const float top = 14f, panel = 5f;
        var toward = new Vector3(-side, 0f, 0f);
        b.Box(new Vector3(edge + side * 13.2f, top * 0.5f, 0f), new Vector3(21.6f, top, 2f * h), Shade(concrete, 0.85f), Shade(concrete, 0.8f), concrete);
        Color joint = Shade(concrete, 0.55f), plinth = Shade(concrete, 0.72f);
        for (float z = -h; z < h - 0.1f; z += panel)
        {
            Color slab = Shade(concrete, 0.94f + 0.06f * Grain(edge, z));
            b.Box(new Vector3(edge + side * 1.2f, top * 0.5f, z + panel * 0.5f), new Vector3(2.4f, top, panel + 0.02f), Shade(concrete, 0.9f), slab, slab);
            float fx = edge - side * 0.03f;
            FacingQuad(b, new Vector3(fx, 1.1f, z - 0.06f), new Vector3(fx, top, z - 0.06f), new Vector3(fx, top, z + 0.06f), new Vector3(fx, 1.1f, z + 0.06f), toward, joint);
            // A horizontal joint halfway up each panel.
            FacingQuad(b, new Vector3(fx, 7.45f, z), new Vector3(fx, 7.55f, z), new Vector3(fx, 7.55f, z + panel), new Vector3(fx, 7.45f, z + panel), toward, joint);
            if (rnd.Next() % 4 == 0 && z > -h + 2f && z < h - panel - 2f)
            {
                // A poster or two pasted on the panel, a little faded.
                Color poster = Color.Lerp(RoadPalette.ShopColours[(int)(rnd.Next() % (uint)RoadPalette.ShopColours.Length)], Color.white, 0.25f);
                float pz = z + rnd.Range(0.6f, 2.2f);
                float px = edge - side * 0.05f;
                FacingQuad(b, new Vector3(px, 1.6f, pz), new Vector3(px, 3.4f, pz), new Vector3(px, 3.4f, pz + 1.3f), new Vector3(px, 1.6f, pz + 1.3f), toward, poster);
                FacingQuad(b, new Vector3(px - side * 0.03f, 2.9f, pz + 0.15f), new Vector3(px - side * 0.03f, 3.2f, pz + 0.15f), new Vector3(px - side * 0.03f, 3.2f, pz + 1.15f), new Vector3(px - side * 0.03f, 2.9f, pz + 1.15f), toward, new Color(0.95f, 0.95f, 0.92f));
            }
        }
        // The plinth along the foot, standing a little proud of the panels.
        b.Box(new Vector3(edge - side * 0.1f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 2f * h), Shade(plinth, 1.1f), plinth, plinth);
        // Lamps on brackets, lit at night.
        Color lamp = Glowing(RoadPalette.LampLight, _night ? 1f : 0f);
        for (float z = -h + 7.5f; z < h; z += 15f)
        {
            b.Box(new Vector3(edge - side * 0.4f, 6f, z), new Vector3(0.8f, 0.1f, 0.1f), new Color(0.22f, 0.23f, 0.25f));
            b.Box(new Vector3(edge - side * 0.8f, 5.9f, z), new Vector3(0.4f, 0.14f, 0.5f), new Color(0.22f, 0.23f, 0.25f), new Color(0.22f, 0.23f, 0.25f), lamp);
        }
        // The coping, and a railing along the edge above.
        b.Box(new Vector3(edge + side * 0.2f, top + 0.2f, 0f), new Vector3(0.9f, 0.4f, 2f * h), Color.Lerp(concrete, Color.white, 0.15f), Shade(concrete, 0.85f), Shade(concrete, 0.6f));
        Color rail = new(0.3f, 0.32f, 0.34f);
        for (float z = -h + 1f; z < h; z += 2.5f)
        {
            b.Box(new Vector3(edge + side * 0.3f, top + 0.9f, z), new Vector3(0.06f, 1f, 0.06f), rail);
        }
        b.Box(new Vector3(edge + side * 0.3f, top + 1.4f, 0f), new Vector3(0.08f, 0.08f, 2f * h), rail);
        // The street's buildings above, back from the edge: plain blocks with a row of windows on every floor.
        for (float z = -h; z < h - 6f;)
        {
            float width = MathF.Min(rnd.Range(12f, 22f), h - z);
            float height = rnd.Range(8f, 26f), depth = rnd.Range(10f, 14f);
            Color wall = Shade(RoadPalette.Facades[(int)(rnd.Next() % (uint)RoadPalette.Facades.Length)], rnd.Range(0.88f, 1.05f));
            float xc = edge + side * (6f + depth * 0.5f);
            b.Box(new Vector3(xc, top + height * 0.5f, z + width * 0.5f), new Vector3(depth, height, width - 0.6f), Shade(wall, 0.62f), wall, wall);
            float faceX = xc - side * (depth * 0.5f + 0.04f);
            Color glass = Color.Lerp(RoadPalette.Window, wall, 0.25f);
            for (float y = top + 2.2f; y < top + height - 1.2f; y += 3.2f)
            {
                FaceQuadX(b, faceX, y, z + width * 0.5f, width - 2.4f, 1.3f, WindowColour(rnd, glass), side);
            }
            z += width;
        }
    }

    /// <summary>A quad whose lit side faces <paramref name="outward"/>, whichever way its corners go round.</summary>
    private static void FacingQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f)
        {
            b.Quad(p0, p1, p2, p3, color);
        }
        else
        {
            b.Quad(p0, p3, p2, p1, color);
        }
    }

    /// <summary>A triangle whose lit side faces <paramref name="outward"/>.</summary>
    private static void FacingTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f)
        {
            b.Triangle(p0, p1, p2, color);
        }
        else
        {
            b.Triangle(p0, p2, p1, color);
        }
    }

    private void Track(MeshBuilder b, float h)
    {
        Color bed = Color.Lerp(_palette.rock, _palette.ground, 0.4f);
        b.Box(new Vector3(TrackX, TrackTopY * 0.5f - 0.05f, 0f), new Vector3(7f, TrackTopY - 0.1f, 2f * h), bed, Shade(bed, 0.85f), bed);
        Color sleeper = new(0.3f, 0.24f, 0.2f);
        for (float z = -h + 0.4f; z < h; z += 1.6f)
        {
            b.Box(new Vector3(TrackX, TrackTopY - 0.07f, z), new Vector3(2.4f, 0.06f, 0.25f), sleeper);
        }
        b.Box(new Vector3(TrackX - 0.75f, TrackTopY - 0.02f, 0f), new Vector3(0.12f, 0.16f, 2f * h), RoadPalette.Metal);
        b.Box(new Vector3(TrackX + 0.75f, TrackTopY - 0.02f, 0f), new Vector3(0.12f, 0.16f, 2f * h), RoadPalette.Metal);
        for (float z = -h + 2f; z < h; z += 30f)
        {
            // Masts with an arm over the track.
            b.Box(new Vector3(TrackX - 3.4f, 3.8f, z), new Vector3(0.2f, 7.6f, 0.2f), RoadPalette.Metal);
            b.Box(new Vector3(TrackX - 1.9f, 7.3f, z), new Vector3(3f, 0.12f, 0.12f), RoadPalette.Metal);
        }
        b.Box(new Vector3(TrackX, 6.9f, 0f), new Vector3(0.04f, 0.04f, 2f * h), Shade(RoadPalette.Metal, 0.5f));
    }

    private void Corners(MeshBuilder b, SceneryRandom rnd, float h)
    {
        // Buildings or trees on the four corners of the crossing.
        foreach (float z in (ReadOnlySpan<float>)[-h * 0.6f, h * 0.6f])
        {
            if (IsCity)
            {
                Building(b, rnd, new Vector3(_right + 6.5f + 7f, 0f, z), 14f, h * 0.7f, rnd.Range(10f, 30f), 1);
                Building(b, rnd, new Vector3(_left - 6.5f - 7f, 0f, z), 14f, h * 0.7f, rnd.Range(10f, 30f), -1);
            }
            else
            {
                Tree(b, rnd, new Vector3(_right + 10f, GroundY, z));
                Tree(b, rnd, new Vector3(_left - 10f, GroundY, z));
            }
        }
        // Traffic lights at the stop lines, the near one on a mast over the road.
        TrafficLight(b, _right + 1.4f, -13f, mast: true, green: true);
        TrafficLight(b, _left - 1.4f, 13f, mast: false, green: false);
        if (IsCity)
        {
            LampPosts(b, h);
            ParkedCars(b, h, crossing: true);
            CrossStreet(b, new SceneryRandom(_seed ^ 0x7a3f));
            if (_high)
            {
                Bollards(b, _left - 1.5f, -1);
                Bollards(b, _right + 1.5f, 1);
            }
        }
    }

    private void TrafficLight(MeshBuilder b, float x, float z, bool mast, bool green)
    {
        Color pole = new(0.2f, 0.21f, 0.22f);
        b.Box(new Vector3(x, 2.8f, z), new Vector3(0.2f, 5.6f, 0.2f), pole);
        float hx = mast ? x - 4f : x;
        float hy = mast ? 5.4f : 3.6f;
        if (mast)
        {
            b.Box(new Vector3(x - 2f, 5.5f, z), new Vector3(4f, 0.14f, 0.14f), pole);
        }
        b.Box(new Vector3(hx, hy, z), new Vector3(0.45f, 1.3f, 0.35f), new Color(0.1f, 0.1f, 0.1f));
        float f = z - 0.18f * (z < 0 ? 1f : -1f);
        float lit = _night ? 1f : 0.6f;
        // Red on top, then amber, then green; one is lit.
        Lamp(b, hx, hy + 0.4f, f, new Color(0.9f, 0.1f, 0.08f), green ? 0f : lit, z < 0);
        Lamp(b, hx, hy, f, new Color(0.9f, 0.6f, 0.1f), 0f, z < 0);
        Lamp(b, hx, hy - 0.4f, f, new Color(0.1f, 0.85f, 0.35f), green ? lit : 0f, z < 0);
    }

    private static void Lamp(MeshBuilder b, float x, float y, float z, Color c, float glow, bool facingMinusZ)
    {
        Color col = glow > 0f ? Glowing(c, glow) : Shade(c, 0.3f);
        float r = 0.14f;
        if (facingMinusZ)
        {
            b.Quad(new Vector3(x - r, y - r, z), new Vector3(x - r, y + r, z), new Vector3(x + r, y + r, z), new Vector3(x + r, y - r, z), col);
        }
        else
        {
            b.Quad(new Vector3(x + r, y - r, z), new Vector3(x + r, y + r, z), new Vector3(x - r, y + r, z), new Vector3(x - r, y - r, z), col);
        }
    }

    /// <summary>The train: a locomotive with its nose at the origin and wagons behind it (−z).</summary>
    public static Mesh TrainMesh(int wagons, bool night = false)
    {
        var b = new MeshBuilder();
        var loco = new Color(0.78f, 0.16f, 0.12f);
        var wagon = new Color(0.22f, 0.36f, 0.5f);
        Color stripe = new(0.95f, 0.85f, 0.3f);
        Color dark = new(0.1f, 0.1f, 0.11f);
        Color window = night ? Glowing(new Color(1f, 0.88f, 0.6f), 0.8f) : RoadPalette.Window;
        float z = 0f;
        // The locomotive: body, a sloped nose with its windscreen, a stripe, headlights and bogies.
        b.Box(new Vector3(0f, 2.2f, z - 10f), new Vector3(3f, 3.4f, 16f), Color.Lerp(loco, Color.white, 0.2f), loco, dark);
        b.Quad(new Vector3(-1.5f, 0.5f, -2f), new Vector3(-1.5f, 3.9f, -2f), new Vector3(-1.3f, 3.6f, -0.4f), new Vector3(-1.4f, 0.5f, 0f), loco);
        b.Quad(new Vector3(1.4f, 0.5f, 0f), new Vector3(1.3f, 3.6f, -0.4f), new Vector3(1.5f, 3.9f, -2f), new Vector3(1.5f, 0.5f, -2f), loco);
        b.Quad(new Vector3(-1.4f, 0.5f, 0f), new Vector3(-1.3f, 2.4f, -0.1f), new Vector3(1.3f, 2.4f, -0.1f), new Vector3(1.4f, 0.5f, 0f), Shade(loco, 0.9f));
        b.Quad(new Vector3(-1.3f, 2.4f, -0.1f), new Vector3(-1.3f, 3.6f, -0.4f), new Vector3(1.3f, 3.6f, -0.4f), new Vector3(1.3f, 2.4f, -0.1f), Color.Lerp(RoadPalette.Window, dark, 0.3f));
        b.Quad(new Vector3(-1.3f, 3.6f, -0.4f), new Vector3(-1.5f, 3.9f, -2f), new Vector3(1.5f, 3.9f, -2f), new Vector3(1.3f, 3.6f, -0.4f), Color.Lerp(loco, Color.white, 0.2f));
        Color head = Glowing(new Color(1f, 0.95f, 0.8f), night ? 1f : 0.3f);
        b.Box(new Vector3(-0.9f, 1.2f, 0.02f), new Vector3(0.4f, 0.25f, 0.06f), head);
        b.Box(new Vector3(0.9f, 1.2f, 0.02f), new Vector3(0.4f, 0.25f, 0.06f), head);
        b.Box(new Vector3(1.52f, 1.4f, z - 9f), new Vector3(0.04f, 0.3f, 17f), stripe);
        b.Box(new Vector3(-1.52f, 1.4f, z - 9f), new Vector3(0.04f, 0.3f, 17f), stripe);
        Bogies(b, z - 10f, 16f, dark);
        z -= 19f;
        for (int i = 0; i < wagons; i++)
        {
            b.Box(new Vector3(0f, 2.3f, z - 10f), new Vector3(3f, 3.4f, 20f), new Color(0.7f, 0.72f, 0.75f), wagon, dark);
            for (int w = 0; w < 6; w++)
            {
                float wz = z - 2.5f - w * 3f;
                b.Box(new Vector3(1.51f, 2.7f, wz), new Vector3(0.04f, 1f, 2.1f), window);
                b.Box(new Vector3(-1.51f, 2.7f, wz), new Vector3(0.04f, 1f, 2.1f), window);
            }
            b.Box(new Vector3(1.52f, 1.6f, z - 10f), new Vector3(0.04f, 0.18f, 19.6f), stripe);
            b.Box(new Vector3(-1.52f, 1.6f, z - 10f), new Vector3(0.04f, 0.18f, 19.6f), stripe);
            Bogies(b, z - 10f, 20f, dark);
            z -= 21f;
        }
        return b.Build("train");
    }

    private static void Bogies(MeshBuilder b, float centre, float length, Color dark)
    {
        foreach (float at in (ReadOnlySpan<float>)[centre - length * 0.35f, centre + length * 0.35f])
        {
            b.Box(new Vector3(0f, 0.5f, at), new Vector3(2.6f, 0.8f, 3f), dark);
        }
    }

    /// <summary>Scenery placement from a fixed seed, so every build of a piece looks the same.</summary>
    private sealed class SceneryRandom(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public uint Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }

        public float Range(float min, float max) => min + (max - min) * (Next() % 10000 / 9999f);
    }
}
