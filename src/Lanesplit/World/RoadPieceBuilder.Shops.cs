using static Lanesplit.World.SceneryShapes;

namespace Lanesplit.World;

/// <summary>
/// The city's shop fronts, each its own: a sign band in one of many colours with its lettering, a window of its
/// own tint (or a roller shutter pulled down), an awning plain, striped or none, and here and there a cafe with
/// its tables out on the pavement.
/// </summary>
public sealed partial class RoadPieceBuilder
{
    /// <summary>Where cafes have their tables out on the pavement (side, z from, z to): the benches keep off them.</summary>
    private readonly List<(int side, float z0, float z1)> _cafes = new();

    /// <summary>
    /// The ground floor: a shop window in panes with its door (lit at night), a sign band with its lettering, an
    /// awning over the pavement and on some shops a sign standing out from the wall. One draw picks the whole
    /// look, so neighbours differ; below High the same look is drawn with as many triangles as a plain front
    /// (stripes, shutter slats, window displays and cafe tables are High's).
    /// </summary>
    private void ShopFront(MeshBuilder b, SceneryRandom street, float face, float z, float width, int side, bool withCafe = true)
    {
        // The shop's own draws come from one draw of the street's, so how a shop looks never moves the buildings.
        var rnd = new SceneryRandom((int)street.Next());
        uint look = rnd.Next();
        Color sign = RoadPalette.SignBands[(int)(look % (uint)RoadPalette.SignBands.Length)];
        look /= (uint)RoadPalette.SignBands.Length;
        uint kind = look % 12;
        look /= 12;
        // One shop in six has its shutter down; one in twelve is a cafe, with a striped awning.
        bool shutter = kind < 2;
        bool cafe = kind == 2 && withCafe;
        uint awningKind = cafe ? 2u : look % 3;
        look /= 3;
        // The awning in the sign's colour, in one of the bright ones, or now and then in dark canvas.
        Color awning = (look % 7) switch
        {
            < 3 => Color.Lerp(sign, Color.white, 0.15f),
            < 6 => RoadPalette.ShopColours[(int)(look / 7 % (uint)RoadPalette.ShopColours.Length)],
            _ => new Color(0.12f, 0.26f, 0.22f),
        };
        float bright = sign.r + sign.g + sign.b;
        bool paleSign = bright > 1.9f;
        Color mullion = new(0.16f, 0.16f, 0.17f);
        Color tint = RoadPalette.ShopWindows[(int)(rnd.Next() % (uint)RoadPalette.ShopWindows.Length)];
        Color shutterColour = Shade(new Color(0.6f, 0.61f, 0.62f), rnd.Range(0.8f, 1.05f));
        Color shopGlass;
        if (shutter)
        {
            shopGlass = _night ? Shade(shutterColour, 0.4f) : shutterColour;
        }
        else if (_night)
        {
            // Warm, white or a little coloured by what is on show, each window at its own brightness.
            uint light = rnd.Next() % 4;
            Color lamp = light switch
            {
                0 => new Color(0.95f, 0.78f, 0.52f),
                1 => new Color(0.84f, 0.88f, 0.96f),
                2 => new Color(1f, 0.86f, 0.58f),
                _ => Color.Lerp(new Color(0.95f, 0.85f, 0.7f), sign, 0.3f),
            };
            shopGlass = Glowing(lamp, rnd.Range(0.5f, 0.75f));
        }
        else
        {
            shopGlass = cafe ? RoadPalette.ShopWindows[1] : tint;
        }
        float f = face - side * 0.02f;
        float f2 = face - side * 0.05f;
        float glassW = width * 0.8f;
        if (_high)
        {
            FaceQuadX(b, face - side * 0.01f, 1.55f, z, glassW + 0.3f, 2.7f, mullion, side);
        }
        FaceQuadX(b, f, 1.6f, z, glassW, 2.4f, shopGlass, side);
        if (_high)
        {
            if (shutter)
            {
                // The shutter's slats, and its box at the top.
                Color slat = Shade(shopGlass, 0.78f);
                for (float y = 0.75f; y < 2.6f; y += 0.5f)
                {
                    FaceQuadX(b, f2, y, z, glassW, 0.05f, slat, side);
                }
                FaceQuadX(b, f2, 2.72f, z, glassW + 0.1f, 0.18f, Shade(shopGlass, 0.7f), side);
            }
            else
            {
                // Mullions split the glass into three panes; behind them the goods on show, a band of colour.
                FaceQuadX(b, f2, 1.6f, z - glassW / 6f, 0.12f, 2.4f, mullion, side);
                FaceQuadX(b, f2, 1.6f, z + glassW / 6f, 0.12f, 2.4f, mullion, side);
                Color goods = _night ? Glowing(Color.Lerp(sign, Color.white, 0.4f), 0.6f) : Color.Lerp(Color.Lerp(sign, Color.white, 0.3f), shopGlass, 0.45f);
                FaceQuadX(b, face - side * 0.035f, 0.85f, z, glassW, 0.5f, goods, side);
            }
        }
        float door = z + (rnd.Next() % 2 == 0 ? -1f : 1f) * (glassW * 0.5f - 0.7f);
        Color doorColour = shutter ? Shade(shopGlass, 0.85f) : _night ? Glowing(new Color(0.55f, 0.42f, 0.3f), 0.4f) : Shade(paleSign ? mullion : sign, 0.35f);
        FaceQuadX(b, f2, 1.15f, door, 1.1f, 2.2f, doorColour, side);
        Color band = _night && !shutter ? Glowing(sign, paleSign ? 0.45f : 0.6f) : sign;
        FaceQuadX(b, f, 3.45f, z, width * 0.9f, 0.8f, band, side);
        // Lettering on the band, light on a dark band and dark on a pale one: a word or two of blocks of their own
        // lengths, taller or shorter, now and then a square badge before them.
        Color ink = paleSign ? (look % 2 == 0 ? new Color(0.12f, 0.12f, 0.14f) : new Color(0.7f, 0.12f, 0.1f))
            : bright < 0.9f && look % 2 == 0 ? new Color(0.92f, 0.78f, 0.36f) : new Color(0.96f, 0.95f, 0.9f);
        Color letters = _night && !shutter ? Glowing(ink, paleSign ? 0.3f : 0.9f) : ink;
        float letterH = rnd.Range(0.26f, 0.46f);
        float span = rnd.Range(0.18f, 0.34f) * width;
        float lz = z - span;
        float lEnd = z + span;
        if (_high && rnd.Next() % 3 == 0)
        {
            Color badge = RoadPalette.ShopColours[(int)(rnd.Next() % (uint)RoadPalette.ShopColours.Length)];
            FaceQuadX(b, f2, 3.45f, lz - 0.55f, 0.6f, 0.6f, _night && !shutter ? Glowing(badge, 0.7f) : badge, side);
        }
        while (lz < lEnd)
        {
            float lw = MathF.Min(rnd.Range(0.5f, 1.6f), lEnd - lz);
            if (_high)
            {
                FaceQuadX(b, f2, 3.45f, lz + lw * 0.5f, lw, letterH, letters, side);
            }
            lz += lw + 0.35f;
        }
        float z0 = z - width * 0.4f, z1 = z + width * 0.4f;
        if (awningKind != 0)
        {
            Awning(b, face, z0, z1, side, awning, awningKind == 2 && _high ? (cafe ? new Color(0.95f, 0.94f, 0.9f) : Color.Lerp(awning, Color.white, 0.75f)) : awning);
        }
        if (cafe && _high)
        {
            CafeTables(b, face, z, width, side, awning);
            _cafes.Add((side, z0 - 1f, z1 + 1f));
        }
        if (rnd.Next() % 2 == 0)
        {
            // A sign standing out from the wall above the awning, seen edge-on from down the street; lit at night.
            Color blade = RoadPalette.ShopColours[(int)(rnd.Next() % (uint)RoadPalette.ShopColours.Length)];
            float bz = z - width * 0.45f + 0.3f;
            b.Box(new Vector3(face - side * 0.9f, 4.9f, bz), new Vector3(1.2f, 1.6f, 0.16f), Shade(blade, 0.8f), _night ? Glowing(blade, 0.75f) : blade, Shade(blade, 0.6f));
            b.Box(new Vector3(face - side * 0.2f, 5.6f, bz), new Vector3(0.4f, 0.08f, 0.08f), mullion);
        }
    }

