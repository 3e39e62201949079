/*
 * Generates the meshes of the stress scene in code, from boxes, quads and triangles that each
 * carry a flat colour. Every public method starts its own MeshBuilder, adds shapes and returns the
 * mesh that Build makes, so calls share only constants and can come in any order. Models stand on
 * y = 0, and a road tile runs from z = 0 forwards, which BenchDriver relies on when it moves
 * tiles. Vehicle and VehicleLights produce two meshes meant to be laid over each other, so they
 * must be given the same size.
 */
namespace Lanesplit.Scenes;

/// <summary>The low-poly models of the stress scene: a road tile, roadside scenery and three vehicles.</summary>
internal static class BenchModels
{
    /// <summary>
    /// BenchDriver also centres the rider's weaving on this x, the dashed line between the two
    /// lanes on the +x side, so a change moves both the road and the ride.
    /// </summary>
    public const float LaneWidth = 3.5f;
    /// <summary>
    /// BenchDriver subtracts this from its limit so that a tile moves only when its far end is
    /// behind: at 100 m travelled the limit is 75, and tiles starting before 35 move. Keep it a
    /// multiple of 10, the spacing of the dashes, or the pattern breaks at the joints.
    /// </summary>
    public const float TileLength = 40f;

    private static readonly Color Asphalt = Color.FromHex("3A3D44");
    private static readonly Color Shoulder = Color.FromHex("5B5650");
    private static readonly Color Paint = Color.FromHex("E8E4D8");
    private static readonly Color Grass = Color.FromHex("4E6B34");
    private static readonly Color Bark = Color.FromHex("5A4030");
    private static readonly Color Glass = Color.FromHex("1E2A36");
    private static readonly Color Tyre = Color.FromHex("1A1A1C");

    /// <summary>Four lanes, shoulders, dashed markings and the verges, one tile long.</summary>
    public static Mesh RoadTile()
    {
        var b = new MeshBuilder();
        float half = LaneWidth * 2f;
        float l = TileLength;
        // The ground quads and Line list their corners in the same order (near and far at low x,
        // then far and near at high x), which turns the face upwards; reversing it would turn the
        // face down.
        b.Quad(new Vector3(-half, 0, 0), new Vector3(-half, 0, l), new Vector3(half, 0, l), new Vector3(half, 0, 0), Asphalt);
        b.Quad(new Vector3(-half - 1.5f, 0, 0), new Vector3(-half - 1.5f, 0, l), new Vector3(-half, 0, l), new Vector3(-half, 0, 0), Shoulder);
        b.Quad(new Vector3(half, 0, 0), new Vector3(half, 0, l), new Vector3(half + 1.5f, 0, l), new Vector3(half + 1.5f, 0, 0), Shoulder);
        // The verges lie 5 cm below the road and start where the shoulders end, at 8.5 m from the
        // centre.
        b.Quad(new Vector3(-70, -0.05f, 0), new Vector3(-70, -0.05f, l), new Vector3(-half - 1.5f, -0.05f, l), new Vector3(-half - 1.5f, -0.05f, 0), Grass);
        b.Quad(new Vector3(half + 1.5f, -0.05f, 0), new Vector3(half + 1.5f, -0.05f, l), new Vector3(70, -0.05f, l), new Vector3(70, -0.05f, 0), Grass);
        // With the next line this makes a double centre line: two stripes 0.14 wide with a gap of
        // 0.06 between them. Markings sit a few centimetres above the asphalt so that the surfaces
        // don't flicker through each other.
        Line(b, 0f, 0.06f, 0f, l, Color.FromHex("D9A53A"));
        Line(b, -0.2f, 0.06f, 0f, l, Color.FromHex("D9A53A"));
        Line(b, -half + 0.15f, 0.06f, 0f, l, Paint);
        Line(b, half - 0.15f, 0.06f, 0f, l, Paint);
        // Dashes cover 0-4, 10-14, 20-24 and 30-34; the 6 m gap at the end lets the next tile go
        // on in step.
        for (float z = 0; z < l; z += 10f)
        {
            Line(b, -LaneWidth, 0.05f, z, z + 4f, Paint);
            Line(b, LaneWidth, 0.05f, z, z + 4f, Paint);
        }
        return b.Build("bench road tile");
    }

