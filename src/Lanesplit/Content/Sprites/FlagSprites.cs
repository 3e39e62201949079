/*
 * Builds the language flags from flat shapes in a frame 1.5 wide and 1 high, with y running
 * downward. All pairs a name with a field of shapes, written in place or made by Bands, Nordic,
 * EnglishShapes or KoreanShapes, and Flag cuts that field to the rounded frame and adds the edge.
 * Within a field later shapes cover earlier ones, so their order is part of the design.
 * GameSprites.NamesInUse asks for the entries of Localization.Languages, so a language added there
 * needs a flag of exactly that name here.
 */
namespace Lanesplit.Content.Sprites;

/// <summary>
/// One flag per language of the game, named by the language's English name, in a 3 : 2 frame with rounded
/// corners and a thin edge. Emblems are simplified to what reads at button size.
/// </summary>
internal static class FlagSprites
{
    /// <summary>
    /// Several fields and paths write 1.5 out as a number, so changing this value alone would leave
    /// them at the old width.
    /// </summary>
    public const float Aspect = 1.5f;

    private const float Radius = 0.1f;

    public static IEnumerable<VectorSprite> All()
    {
        Color white = Color.white;
        Color red = Color.FromHex("D52B1E");
        Color blue = Color.FromHex("1F4AA8");
        yield return Flag("English", EnglishShapes());
        // The crescent is a white disc partly covered by a smaller one in the field's red, shifted
        // 0.06 right: 0.11 of white is left at the left edge and none at the right. Turning the
        // star by -18 degrees puts one of its points at 180 degrees, towards the crescent.
        yield return Flag("Turkish",
            Art.Rect(0, 0, 1.5f, 1, Color.FromHex("E30A17")),
            Art.Circle(0.56f, 0.5f, 0.25f, white),
            Art.Circle(0.62f, 0.5f, 0.2f, Color.FromHex("E30A17")),
            Art.Fill(Art.Star(0.9f, 0.5f, 0.12f, 0f, -18f), white));
        yield return Flag("Danish", Nordic(Color.FromHex("C8102E"), white, 0));
        yield return Flag("Dutch", Bands(false, Color.FromHex("AE1C28"), white, Color.FromHex("21468B")));
        yield return Flag("French", Bands(true, Color.FromHex("0055A4"), white, Color.FromHex("EF4135")));
        yield return Flag("German", Bands(false, Color.FromHex("1A1A1A"), Color.FromHex("DD0000"), Color.FromHex("FFCE00")));
        yield return Flag("Hungarian", Bands(false, Color.FromHex("CE2939"), white, Color.FromHex("477050")));
        yield return Flag("Italian", Bands(true, Color.FromHex("009246"), white, Color.FromHex("CE2B37")));
        yield return Flag("Polish", Bands(false, white, Color.FromHex("DC143C")));
        // The disc is centred at x = 0.6, on the seam between green and red, so it must follow
        // both fields.
        yield return Flag("Portuguese",
            Art.Rect(0, 0, 1.5f, 1, Color.FromHex("DA291C")),
            Art.Rect(0, 0, 0.6f, 1, Color.FromHex("046A38")),
            Art.Circle(0.6f, 0.5f, 0.22f, Color.FromHex("FFE000")),
            Art.Rect(0.51f, 0.38f, 0.18f, 0.22f, Color.FromHex("DA291C"), 0.06f),
            Art.Rect(0.56f, 0.44f, 0.08f, 0.1f, white, 0.03f));
        yield return Flag("Romanian", Bands(true, Color.FromHex("002B7F"), Color.FromHex("FCD116"), Color.FromHex("CE1126")));
        yield return Flag("Russian", Bands(false, white, Color.FromHex("0039A6"), Color.FromHex("D52B1E")));
        // The yellow band takes half the height and leaves a quarter of red above and below.
        yield return Flag("Spanish",
            Art.Rect(0, 0, 1.5f, 1, Color.FromHex("AA151B")),
            Art.Rect(0, 0.25f, 1.5f, 0.5f, Color.FromHex("F1BF00")));
        yield return Flag("Swedish", Nordic(Color.FromHex("006AA7"), Color.FromHex("FECC00"), 0));
        yield return Flag("Indonesian", Bands(false, red, white));
        // The wheel is appended after the stripes so that it lies on top: rim, spokes, then the
        // hub over the point where the spokes cross. ToArray is needed because Flag takes an
        // array.
        yield return Flag("Hindi",
            Bands(false, Color.FromHex("FF9933"), white, Color.FromHex("138808"))
                .Append(Art.Ring(0.75f, 0.5f, 0.13f, Color.FromHex("000080"), 0.03f))
                .Append(Art.Stroke(Spokes(0.75f, 0.5f, 0.13f, 12), Color.FromHex("000080"), 0.012f))
                .Append(Art.Circle(0.75f, 0.5f, 0.03f, Color.FromHex("000080")))
                .ToArray());
        yield return Flag("Chinese",
            Art.Rect(0, 0, 1.5f, 1, Color.FromHex("EE1C25")),
            Art.Fill(Art.Star(0.28f, 0.28f, 0.16f), Color.FromHex("FFDE00")),
            Art.Fill(Art.Star(0.54f, 0.1f, 0.05f, 0f, 20f), Color.FromHex("FFDE00")),
            Art.Fill(Art.Star(0.64f, 0.2f, 0.05f, 0f, 40f), Color.FromHex("FFDE00")),
            Art.Fill(Art.Star(0.64f, 0.36f, 0.05f, 0f, 0f), Color.FromHex("FFDE00")),
            Art.Fill(Art.Star(0.54f, 0.46f, 0.05f, 0f, 20f), Color.FromHex("FFDE00")));
        yield return Flag("Japanese",
            Art.Rect(0, 0, 1.5f, 1, white),
            Art.Circle(0.75f, 0.5f, 0.3f, Color.FromHex("BC002D")));
        yield return Flag("Korean", KoreanShapes(blue));
    }

