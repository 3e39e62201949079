/*
 * Generates numbered pairs of overlays, "glassCrack0" with "bloodSplat0" and so on, as vector
 * shapes in a unit box. All gives each picture its own seed, and Crack or Splat passes it by
 * reference to Next, which moves it on at every draw. The order of draws is therefore part of the
 * picture: adding, dropping or swapping one Next call reshapes whatever is drawn after it in that
 * sprite.
 */
using System.Text;

namespace Lanesplit.Content.Sprites;

/// <summary>
/// What a crash leaves on the visor: a crack running out from the point of impact, with rings of smaller
/// cracks round it, and a splatter. White and dark red; the HUD fades them out.
/// </summary>
internal static class CrashSprites
{
    /// <summary>
    /// GameSprites.NamesInUse loops over the same constant, so the names asked for and the pictures
    /// built stay in step.
    /// </summary>
    public const int Count = 3;

    public static IEnumerable<VectorSprite> All()
    {
        for (int i = 0; i < Count; i++)
        {
            // Seeds 17, 48 and 79 for the cracks, and 5, 18 and 31 for the splats below, so no two
            // start alike.
            yield return Crack("glassCrack" + i, (uint)(17 + i * 31));
            yield return Splat("bloodSplat" + i, (uint)(5 + i * 13));
        }
    }

    /// <summary>A little generator of the drawing's own, so each crack is the same every run.</summary>
    private static float Next(ref uint seed)
    {
        // The uint product is meant to wrap at 32 bits; the upper 24 bits over 2^24 then give a
        // value from 0 up to, but not including, 1.
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 16777216f;
    }

    private static VectorSprite Crack(string name, uint seed)
    {
        var shapes = new List<VectorShape>();
        Color bright = new(1f, 1f, 1f, 1f);
        Color faint = new(1f, 1f, 1f, 0.7f);
        const float cx = 0.5f, cy = 0.5f;
        // Next stays below 1, so the cast yields 0 to 3 and a crack has 9 to 12 rays.
        int rays = 9 + (int)(Next(ref seed) * 4);
        var ends = new List<(float angle, float length)>();
        for (int r = 0; r < rays; r++)
        {
            // A ray strays over at most the first 60% of its own sector, so the angles ascend.
            // With 9 rays the sector is 40 degrees and neighbours stay at least 16 degrees apart.
            // The rings below rely on this order.
            float angle = (r + Next(ref seed) * 0.6f) / rays * MathF.PI * 2f;
            float length = 0.28f + Next(ref seed) * 0.2f;
            ends.Add((angle, length));
            var d = new StringBuilder();
            d.Append("M").Append(Art.N(cx)).Append(' ').Append(Art.N(cy));
            const int steps = 6;
            for (int k = 1; k <= steps; k++)
            {
                float t = length * k / steps;
                // Up to 0.06 radians either way, measured from the ray's own angle, so the bends
                // do not add up and the ray keeps its direction.
                float wobble = (Next(ref seed) - 0.5f) * 0.12f;
                float a = angle + wobble;
                d.Append(" L").Append(Art.N(cx + MathF.Cos(a) * t)).Append(' ').Append(Art.N(cy + MathF.Sin(a) * t));
            }
            shapes.Add(Art.Stroke(d.ToString(), r % 3 == 0 ? bright : faint, r % 3 == 0 ? 0.006f : 0.004f));
        }
        // Two rings of short cracks joining the rays.
        foreach (float ring in (float[])[0.07f, 0.16f])
        {
            for (int r = 0; r < ends.Count; r++)
            {
                // A gap is left in about three of ten places. The skip comes before the radius
                // draw, so a gap uses one number and a drawn piece two.
                if (Next(ref seed) < 0.3f)
                {
                    continue;
                }
                float a0 = ends[r].angle;
                // The last ray joins the first, whose angle needs a full turn added: from 350 to
                // 10 degrees the midpoint must be 360, not 180.
                float a1 = ends[(r + 1) % ends.Count].angle + (r + 1 == ends.Count ? MathF.PI * 2f : 0f);
                float rr = ring * (0.85f + Next(ref seed) * 0.3f);
                string d = "M" + Art.N(cx + MathF.Cos(a0) * rr) + " " + Art.N(cy + MathF.Sin(a0) * rr)
                    + " L" + Art.N(cx + MathF.Cos((a0 + a1) * 0.5f) * rr * 1.08f) + " " + Art.N(cy + MathF.Sin((a0 + a1) * 0.5f) * rr * 1.08f)
                    + " L" + Art.N(cx + MathF.Cos(a1) * rr) + " " + Art.N(cy + MathF.Sin(a1) * rr);
                shapes.Add(Art.Stroke(d, faint, 0.004f));
            }
        }
        // Round the impact the glass is shattered and frosted, in a ragged patch.
        var patch = new List<Vector2>(24);
        for (int k = 0; k < 24; k++)
        {
            // Even steps of 15 degrees with only the radius varying, 0.12 to 0.21, keep the ragged
            // outline from crossing itself.
            float a = k / 24f * MathF.PI * 2f;
            float r = 0.12f + Next(ref seed) * 0.09f;
            patch.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        // Put at the front of the list so the rays and rings are painted over it.
        shapes.Insert(0, Art.Fill(Art.Polygon(patch), new Color(0.92f, 0.96f, 1f, 0.55f)));
        shapes.Add(Art.Circle(cx, cy, 0.05f, new Color(1f, 1f, 1f, 0.3f)));
        shapes.Add(Art.Circle(cx, cy, 0.02f, new Color(1f, 1f, 1f, 0.75f)));
        return new VectorSprite(name, 1f, shapes);
    }

    private static VectorSprite Splat(string name, uint seed)
    {
        var shapes = new List<VectorShape>();
        Color dark = new(0.42f, 0.01f, 0.02f, 0.92f);
        Color wet = new(0.62f, 0.03f, 0.04f, 0.85f);
        shapes.Add(Art.Circle(0.5f, 0.5f, 0.16f, dark));
        for (int i = 0; i < 14; i++)
        {
            float a = Next(ref seed) * MathF.PI * 2f;
            float d = 0.12f + Next(ref seed) * 0.3f;
            // The farther the drop, the smaller its largest size: about 0.059 at distance 0.12,
            // 0.044 at 0.42.
            float r = 0.015f + Next(ref seed) * 0.05f * (1f - d);
            shapes.Add(Art.Circle(0.5f + MathF.Cos(a) * d, 0.5f + MathF.Sin(a) * d, r, i % 2 == 0 ? dark : wet));
            // A streak from the blot towards the drop.
            string path = "M" + Art.N(0.5f + MathF.Cos(a) * 0.1f) + " " + Art.N(0.5f + MathF.Sin(a) * 0.1f)
                + " L" + Art.N(0.5f + MathF.Cos(a) * d) + " " + Art.N(0.5f + MathF.Sin(a) * d);
            // The streak starts at radius 0.1, inside the 0.16 blot, so no gap shows between them.
            shapes.Add(Art.Stroke(path, dark, r * 0.8f));
        }
        shapes.Add(Art.Circle(0.47f, 0.46f, 0.07f, wet));
        return new VectorSprite(name, 1f, shapes);
    }
}
