namespace Lanesplit.Bike;

/// <summary>
/// Low-poly shapes for the bike's models, added to a mesh builder at a placement: boxes, cylinders, discs,
/// lofts through cross-sections. Faces are turned outward by the shape's own centre, so callers give points
/// in any order.
/// </summary>
internal static class ShapeKit
{
    /// <summary>A placement: turned (degrees: pitch about x, yaw about y, roll about z), then moved.</summary>
    public static Matrix4x4 At(Vector3 position, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        Matrix4x4.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, pitch * Mathf.Deg2Rad, roll * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(position);

    /// <summary>A placement whose local +y runs from <paramref name="from"/> to <paramref name="to"/>, centred between them.</summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 to)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        Vector3 y = length > 1e-6f ? axis / length : Vector3.UnitY;
        Vector3 helper = MathF.Abs(y.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 x = Vector3.Normalize(Vector3.Cross(helper, y));
        Vector3 z = Vector3.Cross(x, y);
        Vector3 c = (from + to) * 0.5f;
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, c.X, c.Y, c.Z, 1);
    }

    /// <summary>A quad turned to face away from <paramref name="inside"/> (points in the builder's space before its transform).</summary>
    public static void QuadOut(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        Vector3 centre = (p0 + p1 + p2 + p3) * 0.25f;
        if (Vector3.Dot(n, centre - inside) < 0f)
        {
            b.Quad(p3, p2, p1, p0, color);
        }
        else
        {
            b.Quad(p0, p1, p2, p3, color);
        }
    }

    /// <summary>A quad turned to face along <paramref name="normal"/>.</summary>
    public static void QuadFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 normal)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, normal) < 0f)
        {
            b.Quad(p3, p2, p1, p0, color);
        }
        else
        {
            b.Quad(p0, p1, p2, p3, color);
        }
    }

    public static void TriangleFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color, Vector3 normal)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, normal) < 0f)
        {
            b.Triangle(p2, p1, p0, color);
        }
        else
        {
            b.Triangle(p0, p1, p2, color);
        }
    }

    public static void Box(MeshBuilder b, Matrix4x4 place, Vector3 size, Color color) => Box(b, place, size, color, color);

    public static void Box(MeshBuilder b, Matrix4x4 place, Vector3 size, Color top, Color sides)
    {
        Matrix4x4 keep = b.transform;
        b.transform = place * keep;
        b.Box(Vector3.Zero, size, top, sides, Shade(sides, 0.6f));
        b.transform = keep;
    }

    /// <summary>A cylinder along local y, <paramref name="height"/> long, centred on the placement.</summary>
    public static void Cylinder(MeshBuilder b, Matrix4x4 place, float radius, float height, int sides, Color side, Color cap, bool caps = true)
    {
        Matrix4x4 keep = b.transform;
        b.transform = place * keep;
        float h = height * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, -h, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, -h, MathF.Sin(a1) * radius);
            QuadOut(b, p0, p1, p1 with { Y = h }, p0 with { Y = h }, side, Vector3.Zero);
            if (caps)
            {
                TriangleFacing(b, new Vector3(0, h, 0), p0 with { Y = h }, p1 with { Y = h }, cap, Vector3.UnitY);
                TriangleFacing(b, new Vector3(0, -h, 0), p0, p1, Shade(cap, 0.6f), -Vector3.UnitY);
            }
        }
        b.transform = keep;
    }

    /// <summary>A round rod between two points.</summary>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides, Color color) =>
        Cylinder(b, Along(from, to), radius, Vector3.Distance(from, to), sides, color, color);

    /// <summary>A flat disc in the placement's xy plane, facing its −z (toward a viewer in front of a dial).</summary>
    public static void Disc(MeshBuilder b, Matrix4x4 place, float radius, int sides, Color color, float z = 0f)
    {
        Matrix4x4 keep = b.transform;
        b.transform = place * keep;
        var c = new Vector3(0, 0, z);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            TriangleFacing(b, c, new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, z), new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, z), color, -Vector3.UnitZ);
        }
        b.transform = keep;
    }

    /// <summary>A ring (annulus) in the placement's xy plane facing −z.</summary>
    public static void Ring(MeshBuilder b, Matrix4x4 place, float inner, float outer, int sides, Color color, float z = 0f)
    {
        Matrix4x4 keep = b.transform;
        b.transform = place * keep;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var zz = new Vector3(0, 0, z);
            QuadFacing(b, d0 * inner + zz, d0 * outer + zz, d1 * outer + zz, d1 * inner + zz, color, -Vector3.UnitZ);
        }
        b.transform = keep;
    }

    /// <summary>
    /// A solid through cross-sections (each a closed ring of the same number of points), sides coloured by
    /// <paramref name="color"/> of the section they leave; both ends capped.
    /// </summary>
    public static void Loft(MeshBuilder b, Vector3[][] rings, Func<int, int, Color> color, bool capStart = true, bool capEnd = true)
    {
        Vector3 inside = Vector3.Zero;
        int count = 0;
        foreach (Vector3[] ring in rings)
        {
            foreach (Vector3 p in ring)
            {
                inside += p;
                count++;
            }
        }
        inside /= Math.Max(count, 1);
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            Vector3[] a = rings[r], c = rings[r + 1];
            for (int i = 0; i < a.Length; i++)
            {
                int j = (i + 1) % a.Length;
                Vector3 mid = (Centroid(a) + Centroid(c)) * 0.5f;
                QuadOut(b, a[i], a[j], c[j], c[i], color(r, i), mid);
            }
        }
        if (capStart)
        {
            Cap(b, rings[0], color(0, -1), inside);
        }
        if (capEnd)
        {
            Cap(b, rings[^1], color(rings.Length - 1, -1), inside);
        }
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, Color color, Vector3 inside)
    {
        Vector3 c = Centroid(ring);
        Vector3 outward = c - inside;
        for (int i = 0; i < ring.Length; i++)
        {
            Vector3 n = Vector3.Cross(ring[(i + 1) % ring.Length] - c, ring[i] - c);
            TriangleFacing(b, c, ring[i], ring[(i + 1) % ring.Length], color, Vector3.Dot(n, outward) >= 0f ? n : -n);
        }
    }

    public static Vector3 Centroid(Vector3[] ring)
    {
        Vector3 s = Vector3.Zero;
        foreach (Vector3 p in ring)
        {
            s += p;
        }
        return s / Math.Max(ring.Length, 1);
    }

    /// <summary>A rounded cross-section: an ellipse of half-width w and half-height h at z, flattened below by <paramref name="flatBottom"/> (0 round, 1 flat).</summary>
    public static Vector3[] Section(float z, float cy, float w, float h, int points, float flatBottom = 0f, float cx = 0f)
    {
        var ring = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            float y = MathF.Sin(a) * h;
            if (y < 0f)
            {
                y *= 1f - flatBottom;
            }
            ring[i] = new Vector3(cx + MathF.Cos(a) * w, cy + y, z);
        }
        return ring;
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
