/*
 * Builds the icon set as vector shapes in a unit square, where x runs right and y runs down. All
 * yields one sprite at a time, and each passes through Tile, which puts the coloured background
 * first and the sign's shapes after it. The two road icons go through Road, which draws the
 * carriageway and asks Arrow for one arrow per lane. Rays and Snowflake write their path text in a
 * loop, since their lines differ only by angle. Shapes are listed back to front, so their order is
 * part of the picture.
 */
namespace Lanesplit.Content.Sprites;

/// <summary>Pictures of the game modes, road types, locations and times of day: a coloured tile with a white sign.</summary>
internal static class ModeSprites
{
    /// <summary>
    /// This is an iterator: a sprite is built only when the caller reaches it, and enumerating
    /// again builds new ones.
    /// </summary>
    public static IEnumerable<VectorSprite> All()
    {
        Color w = Art.White;
        yield return Tile("endless", "6C4BD8",
            Art.Stroke("M0.5 0.5 C0.36 0.32 0.18 0.34 0.18 0.5 C0.18 0.66 0.36 0.68 0.5 0.5 C0.64 0.32 0.82 0.34 0.82 0.5 C0.82 0.66 0.64 0.68 0.5 0.5 Z", w));
        // Both hands start at the ring's centre (0.5, 0.56), and the button above is centred on
        // the same x (0.44 + 0.12 / 2 = 0.5). Move them together with the ring.
        yield return Tile("timeTrial", "2F7FE0",
            Art.Ring(0.5f, 0.56f, 0.27f, w),
            Art.Rect(0.44f, 0.15f, 0.12f, 0.09f, w, 0.03f),
            Art.Stroke("M0.5 0.56 L0.5 0.4", w),
            Art.Stroke("M0.5 0.56 L0.62 0.62", w, 0.07f),
            Art.Stroke("M0.74 0.26 L0.8 0.2", w, 0.07f));
        yield return Tile("relax", "17A89A",
            Art.Circle(0.5f, 0.44f, 0.16f, w),
            Art.Stroke("M0.16 0.7 C0.27 0.62 0.38 0.62 0.5 0.7 C0.62 0.78 0.73 0.78 0.84 0.7", w),
            Art.Stroke("M0.24 0.84 C0.33 0.78 0.42 0.78 0.5 0.84 C0.58 0.9 0.67 0.9 0.76 0.84", w, 0.06f));
        // The two road icons share their tile colour and right arrow; only the left arrow's
        // direction and colour tell them apart.
        yield return Road("oneway", "3F4A5C", up1: true, up2: true);
        yield return Road("twoway", "3F4A5C", up1: false, up2: true);
        // The sky ends at y 0.42, exactly where the road begins. The road widens from 0.16 there
        // to 0.84 at the bottom, and the three dashes widen with it, from 0.02 to 0.1, to give
        // depth.
        yield return Tile("highway", "4F9D3A",
            Art.Rect(0f, 0f, 1f, 0.42f, Color.FromHex("8FD0F5")),
            Art.Fill("M0.42 0.42 L0.58 0.42 L0.92 1 L0.08 1 Z", Color.FromHex("3C4350")),
            Art.Fill("M0.49 0.47 L0.51 0.47 L0.52 0.58 L0.48 0.58 Z", w),
            Art.Fill("M0.475 0.66 L0.525 0.66 L0.535 0.8 L0.465 0.8 Z", w),
            Art.Fill("M0.46 0.88 L0.54 0.88 L0.55 1 L0.45 1 Z", w));
        yield return Tile("desert", "F2A541",
            Art.Circle(0.7f, 0.3f, 0.12f, Color.FromHex("FFF1C2")),
            Art.Fill("M0 0.7 C0.25 0.52 0.45 0.56 0.62 0.68 C0.76 0.6 0.9 0.6 1 0.66 L1 1 L0 1 Z", Color.FromHex("D9822B")),
            Art.Stroke("M0.3 0.72 L0.3 0.36", Color.FromHex("2E8B57"), 0.08f),
            Art.Stroke("M0.3 0.56 L0.2 0.56 L0.2 0.46", Color.FromHex("2E8B57"), 0.06f),
            Art.Stroke("M0.3 0.5 L0.4 0.5 L0.4 0.4", Color.FromHex("2E8B57"), 0.06f));
        // Each building's top and height add up to 1 (0.42 + 0.58, for example), so all three
        // stand on the tile's bottom edge. The yellow windows come last, or the walls would cover
        // them.
        yield return Tile("city", "3D5A99",
            Art.Rect(0.12f, 0.42f, 0.2f, 0.58f, Color.FromHex("22345E")),
            Art.Rect(0.36f, 0.24f, 0.22f, 0.76f, Color.FromHex("1B2A4D")),
            Art.Rect(0.62f, 0.36f, 0.24f, 0.64f, Color.FromHex("22345E")),
            Art.Rect(0.41f, 0.32f, 0.05f, 0.05f, Color.FromHex("FFD966")),
            Art.Rect(0.49f, 0.32f, 0.05f, 0.05f, Color.FromHex("FFD966")),
            Art.Rect(0.41f, 0.44f, 0.05f, 0.05f, Color.FromHex("FFD966")),
            Art.Rect(0.49f, 0.56f, 0.05f, 0.05f, Color.FromHex("FFD966")),
            Art.Rect(0.17f, 0.5f, 0.05f, 0.05f, Color.FromHex("FFD966")),
            Art.Rect(0.67f, 0.44f, 0.05f, 0.05f, Color.FromHex("FFD966")),
            Art.Rect(0.75f, 0.56f, 0.05f, 0.05f, Color.FromHex("FFD966")));
        // The white caps reuse the peak points (0.34, 0.4) and (0.7, 0.5) of the ridge path, so a
        // moved peak needs its cap moved too.
        yield return Tile("winter", "6FA8DC",
            Art.Fill("M0 0.86 L0.34 0.4 L0.56 0.68 L0.7 0.5 L1 0.86 L1 1 L0 1 Z", Color.FromHex("3E6E9E")),
            Art.Fill("M0.34 0.4 L0.44 0.54 L0.38 0.52 L0.33 0.56 L0.28 0.5 L0.25 0.52 Z", w),
            Art.Fill("M0.7 0.5 L0.78 0.6 L0.72 0.58 L0.68 0.61 L0.64 0.58 Z", w),
            Snowflake(0.74f, 0.24f, 0.12f));
        // The rays start at radius 0.23 and the disc ends at 0.16, which keeps a gap between them.
        yield return Tile("noon", "4BA3E3",
            Art.Circle(0.5f, 0.42f, 0.16f, Color.FromHex("FFE37A")),
            Rays(0.5f, 0.42f, 0.23f, 0.31f, Color.FromHex("FFE37A")),
            Art.Fill("M0 0.8 C0.3 0.72 0.7 0.72 1 0.8 L1 1 L0 1 Z", Color.FromHex("7CC36E")));
        // The sun spans y 0.48 to 0.88, and the dark ground drawn after it starts at its centre,
        // 0.68, so only the upper half shows.
        yield return Tile("evening", "E0654A",
            Art.Rect(0f, 0f, 1f, 0.36f, Color.FromHex("7B4BA0")),
            Art.Rect(0f, 0.36f, 1f, 0.2f, Color.FromHex("C45A7A")),
            Art.Circle(0.5f, 0.68f, 0.2f, Color.FromHex("FFC15E")),
            Art.Rect(0f, 0.68f, 1f, 0.32f, Color.FromHex("3A2A4A")),
            Art.Stroke("M0.2 0.78 L0.8 0.78", Color.FromHex("FFC15E"), 0.04f),
            Art.Stroke("M0.32 0.86 L0.68 0.86", Color.FromHex("FFC15E"), 0.04f));
        // Two arcs of different radius join the same two points and bulge the same way; the area
        // between them is the crescent.
        yield return Tile("night", "1F2A52",
            Art.Fill("M0.58 0.2 A0.26 0.26 0 1 0 0.8 0.62 A0.2 0.2 0 1 1 0.58 0.2 Z", Color.FromHex("F3E9B5")),
            Art.Fill(Art.Star(0.26f, 0.28f, 0.06f), w),
            Art.Fill(Art.Star(0.8f, 0.24f, 0.045f), w),
            Art.Fill(Art.Star(0.34f, 0.76f, 0.04f), w));
    }

