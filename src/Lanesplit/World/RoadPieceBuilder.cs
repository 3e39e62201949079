using Lanesplit.Content;

namespace Lanesplit.World;

/// <summary>
/// Builds the static scenery of road pieces as merged vertex-coloured meshes: the road slab, lane marks,
/// shoulders and verges, and a few plain shapes for what stands beside the road. A piece is centred on its
/// origin and runs from z −length/2 to +length/2.
/// </summary>
public sealed class RoadPieceBuilder
{
    /// <summary>How far the ground reaches to each side of the road.</summary>
    public const float GroundReach = 70f;

    /// <summary>The train's track: x of its centre (the train runs there) and the embankment top.</summary>
    public const float TrackX = 30.1f;
    public const float TrackTopY = 1.3f;

    private readonly RoadPalette _palette;
    private readonly TrafficSegment _layout;
    private readonly float _left;
    private readonly float _right;
    private readonly float _length;
    private readonly Dictionary<RoadPieceKind, Mesh> _cache = new();

    public RoadPieceBuilder(RoadPalette palette, TrafficSegment layout, float leftEdge, float rightEdge, float length)
    {
        _palette = palette;
        _layout = layout;
        _left = leftEdge;
        _right = rightEdge;
        _length = length;
    }

    /// <summary>The mesh of a kind of piece, built once and shared by every piece of that kind.</summary>
    public Mesh MeshFor(RoadPieceKind kind, bool isCity)
    {
        if (!_cache.TryGetValue(kind, out Mesh? mesh))
        {
            mesh = Build(kind, isCity);
            _cache[kind] = mesh;
        }
        return mesh;
    }

    private Mesh Build(RoadPieceKind kind, bool isCity)
    {
        var b = new MeshBuilder();
        float h = _length * 0.5f;
        var rnd = new SceneryRandom((int)kind * 7919 + (isCity ? 31 : 0));
        bool crossing = kind == RoadPieceKind.Crossroad;

        Road(b, h, crossing);
        Ground(b, h, kind, isCity, crossing);
        switch (kind)
        {
            case RoadPieceKind.Plain:
                Scatter(b, rnd, h, isCity ? 4 : 6, isCity);
                break;
            case RoadPieceKind.Wooded:
                Scatter(b, rnd, h, isCity ? 10 : 16, isCity);
                break;
            case RoadPieceKind.Signs:
                Billboard(b, _right + 8f, -10f);
                LampPosts(b, h);
                Scatter(b, rnd, h, 4, isCity);
                break;
            case RoadPieceKind.Hills:
                Hills(b, rnd, h);
                Scatter(b, rnd, h, 4, isCity);
                break;
            case RoadPieceKind.TunnelApproach:
                RockFaces(b, h);
                break;
            case RoadPieceKind.Rail:
                Track(b, h);
                Scatter(b, rnd, h, 5, false, maxX: TrackX - 6f);
                break;
            case RoadPieceKind.Crossroad:
                Corners(b, rnd, h, isCity);
                break;
            default:
                break;
        }
        return b.Build("road_" + kind);
    }

    private void Road(MeshBuilder b, float h, bool crossing)
    {
        float y = 0f;
        b.Quad(new Vector3(_left, y, -h), new Vector3(_left, y, h), new Vector3(_right, y, h), new Vector3(_right, y, -h), RoadPalette.Asphalt);
        // Shoulders a little outside the edges the bike is held between.
        b.Quad(new Vector3(_left - 1.5f, y, -h), new Vector3(_left - 1.5f, y, h), new Vector3(_left, y, h), new Vector3(_left, y, -h), RoadPalette.Shoulder);
        b.Quad(new Vector3(_right, y, -h), new Vector3(_right, y, h), new Vector3(_right + 1.5f, y, h), new Vector3(_right + 1.5f, y, -h), RoadPalette.Shoulder);

        float markY = 0.01f;
        float half = _layout.laneWidth * 0.5f;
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
        if (crossing)
        {
            // Stop lines before the cross street on both sides.
            b.Quad(new Vector3(_left, markY, -9f), new Vector3(_left, markY, -8.4f), new Vector3(_right, markY, -8.4f), new Vector3(_right, markY, -9f), RoadPalette.LaneMark);
            b.Quad(new Vector3(_left, markY, 8.4f), new Vector3(_left, markY, 9f), new Vector3(_right, markY, 9f), new Vector3(_right, markY, 8.4f), RoadPalette.LaneMark);
        }
    }