    /// <summary>Darker or lighter, alpha kept.</summary>
    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    private static void Line(MeshBuilder b, float x, float y, float z0, float z1, Color c) =>
        b.Quad(new Vector3(x - 0.07f, y, z0), new Vector3(x - 0.07f, y, z1), new Vector3(x + 0.07f, y, z1), new Vector3(x + 0.07f, y, z0), c);

    /// <summary>A pine: trunk and three stacked cones of four sides.</summary>
    public static Mesh Pine()
    {
        var b = new MeshBuilder();
        // The trunk ends at 1.6, slightly inside the lowest cone, whose base is at 1.4, so no gap
        // shows.
        b.Box(new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), Bark);
        Color[] greens = [Color.FromHex("2F5A33"), Color.FromHex("386B3A"), Color.FromHex("447A42")];
        for (int i = 0; i < 3; i++)
        {
            // Bases are at 1.4, 2.9 and 4.4 with half widths of 2, 1.5 and 1. Each cone is 2.4
            // high, so it overlaps the next by 0.9 and the tree ends at 6.8.
            float y = 1.4f + i * 1.5f;
            float r = 2.0f - i * 0.5f;
            Pyramid(b, new Vector3(0, y, 0), r, 2.4f, greens[i]);
        }
        return b.Build("bench pine");
    }

    /// <summary>A square pyramid on its base (counter-clockwise from outside, like the builder's boxes).</summary>
    private static void Pyramid(MeshBuilder b, Vector3 baseCenter, float halfWidth, float height, Color c)
    {
        Vector3 top = baseCenter + new Vector3(0, height, 0);
        // p0 to p3 go round the base in order, and the faces below depend on that for their
        // outward winding. The shading differs by side, so the shape reads even without lighting.
        Vector3 p0 = baseCenter + new Vector3(-halfWidth, 0, -halfWidth), p1 = baseCenter + new Vector3(halfWidth, 0, -halfWidth);
        Vector3 p2 = baseCenter + new Vector3(halfWidth, 0, halfWidth), p3 = baseCenter + new Vector3(-halfWidth, 0, halfWidth);
        b.Triangle(p0, top, p1, c);
        b.Triangle(p1, top, p2, Shade(c, 0.92f));
        b.Triangle(p2, top, p3, Shade(c, 0.85f));
        b.Triangle(p3, top, p0, Shade(c, 0.92f));
        b.Quad(p0, p1, p2, p3, Shade(c, 0.6f));
    }

    /// <summary>A small house: walls, a gabled roof, a door and two windows.</summary>
    public static Mesh House(Color walls, Color roof)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.6f, 0), new Vector3(6f, 3.2f, 5f), walls);
        // The eaves are level with the top of the walls and reach 0.3 beyond them on each side;
        // the ridge runs along x, so the gables face -x and +x.
        Vector3 a = new(-3.3f, 3.2f, -2.8f), bb = new(3.3f, 3.2f, -2.8f), c = new(3.3f, 3.2f, 2.8f), d = new(-3.3f, 3.2f, 2.8f);
        Vector3 r0 = new(-3.3f, 5.2f, 0), r1 = new(3.3f, 5.2f, 0);
        b.Quad(a, r0, r1, bb, roof);
        b.Quad(c, r1, r0, d, Shade(roof, 0.85f));
        b.Triangle(bb, r1, c, Shade(walls, 0.9f));
        b.Triangle(d, r0, a, Shade(walls, 0.9f));
        // The door and windows are thin boxes sunk 0.01 into the wall at x = 3 and standing out
        // 0.05, which avoids coplanar faces. They make +x the front of the house.
        b.Box(new Vector3(3.02f, 1.0f, 0), new Vector3(0.06f, 2.0f, 1.0f), Bark);
        b.Box(new Vector3(3.02f, 2.1f, 1.6f), new Vector3(0.06f, 0.9f, 1.0f), Glass);
        b.Box(new Vector3(3.02f, 2.1f, -1.6f), new Vector3(0.06f, 0.9f, 1.0f), Glass);
        return b.Build("bench house");
    }

    /// <summary>A street lamp on a pole, its arm over the road (toward -x in its own frame).</summary>
    public static Mesh Lamp()
    {
        var b = new MeshBuilder();
        Color metal = Color.FromHex("7C828C");
        b.Box(new Vector3(0, 3.5f, 0), new Vector3(0.18f, 7f, 0.18f), metal);
        b.Box(new Vector3(-1.1f, 6.9f, 0), new Vector3(2.2f, 0.12f, 0.14f), metal);
        // The lamp head spans x from -2.4 to -1.8 and overlaps the end and the underside of the
        // arm, so the parts look joined.
        b.Box(new Vector3(-2.1f, 6.8f, 0), new Vector3(0.6f, 0.18f, 0.3f), metal, Color.FromHex("FFE2A0"), Color.FromHex("FFE2A0"));
        return b.Build("bench lamp");
    }

    /// <summary>A round-ish bush of two boxes.</summary>
    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1.0f, 1.4f), Color.FromHex("3F6B35"), Color.FromHex("355C2E"), Color.FromHex("2A4A25"));
        // Starts at 0.7, inside the lower box that ends at 1.0, and is set off centre to break the
        // outline.
        b.Box(new Vector3(0.3f, 1.0f, 0.1f), new Vector3(1.0f, 0.6f, 0.9f), Color.FromHex("4D7D3F"), Color.FromHex("416E37"), Color.FromHex("2A4A25"));
        return b.Build("bench bush");
    }

    /// <summary>A vehicle body facing +z: lower body, cabin with glass, wheels. Length, width and height in metres.</summary>
    public static Mesh Vehicle(string name, Vector3 size, float cabinStart, float cabinLength, Color paint)
    {
        var b = new MeshBuilder();
        // Wheel diameter: 28% of the height, at most 0.9. A height of 1.5 gives 0.42, while a
        // height of 4 would give 1.12 and is capped.
        float wheel = Math.Min(0.9f, size.Y * 0.28f);
        float bodyLow = wheel * 0.6f;
        // With a cabin the body takes the lower 55% of the height; a cabinLength of zero or less
        // means no cabin, and the body fills the full height.
        float bodyHigh = size.Y * (cabinLength > 0 ? 0.55f : 1f);
        b.Box(new Vector3(0, (bodyLow + bodyHigh) * 0.5f, 0), new Vector3(size.X, bodyHigh - bodyLow, size.Z), paint, Shade(paint, 0.9f), Shade(paint, 0.5f));
        if (cabinLength > 0)
        {
            // cabinStart is measured from the rear end, as the vehicle faces +z. With a length of
            // 4.4, a start of 0.9 and a cabin of 2.2, the cabin runs from -1.3 to 0.9. Nothing
            // clamps it, so start plus length should stay within size.Z.
            float z0 = -size.Z * 0.5f + cabinStart;
            b.Box(new Vector3(0, (bodyHigh + size.Y) * 0.5f, z0 + cabinLength * 0.5f), new Vector3(size.X * 0.88f, size.Y - bodyHigh, cabinLength), paint, Glass, Glass);
        }
        // Tyres are 0.3 wide, so a centre 0.12 inside the flank lets them stand out by 0.03
        // instead of vanishing into the body.
        float wx = size.X * 0.5f - 0.12f;
        float wz = size.Z * 0.5f - wheel * 1.1f;
        foreach (float x in (ReadOnlySpan<float>)[-wx, wx])
        {
            foreach (float z in (ReadOnlySpan<float>)[-wz, wz])
            {
                b.Box(new Vector3(x, wheel * 0.5f, z), new Vector3(0.3f, wheel, wheel), Tyre);
            }
        }
        return b.Build(name);
    }

    /// <summary>Head and tail lights of a vehicle of the given size, drawn with an emissive material.</summary>
    public static Mesh VehicleLights(Vector3 size)
    {
        var b = new MeshBuilder();
        // Repeats the wheel formula of Vehicle, so the lights keep their height relative to the
        // body; change both together.
        float y = Math.Min(0.9f, size.Y * 0.28f) + 0.25f;
        float x = size.X * 0.5f - 0.35f;
        // Half the lamp's depth of 0.04 is added to the body's end, so its back touches the body
        // and the whole lamp stays visible. The negated value puts the tail lights at the rear in
        // the same way.
        float front = size.Z * 0.5f + 0.02f;
        Color head = Color.FromHex("FFF4D6"), tail = Color.FromHex("FF2A1A");
        foreach (float side in (ReadOnlySpan<float>)[-x, x])
        {
            b.Box(new Vector3(side, y, front), new Vector3(0.4f, 0.18f, 0.04f), head);
            b.Box(new Vector3(side, y, -front), new Vector3(0.4f, 0.18f, 0.04f), tail);
        }
        return b.Build("bench vehicle lights");
    }
}
