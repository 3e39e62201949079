using Lanesplit.Content;
using static Lanesplit.World.SceneryShapes;

namespace Lanesplit.World;

/// <summary>
/// Cars parked along the city's kerbs, in the strip between the road's edge line and the kerb: hatchbacks,
/// saloons, estates, off-roaders and vans in the traffic's paints, with gaps between them, clear of bus stops and
/// of a crossroad's mouth. They are part of the piece's scenery, never in a lane, and touch nothing: the rider is
/// held inside the edge lines. Only their faces toward the road are built, since nobody on it sees the others.
/// </summary>
public sealed partial class RoadPieceBuilder
{
    /// <summary>Where the bus shelters stand (side, z of their near end): the kerb before them is kept free.</summary>
    private readonly List<(int side, float z)> _busStops = new();

    private int _seed;

    /// <summary>The share of the kerb's places taken by a car: most at High, fewer at Medium, none at Low.</summary>
    private float ParkingShare => _high ? 0.34f : _detail ? 0.22f : 0f;

    private void ParkedCars(MeshBuilder b, float h, bool crossing)
    {
        if (ParkingShare <= 0f)
        {
            return;
        }
        var rnd = new SceneryRandom(_seed ^ 0x51ed);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float edge = side < 0 ? _left : _right;
            // On a two-way road each side parks facing its own traffic; on a one-way road both face along it.
            bool facingBack = side < 0 && _layout.hasOppositeLanes;
            for (float z = -h + rnd.Range(0.8f, 5f); ;)
            {
                uint body = rnd.Next() % 5;
                float half = body switch
                {
                    0 => 1.85f,
                    1 => 2.25f,
                    2 => 2.3f,
                    3 => 2.25f,
                    _ => 2.45f,
                };
                if (z + 2f * half > h - 0.5f)
                {
                    break;
                }
                float zc = z + half;
                bool take = rnd.Range(0f, 1f) < ParkingShare;
                if (take && KerbFree(side, z - 0.5f, z + 2f * half + 0.5f, crossing))
                {
                    Color paint = CarPaint(rnd.Next());
                    ParkedCar(b, edge, zc, side, facingBack, body, half, paint);
                }
                z += 2f * half + rnd.Range(0.7f, 2.4f);
            }
        }
    }

    /// <summary>No crossing, cross street or bus stop on this stretch of the kerb.</summary>
    private bool KerbFree(int side, float z0, float z1, bool crossing)
    {
        if (crossing && z1 > -16f && z0 < 16f)
        {
            return false;
        }
        foreach ((int s, float stop) in _busStops)
        {
            if (s == side && z1 > stop - 9f && z0 < stop + 7f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A paint of the traffic's cars and vans, picked by <paramref name="pick"/>.</summary>
    private static Color CarPaint(uint pick)
    {
        IReadOnlyList<TrafficTemplate> pool = TrafficFleet.Pool;
        for (int tries = 0; tries < pool.Count; tries++)
        {
            TrafficTemplate t = pool[(int)((pick + (uint)tries) % (uint)pool.Count)];
            if (t.model.shape is VehicleShape.Car or VehicleShape.Van)
            {
                return t.paint;
            }
        }
        return new Color(0.6f, 0.6f, 0.62f);
    }

    /// <summary>
    /// One parked car of a body type, built in its own frame (z forward, the road on the side of local x
    /// <c>road</c>) and turned into place: its side toward the road, the hood, roof, windscreen and both ends, and
    /// its lamps (dark) on the end the rider comes up to.
    /// </summary>
    private void ParkedCar(MeshBuilder b, float edge, float zc, int side, bool facingBack, uint body, float half, Color paint)
    {
        (float hw, float sill, float belt, float top, float c0, float c1, float rake) = body switch
        {
            // Hatchback: short, its roof running to an almost upright tail.
            0 => (0.78f, 0.22f, 0.84f, 1.42f, -1.6f, 0.5f, 0.3f),
            // Saloon: a boot behind the cabin.
            1 => (0.8f, 0.22f, 0.82f, 1.4f, -1.2f, 0.75f, 0.8f),
            // Estate: the roof runs on to the back.
            2 => (0.8f, 0.22f, 0.84f, 1.45f, -2.15f, 0.8f, 0.15f),
            // Off-roader: high, square, on bigger wheels.
            3 => (0.86f, 0.3f, 1.05f, 1.75f, -2.05f, 0.85f, 0.1f),
            // Van: a tall box behind a short hood.
            _ => (0.86f, 0.26f, 1.0f, 2.05f, -2.4f, 1.35f, 0.05f),
        };
        float cx = edge + side * (0.14f + hw);
        Matrix4x4 old = b.transform;
        // Local -x is the road side unless the car is on the left of a one-way road, facing along it.
        float road = facingBack || side > 0 ? -1f : 1f;
        b.transform = (facingBack ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(cx, 0f, zc) * old;
        Color lightPaint = Color.Lerp(paint, Color.white, 0.12f);
        Color glass = new(0.3f, 0.37f, 0.44f), glassTop = Color.Lerp(glass, new Color(0.75f, 0.85f, 0.95f), 0.3f);
        Color trim = new(0.11f, 0.11f, 0.12f);
        float L = half;
        float nose = body == 4 ? 0.35f : 0.55f;
        Span<Vector2> lower = [new(-L, sill), new(L, sill), new(L, belt - 0.14f), new(L - nose, belt), new(-L + 0.25f, belt), new(-L, belt - 0.1f)];
        Side(b, lower, hw * road, road, paint);
        Edges(b, lower, hw, [trim, Shade(paint, 0.92f), lightPaint, lightPaint, lightPaint, Shade(paint, 0.85f)]);
        float rise = top - belt;
        if (body == 4)
        {
            // The van's box: paint to the roof, its windscreen the only glass that shows from behind or the side.
            Span<Vector2> box = [new(-L + 0.05f, belt), new(c1, belt), new(c1 - rise * 0.6f, top), new(-L + 0.08f, top)];
            Side(b, box, hw * 0.98f * road, road, paint);
            Edges(b, box, hw * 0.98f, [trim, glassTop, lightPaint, paint]);
        }
        else
        {
            Span<Vector2> cabin = [new(c0, belt), new(c1, belt), new(c1 - rise, top), new(c0 + rise * rake, top)];
            Side(b, cabin, hw * 0.86f * road, road, glass);
            Edges(b, cabin, hw * 0.86f, [trim, glassTop, lightPaint, glassTop]);
        }
        // Two wheels on the road side, and the dark under the car on the ground.
        float r = body == 3 ? 0.38f : 0.32f;
        // The end the rider comes up to: the back, or the front of a car parked facing him.
        float toRider = facingBack ? 1f : -1f;
        foreach (float wz in (ReadOnlySpan<float>)[-L * 0.66f, L * 0.66f])
        {
            // The hexagon's flat stands on the road.
            Wheel(b, new Vector3((hw + 0.01f) * road, r * 0.87f, wz), r, road);
            // The tread toward the rider, so from behind the tyre has its width under the body.
            float tz = wz + toRider * r * 0.7f;
            FacingQuad(b, new Vector3((hw + 0.01f) * road, 0.005f, tz), new Vector3((hw + 0.01f) * road, r * 1.05f, tz), new Vector3((hw - 0.2f) * road, r * 1.05f, tz), new Vector3((hw - 0.2f) * road, 0.005f, tz),
                new Vector3(0f, 0f, toRider), new Color(0.06f, 0.06f, 0.07f));
        }
        float yShadow = 0.015f;
        Vector3 outward = new(0f, 1f, 0f);
        FacingQuad(b, new Vector3((hw - 0.05f) * road, yShadow, -L + 0.1f), new Vector3((hw - 0.05f) * road, yShadow, L - 0.1f),
            new Vector3(-(hw - 0.2f) * road, yShadow, L - 0.1f), new Vector3(-(hw - 0.2f) * road, yShadow, -L + 0.1f), outward, Shade(RoadPalette.Asphalt, 0.45f));
        b.transform = old;
        if (!_high)
        {
            return;
        }
        b.transform = (facingBack ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(cx, 0f, zc) * old;
        // At High the lamps on that end: tail lamps on the back, or headlamps on the front.
        bool front = facingBack;
        float endZ = front ? L + 0.01f : -L - 0.01f;
        Color lamp = front ? new Color(0.78f, 0.78f, 0.74f) : new Color(0.55f, 0.08f, 0.07f);
        float ly = belt - (front ? 0.3f : 0.24f);
        foreach (float lx in (ReadOnlySpan<float>)[-(hw - 0.22f), hw - 0.22f])
        {
            FacingQuad(b, new Vector3(lx - 0.15f, ly - 0.07f, endZ), new Vector3(lx - 0.15f, ly + 0.07f, endZ), new Vector3(lx + 0.15f, ly + 0.07f, endZ), new Vector3(lx + 0.15f, ly - 0.07f, endZ),
                new Vector3(0f, 0f, front ? 1f : -1f), lamp);
        }
        b.transform = old;
    }

    /// <summary>A side profile (z, y points going round) as one flat face at x, facing local x <paramref name="road"/>.</summary>
    private static void Side(MeshBuilder b, ReadOnlySpan<Vector2> profile, float x, float road, Color c)
    {
        var outward = new Vector3(road, 0f, 0f);
        for (int i = 1; i + 1 < profile.Length; i++)
        {
            FacingTriangle(b, new Vector3(x, profile[0].Y, profile[0].X), new Vector3(x, profile[i].Y, profile[i].X), new Vector3(x, profile[i + 1].Y, profile[i + 1].X), outward, c);
        }
    }

    /// <summary>
    /// The faces round a side profile pushed across the car from −<paramref name="hw"/> to +<paramref name="hw"/>,
    /// each edge's face in its own colour and facing away from the profile's middle; the first edge (the floor) is left out.
    /// </summary>
    private static void Edges(MeshBuilder b, ReadOnlySpan<Vector2> profile, float hw, ReadOnlySpan<Color> colours)
    {
        Vector2 mid = Vector2.Zero;
        foreach (Vector2 p in profile)
        {
            mid += p;
        }
        mid /= profile.Length;
        for (int i = 1; i < profile.Length; i++)
        {
            Vector2 p0 = profile[i], p1 = profile[(i + 1) % profile.Length];
            Vector2 e = p1 - p0;
            var n = new Vector2(e.Y, -e.X);
            if (Vector2.Dot(n, (p0 + p1) * 0.5f - mid) < 0f)
            {
                n = -n;
            }
            FacingQuad(b, new Vector3(-hw, p0.Y, p0.X), new Vector3(hw, p0.Y, p0.X), new Vector3(hw, p1.Y, p1.X), new Vector3(-hw, p1.Y, p1.X), new Vector3(0f, n.Y, n.X), colours[i]);
        }
    }

    /// <summary>A wheel seen from the side, flat, facing local x <paramref name="road"/>.</summary>
    private static void Wheel(MeshBuilder b, Vector3 at, float r, float road)
    {
        var outward = new Vector3(road, 0f, 0f);
        Color tyre = new(0.07f, 0.07f, 0.08f), hub = new(0.2f, 0.2f, 0.21f);
        Span<Vector3> ring = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 6f;
            ring[i] = at + new Vector3(0f, MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // The tyre as a hexagon standing on a flat, a little paler across its middle where the rim shows.
        FacingTriangle(b, ring[0], ring[1], ring[2], outward, tyre);
        FacingTriangle(b, ring[3], ring[4], ring[5], outward, tyre);
        FacingQuad(b, ring[0], ring[2], ring[3], ring[5], outward, hub);
    }
}