    /// <summary>A painted line along z; on a crossroad it leaves the cross street free.</summary>
    private static void Strip(MeshBuilder b, float x, float width, float z0, float z1, float y, Color c, bool crossing)
    {
        if (crossing)
        {
            Strip(b, x, width, z0, -8f, y, c, false);
            Strip(b, x, width, 8f, z1, y, c, false);
            return;
        }
        float w = width * 0.5f;
        b.Quad(new Vector3(x - w, y, z0), new Vector3(x - w, y, z1), new Vector3(x + w, y, z1), new Vector3(x + w, y, z0), c);
    }

    private static void Dashes(MeshBuilder b, float x, float h, float y, bool crossing)
    {
        for (float z = -h + 1.5f; z < h; z += 9f)
        {
            if (crossing && z > -11f && z < 8f)
            {
                continue;
            }
            Strip(b, x, 0.14f, z, MathF.Min(z + 3f, h), y, RoadPalette.LaneMark, false);
        }
    }

    private void Ground(MeshBuilder b, float h, RoadPieceKind kind, bool isCity, bool crossing)
    {
        float y = -0.02f;
        float l = _left - 1.5f, r = _right + 1.5f;
        Color near = isCity ? RoadPalette.Kerb : _palette.verge;
        if (crossing)
        {
            // The cross street, then verges only before and after it.
            b.Quad(new Vector3(l - GroundReach, 0f, -8f), new Vector3(l - GroundReach, 0f, 8f), new Vector3(l, 0f, 8f), new Vector3(l, 0f, -8f), RoadPalette.Asphalt);
            b.Quad(new Vector3(r, 0f, -8f), new Vector3(r, 0f, 8f), new Vector3(r + GroundReach, 0f, 8f), new Vector3(r + GroundReach, 0f, -8f), RoadPalette.Asphalt);
            Verges(b, -h, -8f, l, r, y, near, isCity);
            Verges(b, 8f, h, l, r, y, near, isCity);
            return;
        }
        if (kind == RoadPieceKind.TunnelInside)
        {
            // Under the tunnel only a strip of kerb shows either side.
            b.Quad(new Vector3(l - 3f, y, -h), new Vector3(l - 3f, y, h), new Vector3(l, y, h), new Vector3(l, y, -h), RoadPalette.Kerb);
            b.Quad(new Vector3(r, y, -h), new Vector3(r, y, h), new Vector3(r + 3f, y, h), new Vector3(r + 3f, y, -h), RoadPalette.Kerb);
            return;
        }
        Verges(b, -h, h, l, r, y, near, isCity);
    }

    private void Verges(MeshBuilder b, float z0, float z1, float l, float r, float y, Color near, bool isCity)
    {
        float kerbH = isCity ? 0.18f : 0f;
        b.Quad(new Vector3(l - 4f, y + kerbH, z0), new Vector3(l - 4f, y + kerbH, z1), new Vector3(l, y + kerbH, z1), new Vector3(l, y + kerbH, z0), near);
        b.Quad(new Vector3(r, y + kerbH, z0), new Vector3(r, y + kerbH, z1), new Vector3(r + 4f, y + kerbH, z1), new Vector3(r + 4f, y + kerbH, z0), near);
        if (isCity)
        {
            // Kerb faces.
            b.Quad(new Vector3(l, 0f, z0), new Vector3(l, kerbH, z0), new Vector3(l, kerbH, z1), new Vector3(l, 0f, z1), RoadPalette.Kerb);
            b.Quad(new Vector3(r, 0f, z1), new Vector3(r, kerbH, z1), new Vector3(r, kerbH, z0), new Vector3(r, 0f, z0), RoadPalette.Kerb);
        }
        b.Quad(new Vector3(l - GroundReach, y, z0), new Vector3(l - GroundReach, y, z1), new Vector3(l - 4f, y, z1), new Vector3(l - 4f, y, z0), _palette.ground);
        b.Quad(new Vector3(r + 4f, y, z0), new Vector3(r + 4f, y, z1), new Vector3(r + GroundReach, y, z1), new Vector3(r + GroundReach, y, z0), _palette.groundFar);
    }

    /// <summary>Trees (or buildings in the city) beside the road, clear of the verges.</summary>
    private void Scatter(MeshBuilder b, SceneryRandom rnd, float h, int count, bool isCity, float maxX = 55f)
    {
        for (int i = 0; i < count; i++)
        {
            bool right = (i & 1) == 0;
            float z = -h + (i + 0.5f) * (2f * h / count) + rnd.Range(-3f, 3f);
            if (isCity)
            {
                float depth = rnd.Range(10f, 16f);
                float x = right ? _right + 7f + depth * 0.5f : _left - 7f - depth * 0.5f;
                Building(b, rnd, new Vector3(x, 0f, z), depth, MathF.Min(2f * h / count * 2f, 20f));
            }
            else
            {
                float off = rnd.Range(7f, maxX - 5f);
                float x = right ? _right + off : _left - off;
                Tree(b, rnd, new Vector3(x, 0f, z));
            }
        }
    }

