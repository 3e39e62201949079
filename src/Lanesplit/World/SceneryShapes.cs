namespace Lanesplit.World;

/// <summary>
/// Low-poly shapes for roadside scenery on top of the mesh builder's boxes and quads: columns, cones,
/// blobs, ridges and flat fans. Faces are flat, so the sun shades each one on its own and shapes read.
/// </summary>
public static class SceneryShapes
{
    /// <summary>A vertex colour that glows by <paramref name="glow"/> (0 to 1) whatever the light (lit windows, lamps).</summary>
    public static Color Glowing(Color c, float glow) => new(c.r, c.g, c.b, 1f - Math.Clamp(glow, 0f, 1f));

    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>A column of <paramref name="sides"/> faces standing on <paramref name="bottom"/>, narrowing from r0 to r1.</summary>
    public static MeshBuilder Frustum(this MeshBuilder b, Vector3 bottom, float r0, float r1, float height, int sides, Color side, Color top, float turn = 0f, bool withTop = true)
    {
        Vector3 up = bottom + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            if (r1 <= 0.001f)
            {
                b.Triangle(bottom + d1 * r0, up, bottom + d0 * r0, side);
            }
            else
            {
                b.Quad(bottom + d1 * r0, up + d1 * r1, up + d0 * r1, bottom + d0 * r0, side);
                if (withTop)
                {
                    b.Triangle(up, up + d0 * r1, up + d1 * r1, top);
                }
            }
        }
        return b;
    }

    /// <summary>A cone on <paramref name="bottom"/> (pine layers, dune tops).</summary>
    public static MeshBuilder Cone(this MeshBuilder b, Vector3 bottom, float radius, float height, int sides, Color color, float turn = 0f) =>
        b.Frustum(bottom, radius, 0f, height, sides, color, color, turn);

    private static ReadOnlySpan<float> RingY => [-0.3f, 0.08f, 0.38f];

    private static ReadOnlySpan<float> RingR => [0.78f, 1f, 0.66f];

    /// <summary>
    /// A rounded blob (a tree crown, a boulder): rings of a few sides, widest a little above the middle, the
    /// upper faces in <paramref name="upper"/> and the underside in <paramref name="lower"/>.
    /// </summary>
    public static MeshBuilder Blob(this MeshBuilder b, Vector3 centre, float radius, float height, int sides, Color upper, Color lower, float turn = 0f)
    {
        Vector3 bottom = centre - new Vector3(0f, height * 0.45f, 0f);
        Vector3 top = centre + new Vector3(0f, height * 0.55f, 0f);
        Color mid = Color.Lerp(lower, upper, 0.6f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 Ring(int k, Vector3 d) => centre + new Vector3(0f, RingY[k] * height, 0f) + d * (RingR[k] * radius);
            b.Triangle(Ring(0, d0), bottom, Ring(0, d1), lower);
            b.Quad(Ring(0, d1), Ring(1, d1), Ring(1, d0), Ring(0, d0), mid);
            b.Quad(Ring(1, d1), Ring(2, d1), Ring(2, d0), Ring(1, d0), upper);
            b.Triangle(Ring(2, d0), Ring(2, d1), top, upper);
        }
        return b;
    }

    /// <summary>A long ridge along z with a triangular section and sloped ends (a dune, a snow bank).</summary>
    public static MeshBuilder Ridge(this MeshBuilder b, Vector3 centre, float width, float height, float length, float crestShift, Color sunny, Color lee, Color ends)
    {
        float hw = width * 0.5f, hl = length * 0.5f, end = MathF.Min(length * 0.3f, height * 3f);
        var l0 = new Vector3(centre.X - hw, centre.Y, centre.Z - hl);
        var l1 = new Vector3(centre.X - hw, centre.Y, centre.Z + hl);
        var r0 = new Vector3(centre.X + hw, centre.Y, centre.Z - hl);
        var r1 = new Vector3(centre.X + hw, centre.Y, centre.Z + hl);
        var c0 = new Vector3(centre.X + crestShift, centre.Y + height, centre.Z - hl + end);
        var c1 = new Vector3(centre.X + crestShift, centre.Y + height, centre.Z + hl - end);
        b.Quad(l0, l1, c1, c0, sunny);
        b.Quad(r1, r0, c0, c1, lee);
        b.Triangle(l0, c0, r0, ends);
        b.Triangle(r1, c1, l1, ends);
        return b;
    }

    /// <summary>
    /// A side profile (z, y points going round counter-clockwise with z to the right, y up) pushed out across x
    /// from −<paramref name="halfWidth"/> to +<paramref name="halfWidth"/>: both sides in <paramref name="sides"/>,
    /// and each edge's face in its own colour (hood, windscreen, roof …).
    /// </summary>
    public static MeshBuilder Extrude(this MeshBuilder b, ReadOnlySpan<Vector2> profile, float x, float halfWidth, Color sides, ReadOnlySpan<Color> edges)
    {
        int n = profile.Length;
        Vector3 At(Vector2 p, float side) => new(x + side * halfWidth, p.Y, p.X);
        for (int i = 1; i + 1 < n; i++)
        {
            b.Triangle(At(profile[0], -1f), At(profile[i], -1f), At(profile[i + 1], -1f), sides);
            b.Triangle(At(profile[0], 1f), At(profile[i + 1], 1f), At(profile[i], 1f), sides);
        }
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = profile[i], p1 = profile[(i + 1) % n];
            b.Quad(At(p0, -1f), At(p0, 1f), At(p1, 1f), At(p1, -1f), edges[i]);
        }
        return b;
    }

    /// <summary>A quad with its own colour at each corner (corners in the order <see cref="MeshBuilder.Quad"/> takes them), blended across it.</summary>
    public static MeshBuilder QuadShaded(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c0, Color c1, Color c2, Color c3)
    {
        b.Triangle(p0, p1, p2, c0, c1, c2);
        b.Triangle(p0, p2, p3, c0, c2, c3);
        return b;
    }

    /// <summary>
    /// A flat disc just above the ground, its colour fading from the centre to the rim (a shadow, a pool of
    /// light): with an additive material a black rim adds nothing.
    /// </summary>
    public static MeshBuilder Fan(this MeshBuilder b, Vector3 centre, float rx, float rz, int sides, Color middle, Color rim)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 p0 = centre + new Vector3(MathF.Sin(a0) * rx, 0f, MathF.Cos(a0) * rz);
            Vector3 p1 = centre + new Vector3(MathF.Sin(a1) * rx, 0f, MathF.Cos(a1) * rz);
            b.FanTriangle(centre, p0, p1, middle, rim);
        }
        return b;
    }

    /// <summary>One triangle facing up with its own colours at the centre and the rim.</summary>
    private static void FanTriangle(this MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Color middle, Color rim) =>
        b.Triangle(centre, p0, p1, middle, rim, rim);
}