    private static VectorSprite Tile(string name, string hex, params VectorShape[] shapes)
    {
        // The background shapes are copied into a new list first, so the sign lies over them. With
        // no shapes given, the plain tile remains.
        var list = new List<VectorShape>(Art.Tile(Color.FromHex(hex)));
        list.AddRange(shapes);
        return new VectorSprite(name, 1f, list);
    }

    /// <summary>A road seen from above with an arrow in each lane (up = with the rider).</summary>
    private static VectorSprite Road(string name, string hex, bool up1, bool up2)
    {
        Color w = Art.White;
        // The layout mirrors around x 0.5: edge lines at 0.19 and 0.785 (each 0.025 wide), lanes
        // centred at 0.34 and 0.66.
        return Tile(name, hex,
            Art.Rect(0.16f, 0f, 0.68f, 1f, Color.FromHex("2A313D")),
            Art.Rect(0.19f, 0f, 0.025f, 1f, w),
            Art.Rect(0.785f, 0f, 0.025f, 1f, w),
            Art.Fill("M0.49 0.04 L0.51 0.04 L0.51 0.2 L0.49 0.2 Z", w),
            Art.Fill("M0.49 0.42 L0.51 0.42 L0.51 0.58 L0.49 0.58 Z", w),
            Art.Fill("M0.49 0.8 L0.51 0.8 L0.51 0.96 L0.49 0.96 Z", w),
            Arrow(0.34f, up1),
            Arrow(0.66f, up2));
    }