    private void Tree(MeshBuilder b, SceneryRandom rnd, Vector3 at)
    {
        float s = rnd.Range(0.8f, 1.4f);
        b.Box(at + new Vector3(0f, 1.2f * s, 0f), new Vector3(0.5f * s, 2.4f * s, 0.5f * s), _palette.trunk);
        Color leaf = rnd.Next() % 2 == 0 ? _palette.foliage : _palette.foliageDark;
        b.Box(at + new Vector3(0f, 3.6f * s, 0f), new Vector3(3f * s, 2.6f * s, 3f * s), leaf);
        b.Box(at + new Vector3(0f, 5.3f * s, 0f), new Vector3(1.8f * s, 1.4f * s, 1.8f * s), leaf);
    }

    private void Building(MeshBuilder b, SceneryRandom rnd, Vector3 at, float depth, float width)
    {
        float height = rnd.Range(8f, 30f);
        Color wall = rnd.Next() % 2 == 0 ? _palette.building : _palette.buildingAlt;
        b.Box(at + new Vector3(0f, height * 0.5f, 0f), new Vector3(depth, height, width * 0.9f), Color.Lerp(wall, Color.black, 0.2f), wall, wall);
        // Window bands on the face toward the road.
        float face = at.X > 0 ? at.X - depth * 0.5f - 0.03f : at.X + depth * 0.5f + 0.03f;
        for (float y = 3f; y < height - 1.5f; y += 3.2f)
        {
            b.Box(new Vector3(face, y, at.Z), new Vector3(0.04f, 1.2f, width * 0.75f), RoadPalette.Window);
        }
    }

    private void Billboard(MeshBuilder b, float x, float z)
    {
        b.Box(new Vector3(x, 3f, z), new Vector3(0.4f, 6f, 0.4f), RoadPalette.Metal);
        b.Box(new Vector3(x, 7f, z), new Vector3(0.3f, 3.5f, 9f), new Color(0.95f, 0.55f, 0.15f), new Color(0.2f, 0.45f, 0.8f), RoadPalette.Metal);
    }

    private void LampPosts(MeshBuilder b, float h)
    {
        for (float z = -h + 15f; z < h; z += 30f)
        {
            foreach (float x in (ReadOnlySpan<float>)[_left - 2.2f, _right + 2.2f])
            {
                b.Box(new Vector3(x, 3.5f, z), new Vector3(0.18f, 7f, 0.18f), RoadPalette.Metal);
                float arm = x < 0 ? 1.2f : -1.2f;
                b.Box(new Vector3(x + arm * 0.5f, 7f, z), new Vector3(1.4f, 0.15f, 0.3f), RoadPalette.Metal);
            }
        }
    }