    /// <summary>
    /// Wraps a field in its frame. The order is fixed: clip, field, end of clip, edge. A field may
    /// therefore run past the frame, as the last stripe of Bands does.
    /// </summary>
    private static VectorSprite Flag(string name, params VectorShape[] field)
    {
        var shapes = new List<VectorShape>(field.Length + 3) { Art.Clip(0, 0, Aspect, 1, Radius) };
        shapes.AddRange(field);
        shapes.Add(Art.Unclip());
        // Drawn after the clip has ended, so the clip cannot trim it. The inset of 0.01 is half
        // the stroke width, which puts the outer side of the line on the frame's border.
        shapes.Add(new VectorRect(0.01f, 0.01f, Aspect - 0.02f, 0.98f, Radius, VectorPaint.Stroke(new Color(0, 0, 0, 0.25f), 0.02f)));
        return new VectorSprite(name, Aspect, shapes);
    }

    /// <summary>Equal stripes, across (vertical: side by side) or one above the other.</summary>
    private static VectorShape[] Bands(bool vertical, params Color[] colours)
    {
        var shapes = new VectorShape[colours.Length];
        // A float, so that i / n below is not whole-number division, which would put every
        // horizontal stripe at 0. Three stripes start at 0, 0.333 and 0.667 down, or at 0, 0.5 and
        // 1 across.
        float n = colours.Length;
        for (int i = 0; i < colours.Length; i++)
        {
            // Each stripe overlaps the next a little, so no seam shows between them.
            shapes[i] = vertical
                ? Art.Rect(i * Aspect / n, 0, Aspect / n + 0.01f, 1, colours[i])
                : Art.Rect(0, i / n, Aspect, 1 / n + 0.01f, colours[i]);
        }
        return shapes;
    }

    /// <summary>
    /// The upright spans x 0.42 to 0.6, left of the frame's middle at 0.75, while the crossbar,
    /// 0.41 to 0.59, is centred in the height. Both arms are 0.18 thick.
    /// </summary>
    private static VectorShape[] Nordic(Color field, Color cross, int _) =>
    [
        Art.Rect(0, 0, Aspect, 1, field),
        Art.Rect(0.42f, 0, 0.18f, 1, cross),
        Art.Rect(0, 0.41f, Aspect, 0.18f, cross),
    ];

