/*
 * Yields the decals as vector pictures in a unit box, from fixed path data, the shapes of Art and
 * the chequered pattern that Checker computes. Decal turns the index it is given into the sprite's
 * name, so the numbers written in All are what the rest of the game looks up.
 * GameSprites.NamesInUse counts from zero up to Count, so a new picture needs the next free index
 * and a higher Count. Decals 2 and 4 carry their own orange and yellow instead of white.
 */
namespace Lanesplit.Content.Sprites;

/// <summary>
/// The decal pictures of the garage, "dcl0" onward; "dcl0" stands for no decal. They are drawn in white and
/// light greys so the bike's paint shows through the tint.
/// </summary>
internal static class DecalSprites
{
    /// <summary>How many decal pictures there are, "dcl0" included.</summary>
    public const int Count = 10;

    public static IEnumerable<VectorSprite> All()
    {
        Color w = Art.White;
        Color g = Color.FromHex("C9CFD8");
        yield return Decal(0,
            Art.Ring(0.5f, 0.5f, 0.34f, Art.Grey, 0.08f),
            Art.Stroke("M0.26 0.74 L0.74 0.26", Art.Grey, 0.08f));
        yield return Decal(1,
            Art.Rect(0.22f, 0.06f, 0.16f, 0.88f, w, 0.03f),
            Art.Rect(0.44f, 0.06f, 0.06f, 0.88f, g, 0.02f),
            Art.Rect(0.56f, 0.06f, 0.16f, 0.88f, w, 0.03f));
        yield return Decal(2,
            Art.Fill("M0.06 0.78 C0.2 0.62 0.3 0.6 0.34 0.42 C0.42 0.56 0.44 0.62 0.5 0.64 C0.52 0.44 0.6 0.3 0.74 0.2 C0.7 0.38 0.74 0.5 0.82 0.56 C0.86 0.46 0.9 0.42 0.96 0.4 C0.94 0.62 0.9 0.76 0.8 0.84 L0.06 0.84 Z", Color.FromHex("FF8A1F")),
            Art.Fill("M0.2 0.84 C0.3 0.74 0.38 0.72 0.42 0.62 C0.48 0.72 0.56 0.74 0.6 0.58 C0.66 0.66 0.72 0.7 0.78 0.84 Z", Color.FromHex("FFD34D")));
        // Both stars share one centre and leave the inner radius to Art.Star, which takes 0.42 of
        // the outer one, so the grey star is the white one at half size.
        yield return Decal(3, Art.Fill(Art.Star(0.5f, 0.54f, 0.44f), w), Art.Fill(Art.Star(0.5f, 0.54f, 0.22f), g));
        yield return Decal(4, Art.Fill("M0.58 0.04 L0.2 0.56 L0.46 0.56 L0.36 0.96 L0.8 0.4 L0.54 0.4 Z", Color.FromHex("FFD34D")));
        yield return Decal(5, Checker());
        yield return Decal(6,
            Art.Ring(0.5f, 0.5f, 0.42f, w, 0.07f),
            Art.Stroke("M0.34 0.3 L0.66 0.3 L0.44 0.74", w, 0.1f));
        // The second wing is the first mirrored about x = 0.5, each x becoming 1 - x; change the
        // two together.
        yield return Decal(7,
            Art.Fill("M0.5 0.5 C0.36 0.3 0.18 0.26 0.02 0.3 C0.12 0.36 0.16 0.42 0.18 0.48 C0.1 0.5 0.06 0.54 0.04 0.6 C0.2 0.58 0.34 0.6 0.5 0.66 Z", w),
            Art.Fill("M0.5 0.5 C0.64 0.3 0.82 0.26 0.98 0.3 C0.88 0.36 0.84 0.42 0.82 0.48 C0.9 0.5 0.94 0.54 0.96 0.6 C0.8 0.58 0.66 0.6 0.5 0.66 Z", w),
            Art.Circle(0.5f, 0.56f, 0.08f, g));
        yield return Decal(8,
            Art.Fill("M0.06 0.7 C0.3 0.7 0.44 0.2 0.94 0.24 C0.6 0.32 0.5 0.62 0.3 0.74 C0.46 0.72 0.6 0.6 0.7 0.5 C0.64 0.72 0.4 0.86 0.06 0.7 Z", w));
        yield return Decal(9,
            Art.Stroke("M0.12 0.26 L0.5 0.5 L0.88 0.26", w, 0.1f),
            Art.Stroke("M0.12 0.5 L0.5 0.74 L0.88 0.5", g, 0.1f));
    }

    private static VectorSprite Decal(int index, params VectorShape[] shapes) => new("dcl" + index, 1f, shapes);

    /// <summary>
    /// Gathers the squares into a single path, so the pattern is one shape with one fill.
    /// </summary>
    private static VectorShape Checker()
    {
        var sb = new System.Text.StringBuilder();
        const int n = 5;
        const float cell = 0.84f / n;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // An even sum picks alternate cells with the corners included: 13 of the 25.
                if ((x + y) % 2 == 0)
                {
                    float px = 0.08f + x * cell, py = 0.08f + y * cell;
                    // M is absolute while h and v are relative, so a square needs only its corner
                    // and the cell size, 0.168; Z draws the fourth side. The grid runs from 0.08
                    // to 0.92.
                    sb.Append('M').Append(Art.N(px)).Append(' ').Append(Art.N(py))
                        .Append(" h").Append(Art.N(cell)).Append(" v").Append(Art.N(cell)).Append(" h").Append(Art.N(-cell)).Append(" Z ");
                }
            }
        }
        return Art.Fill(sb.ToString(), Art.White);
    }
}