    private void Hills(MeshBuilder b, SceneryRandom rnd, float h)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float edge = side < 0 ? _left - 14f : _right + 14f;
            float height = rnd.Range(6f, 14f);
            float width = rnd.Range(18f, 30f);
            float x = edge + side * width * 0.5f;
            // A stepped hill: two boxes, the upper one narrower.
            b.Box(new Vector3(x, height * 0.3f, 0f), new Vector3(width, height * 0.6f, 2f * h), _palette.foliage, _palette.groundFar, _palette.groundFar);
            b.Box(new Vector3(x + side * width * 0.15f, height * 0.75f, rnd.Range(-10f, 10f)), new Vector3(width * 0.6f, height * 0.5f, h), _palette.foliageDark, _palette.ground, _palette.ground);
        }
    }

    private void RockFaces(MeshBuilder b, float h)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Flush with the tunnel's outer walls, so no sky shows between rock and tunnel at the mouth.
            float edge = side < 0 ? _left - 4.6f : _right + 4.6f;
            b.Box(new Vector3(edge + side * 12f, 9f, 0f), new Vector3(24f, 18f, 2f * h), _palette.rock, Color.Lerp(_palette.rock, Color.black, 0.15f), _palette.rock);
        }
    }

    private void Track(MeshBuilder b, float h)
    {
        Color bed = Color.Lerp(_palette.rock, _palette.ground, 0.4f);
        b.Box(new Vector3(TrackX, TrackTopY * 0.5f - 0.05f, 0f), new Vector3(7f, TrackTopY - 0.1f, 2f * h), bed, bed, bed);
        b.Box(new Vector3(TrackX - 0.75f, TrackTopY - 0.02f, 0f), new Vector3(0.12f, 0.16f, 2f * h), RoadPalette.Metal);
        b.Box(new Vector3(TrackX + 0.75f, TrackTopY - 0.02f, 0f), new Vector3(0.12f, 0.16f, 2f * h), RoadPalette.Metal);
        for (float z = -h + 2f; z < h; z += 6f)
        {
            b.Box(new Vector3(TrackX - 4.2f, 3.5f, z), new Vector3(0.15f, 7f, 0.15f), RoadPalette.Metal);
        }
    }

    private void Corners(MeshBuilder b, SceneryRandom rnd, float h, bool isCity)
    {
        // Buildings or trees on the four corners of the crossing.
        foreach (float z in (ReadOnlySpan<float>)[-h * 0.55f, h * 0.55f])
        {
            if (isCity)
            {
                Building(b, rnd, new Vector3(_right + 14f, 0f, z), 14f, h * 0.75f);
                Building(b, rnd, new Vector3(_left - 14f, 0f, z), 14f, h * 0.75f);
            }
            else
            {
                Tree(b, rnd, new Vector3(_right + 10f, 0f, z));
                Tree(b, rnd, new Vector3(_left - 10f, 0f, z));
            }
        }
        // Traffic lights at the stop lines.
        b.Box(new Vector3(_right + 1.2f, 2.2f, -9.5f), new Vector3(0.2f, 4.4f, 0.2f), RoadPalette.Metal);
        b.Box(new Vector3(_right + 1.2f, 4.2f, -9.5f), new Vector3(0.5f, 1.2f, 0.4f), new Color(0.1f, 0.1f, 0.1f));
        b.Box(new Vector3(_left - 1.2f, 2.2f, 9.5f), new Vector3(0.2f, 4.4f, 0.2f), RoadPalette.Metal);
        b.Box(new Vector3(_left - 1.2f, 4.2f, 9.5f), new Vector3(0.5f, 1.2f, 0.4f), new Color(0.1f, 0.1f, 0.1f));
    }

    /// <summary>The one tunnel: walls and a roof over the road, open at both ends, with ceiling lamps.</summary>
    public static Mesh TunnelMesh(RoadPalette palette, float left, float right, float halfLength)
    {
        var b = new MeshBuilder();
        float l = left - 3.5f, r = right + 3.5f;
        float top = 7.5f;
        Color wall = Color.Lerp(palette.rock, RoadPalette.Kerb, 0.5f);
        Color inner = new(0.42f, 0.42f, 0.4f);
        b.Box(new Vector3(l - 0.6f, top * 0.5f, 0f), new Vector3(1.2f, top, 2f * halfLength), wall, inner, wall);
        b.Box(new Vector3(r + 0.6f, top * 0.5f, 0f), new Vector3(1.2f, top, 2f * halfLength), wall, inner, wall);
        b.Box(new Vector3((l + r) * 0.5f, top + 0.6f, 0f), new Vector3(r - l + 2.4f, 1.2f, 2f * halfLength), palette.rock, inner, inner);
        // Mouths: rock above each end, up to the top of the rock faces beside the approach.
        foreach (float z in (ReadOnlySpan<float>)[-halfLength, halfLength])
        {
            b.Box(new Vector3((l + r) * 0.5f, (top + 18f) * 0.5f, z), new Vector3(r - l + 30f, 18f - top, 2f), palette.rock);
        }
        for (float z = -halfLength + 6f; z < halfLength; z += 12f)
        {
            b.Box(new Vector3((l + r) * 0.5f, top - 0.05f, z), new Vector3(0.5f, 0.1f, 3f), new Color(1f, 0.9f, 0.6f));
        }
        return b.Build("tunnel");
    }

    /// <summary>The train: a locomotive with its nose at the origin and wagons behind it (−z).</summary>
    public static Mesh TrainMesh(int wagons)
    {
        var b = new MeshBuilder();
        var loco = new Color(0.75f, 0.15f, 0.12f);
        var wagon = new Color(0.25f, 0.35f, 0.45f);
        float z = 0f;
        b.Box(new Vector3(0f, 2.1f, z - 9f), new Vector3(3f, 3.4f, 18f), Color.Lerp(loco, Color.white, 0.2f), loco, RoadPalette.Metal);
        b.Box(new Vector3(0f, 2.8f, z - 0.5f), new Vector3(2.6f, 1.2f, 1f), RoadPalette.Window);
        z -= 19f;
        for (int i = 0; i < wagons; i++)
        {
            b.Box(new Vector3(0f, 2.2f, z - 10f), new Vector3(3f, 3.6f, 20f), Color.Lerp(wagon, Color.white, 0.2f), wagon, RoadPalette.Metal);
            b.Box(new Vector3(1.52f, 2.6f, z - 10f), new Vector3(0.04f, 1f, 17f), RoadPalette.Window);
            b.Box(new Vector3(-1.52f, 2.6f, z - 10f), new Vector3(0.04f, 1f, 17f), RoadPalette.Window);
            z -= 21f;
        }
        return b.Build("train");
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