    /// <summary>
    /// An awning leaning out over the pavement with its valance hanging at the front: in stripes of its two
    /// colours across its length when they differ, in one piece when they are the same.
    /// </summary>
    private static void Awning(MeshBuilder b, float face, float z0, float z1, int side, Color colour, Color stripe)
    {
        float x0 = face, x1 = face - side * 1.6f;
        int stripes = colour == stripe ? 1 : Math.Max(3, (int)((z1 - z0) / 0.9f) | 1);
        float step = (z1 - z0) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float za = z0 + i * step, zb = za + step;
            Color c = (i & 1) == 0 ? colour : stripe;
            if (side > 0)
            {
                b.Quad(new Vector3(x1, 2.6f, za), new Vector3(x0, 3f, za), new Vector3(x0, 3f, zb), new Vector3(x1, 2.6f, zb), c);
            }
            else
            {
                b.Quad(new Vector3(x1, 2.6f, zb), new Vector3(x0, 3f, zb), new Vector3(x0, 3f, za), new Vector3(x1, 2.6f, za), c);
            }
        }
        if (side > 0)
        {
            b.Quad(new Vector3(x1, 2.6f, z1), new Vector3(x0, 3f, z1), new Vector3(x0, 3f, z0), new Vector3(x1, 2.6f, z0), Shade(colour, 0.6f));
        }
        else
        {
            b.Quad(new Vector3(x1, 2.6f, z0), new Vector3(x0, 3f, z0), new Vector3(x0, 3f, z1), new Vector3(x1, 2.6f, z1), Shade(colour, 0.6f));
        }
        FaceQuadX(b, x1, 2.45f, (z0 + z1) * 0.5f, z1 - z0, 0.3f, Shade(colour, 0.8f), side);
    }

    /// <summary>A cafe's tables out on the pavement under its awning, each with a chair either side.</summary>
    private void CafeTables(MeshBuilder b, float face, float z, float width, int side, Color accent)
    {
        const float pave = 0.16f;
        Color metal = new(0.2f, 0.2f, 0.21f), top = new(0.86f, 0.85f, 0.82f);
        Color seat = Color.Lerp(accent, new Color(0.3f, 0.25f, 0.2f), 0.4f);
        float x = face - side * 1.05f;
        int tables = width > 14f ? 3 : 2;
        for (int i = 0; i < tables; i++)
        {
            float tz = z + (i - (tables - 1) * 0.5f) * 2.4f;
            b.Frustum(new Vector3(x, pave, tz), 0.06f, 0.05f, 0.74f, 4, metal, metal, withTop: false);
            b.Box(new Vector3(x, pave + 0.76f, tz), new Vector3(0.7f, 0.04f, 0.7f), top, Shade(top, 0.8f), metal);
            foreach (float dz in (ReadOnlySpan<float>)[-0.62f, 0.62f])
            {
                // A chair, a block as high as its back, pale on its seat.
                b.Box(new Vector3(x, pave + 0.45f, tz + dz), new Vector3(0.42f, 0.9f, 0.4f), Shade(seat, 1.15f), seat, metal);
            }
        }
    }

    /// <summary>
    /// The cross street at a city crossroad: a pavement with its kerb along both sides, a row of buildings along
    /// each, their shop fronts and windows toward the street, and a block across its far end, so a rider looks
    /// down a street and not at open ground. They are plainer than the main street's (a window row per floor
    /// below High), as they are only seen from afar and for a moment.
    /// </summary>
    private void CrossStreet(MeshBuilder b, SceneryRandom rnd)
    {
        const float walkY = GroundY + 0.18f, street = 8f, fronts = 11.25f;
        Color walk = Shade(RoadPalette.Kerb, 0.8f);
        foreach (int arm in (ReadOnlySpan<int>)[-1, 1])
        {
            float kerb = arm < 0 ? _left - 1.5f : _right + 1.5f;
            float far = kerb + arm * GroundReach;
            foreach (int zs in (ReadOnlySpan<int>)[-1, 1])
            {
                // The pavement from the main street's round the corner, and its kerb the whole way.
                float x0 = kerb + arm * 5f;
                FacingQuad(b, new Vector3(x0, walkY, zs * street), new Vector3(far, walkY, zs * street), new Vector3(far, walkY, zs * fronts), new Vector3(x0, walkY, zs * fronts), Vector3.UnitY, walk);
                FacingQuad(b, new Vector3(kerb, 0f, zs * street), new Vector3(far, 0f, zs * street), new Vector3(far, walkY, zs * street), new Vector3(kerb, walkY, zs * street), new Vector3(0f, 0f, -zs), RoadPalette.Kerb);
                // Past the corner's own building, a row of buildings to the block across the end.
                float x = kerb + arm * 19.6f;
                while (MathF.Abs(x - kerb) < GroundReach - 8f)
                {
                    float w = MathF.Min(rnd.Range(10f, 18f), GroundReach - 2f - MathF.Abs(x - kerb));
                    float height = rnd.Range(8f, 30f);
                    SideStreetBlock(b, rnd, x, x + arm * (w - 0.6f), zs * fronts, zs, height);
                    x += arm * w;
                }
            }
            // The block across the far end, its front toward the crossroad.
            float endX = kerb + arm * (GroundReach - 2f);
            float endH = rnd.Range(14f, 26f);
            Color wall = Shade(RoadPalette.Facades[(int)(rnd.Next() % (uint)RoadPalette.Facades.Length)], rnd.Range(0.85f, 1.05f));
            b.Box(new Vector3(endX + arm * 6f, endH * 0.5f, 0f), new Vector3(12f, endH, 2f * fronts + 12f), Shade(wall, 0.62f), wall, wall);
            var toward = new Vector3(-arm, 0f, 0f);
            float face = endX - arm * 0.03f;
            Color glass = Color.Lerp(RoadPalette.Window, wall, 0.25f);
            for (float y = 5.2f; y < endH - 1.5f; y += 3.2f)
            {
                StreetWindows(b, rnd, face, y, -fronts - 4f, fronts + 4f, toward, glass, byZ: true, panes: false);
            }
            Color sign = RoadPalette.SignBands[(int)(rnd.Next() % (uint)RoadPalette.SignBands.Length)];
            FacingQuad(b, new Vector3(face, 0.4f, -8f), new Vector3(face, 2.8f, -8f), new Vector3(face, 2.8f, 8f), new Vector3(face, 0.4f, 8f), toward, ShopGlass(rnd));
            FacingQuad(b, new Vector3(face, 3.05f, -9f), new Vector3(face, 3.85f, -9f), new Vector3(face, 3.85f, 9f), new Vector3(face, 3.05f, 9f), toward, _night ? Glowing(sign, 0.6f) : sign);
        }
    }

    /// <summary>One building along the cross street, from x0 to x1, its front at z <paramref name="front"/> facing the street.</summary>
    private void SideStreetBlock(MeshBuilder b, SceneryRandom rnd, float x0, float x1, float front, int zs, float height)
    {
        float depth = rnd.Range(10f, 14f);
        Color wall = Shade(RoadPalette.Facades[(int)(rnd.Next() % (uint)RoadPalette.Facades.Length)], rnd.Range(0.85f, 1.06f));
        float xa = MathF.Min(x0, x1), xb = MathF.Max(x0, x1);
        b.Box(new Vector3((xa + xb) * 0.5f, height * 0.5f, front + zs * depth * 0.5f), new Vector3(xb - xa, height, depth), Shade(wall, 0.62f), wall, wall);
        var toward = new Vector3(0f, 0f, -zs);
        float face = front - zs * 0.03f;
        Color glass = Color.Lerp(RoadPalette.Window, wall, 0.25f);
        // Far down the street a floor's windows merge into one band anyway.
        bool near = MathF.Min(MathF.Abs(xa), MathF.Abs(xb)) < 42f;
        for (float y = 5.2f; y < height - 1.5f; y += 3.2f)
        {
            StreetWindows(b, rnd, face, y, xa + 0.8f, xb - 0.8f, toward, glass, byZ: false, panes: near);
        }
        // The shop below: its window and its sign band.
        Color sign = RoadPalette.SignBands[(int)(rnd.Next() % (uint)RoadPalette.SignBands.Length)];
        float m = (xa + xb) * 0.5f, gw = (xb - xa) * 0.4f;
        FacingQuad(b, new Vector3(m - gw, 0.4f, face), new Vector3(m - gw, 2.8f, face), new Vector3(m + gw, 2.8f, face), new Vector3(m + gw, 0.4f, face), toward, ShopGlass(rnd));
        FacingQuad(b, new Vector3(m - gw - 0.4f, 3.05f, face), new Vector3(m - gw - 0.4f, 3.85f, face), new Vector3(m + gw + 0.4f, 3.85f, face), new Vector3(m + gw + 0.4f, 3.05f, face), toward, _night ? Glowing(sign, 0.6f) : sign);
    }

    /// <summary>
    /// A floor's windows on a face (x = <paramref name="plane"/> when <paramref name="byZ"/>, else z = plane), from a
    /// to c along it: a few panes at High when <paramref name="panes"/>, else one band.
    /// </summary>
    private void StreetWindows(MeshBuilder b, SceneryRandom rnd, float plane, float y, float a, float c, Vector3 toward, Color glass, bool byZ, bool panes)
    {
        Vector3 At(float along, float yy) => byZ ? new Vector3(plane, yy, along) : new Vector3(along, yy, plane);
        int count = _high && panes ? Math.Clamp((int)((c - a) / 3.6f), 2, 4) : 1;
        float step = (c - a) / count, w = count == 1 ? c - a : step * 0.62f;
        for (int k = 0; k < count; k++)
        {
            float mid = a + step * (k + 0.5f);
            FacingQuad(b, At(mid - w * 0.5f, y - 0.7f), At(mid - w * 0.5f, y + 0.7f), At(mid + w * 0.5f, y + 0.7f), At(mid + w * 0.5f, y - 0.7f), toward, WindowColour(rnd, glass));
        }
    }

    private Color ShopGlass(SceneryRandom rnd)
    {
        Color tint = RoadPalette.ShopWindows[(int)(rnd.Next() % (uint)RoadPalette.ShopWindows.Length)];
        return _night ? Glowing(new Color(0.95f, 0.8f, 0.56f), 0.7f) : tint;
    }
}