    /// <summary>
    /// The down arrow is the up arrow flipped around y 0.5: 0.24 swaps with 0.76 and 0.42 with
    /// 0.58. The head reaches 0.11 to each side, so at x 0.34 it covers 0.23 to 0.45 and clears
    /// both the edge line and the centre dashes.
    /// </summary>
    private static VectorShape Arrow(float x, bool up)
    {
        string d = up
            ? $"M{Art.N(x)} 0.24 L{Art.N(x + 0.11f)} 0.42 L{Art.N(x + 0.04f)} 0.42 L{Art.N(x + 0.04f)} 0.76 L{Art.N(x - 0.04f)} 0.76 L{Art.N(x - 0.04f)} 0.42 L{Art.N(x - 0.11f)} 0.42 Z"
            : $"M{Art.N(x)} 0.76 L{Art.N(x + 0.11f)} 0.58 L{Art.N(x + 0.04f)} 0.58 L{Art.N(x + 0.04f)} 0.24 L{Art.N(x - 0.04f)} 0.24 L{Art.N(x - 0.04f)} 0.58 L{Art.N(x - 0.11f)} 0.58 Z";
        return Art.Fill(d, up ? Art.White : Art.Accent);
    }

    private static VectorShape Rays(float cx, float cy, float r0, float r1, Color c)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees from 0 to 315 close the circle without drawing a ray twice.
            float a = i * MathF.PI / 4f;
            Vector2 p0 = Art.At(cx, cy, r0, a), p1 = Art.At(cx, cy, r1, a);
            sb.Append('M').Append(Art.N(p0.X)).Append(' ').Append(Art.N(p0.Y)).Append(" L").Append(Art.N(p1.X)).Append(' ').Append(Art.N(p1.Y)).Append(' ');
        }
        return Art.Stroke(sb.ToString(), c, 0.06f);
    }

    public static VectorShape Snowflake(float cx, float cy, float r)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            Vector2 p0 = Art.At(cx, cy, r, a), p1 = Art.At(cx, cy, -r, a);
            sb.Append('M').Append(Art.N(p0.X)).Append(' ').Append(Art.N(p0.Y)).Append(" L").Append(Art.N(p1.X)).Append(' ').Append(Art.N(p1.Y)).Append(' ');
        }
        return Art.Stroke(sb.ToString(), Art.White, 0.045f);
    }
}