    /// <summary>
    /// Painted from the back: white diagonals, thinner red ones, then the white upright cross over
    /// both and the red one on it. The red cross is narrower by 0.06 on each side, and that is the
    /// white border seen.
    /// </summary>
    private static VectorShape[] EnglishShapes()
    {
        Color navy = Color.FromHex("012169");
        Color white = Color.white;
        Color red = Color.FromHex("C8102E");
        return
        [
            Art.Rect(0, 0, Aspect, 1, navy),
            Art.Stroke("M0 0 L1.5 1 M1.5 0 L0 1", white, 0.2f),
            Art.Stroke("M0 0 L1.5 1 M1.5 0 L0 1", red, 0.07f),
            Art.Rect(0.6f, 0, 0.3f, 1, white),
            Art.Rect(0, 0.35f, Aspect, 0.3f, white),
            Art.Rect(0.66f, 0, 0.18f, 1, red),
            Art.Rect(0, 0.41f, Aspect, 0.18f, red),
        ];
    }

    /// <summary>
    /// The disc is laid down whole in blue and the red part goes over it. The red path runs over
    /// the top half from left to right, returns by a half-size arc that dips below the middle on
    /// the right, then by one that rises above it on the left, which gives the S-shaped border.
    /// </summary>
    private static VectorShape[] KoreanShapes(Color blue)
    {
        Color red = Color.FromHex("CD2E3A");
        Color ink = Color.FromHex("111111");
        const float cx = 0.75f, cy = 0.5f, r = 0.22f;
        return
        [
            Art.Rect(0, 0, Aspect, 1, Color.white),
            Art.Circle(cx, cy, r, blue),
            Art.Fill($"M{Art.N(cx - r)} {Art.N(cy)} A{Art.N(r)} {Art.N(r)} 0 0 1 {Art.N(cx + r)} {Art.N(cy)} A{Art.N(r / 2)} {Art.N(r / 2)} 0 0 1 {Art.N(cx)} {Art.N(cy)} A{Art.N(r / 2)} {Art.N(r / 2)} 0 0 0 {Art.N(cx - r)} {Art.N(cy)} Z", red),
            Trigram(0.3f, 0.22f, -33.7f, ink),
            Trigram(1.2f, 0.22f, 33.7f, ink),
            Trigram(0.3f, 0.78f, 33.7f, ink),
            Trigram(1.2f, 0.78f, -33.7f, ink),
        ];
    }

    /// <summary>Three short bars turned about their centre (the corner signs of the Korean flag).</summary>
    private static VectorShape Trigram(float cx, float cy, float degrees, Color c)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The bars' direction turned by a quarter. At 0 degrees the bars run along x and are
        // stacked in y at -0.055, 0 and +0.055 from the centre, each 0.18 long.
        var across = new Vector2(-along.Y, along.X);
        var sb = new System.Text.StringBuilder();
        for (int i = -1; i <= 1; i++)
        {
            Vector2 mid = new Vector2(cx, cy) + across * (i * 0.055f);
            Vector2 p0 = mid - along * 0.09f, p1 = mid + along * 0.09f;
            sb.Append('M').Append(Art.N(p0.X)).Append(' ').Append(Art.N(p0.Y)).Append(" L").Append(Art.N(p1.X)).Append(' ').Append(Art.N(p1.Y)).Append(' ');
        }
        // Stroke only, with a clear fill. At 0.035 wide and 0.055 apart, the bars keep a gap of
        // 0.02.
        return new VectorPath(sb.ToString(), new VectorPaint(Color.clear, c, 0.035f));
    }

    /// <summary>
    /// Draws full diameters, not radii. For an even count, lines i and i + count / 2 lie on each
    /// other, so 12 shows as twelve spokes 30 degrees apart.
    /// </summary>
    private static string Spokes(float cx, float cy, float r, int count)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Art.At(cx, cy, r, i * MathF.PI * 2f / count);
            // A negative radius gives the point straight across the centre.
            Vector2 q = Art.At(cx, cy, -r, i * MathF.PI * 2f / count);
            sb.Append('M').Append(Art.N(p.X)).Append(' ').Append(Art.N(p.Y)).Append(" L").Append(Art.N(q.X)).Append(' ').Append(Art.N(q.Y)).Append(' ');
        }
        return sb.ToString();
    }
}
