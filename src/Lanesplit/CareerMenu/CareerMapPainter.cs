namespace Lanesplit.CareerMenu;

/// <summary>
/// The landscape of a career world, painted into pixels: a road that winds across the map from start to
/// finish, and beside it the country of each mission's location (meadows and fields for the highway, dunes
/// for the desert, blocks of buildings for the city, snow and pines for winter), blended from one mission to
/// the next, with lakes, trees and rocks. The road is a function of x, so the pins stand on it at
/// equal steps along its length.
/// </summary>
public sealed class CareerMapPainter
{
    public const float Height = 660f;
    public const float PinSpacing = 150f;
    public const float EndMargin = 260f;
    public const float RoadHalfWidth = 24f;

    /// <summary>Texture pixels per UI unit.</summary>
    public const float TexelsPerUnit = 0.75f;

    /// <summary>Width of one texture tile in pixels (a map is several tiles side by side).</summary>
    public const int TileTexels = 1024;

    /// <summary>Texels each tile repeats of its neighbours on either side; only the inner part is shown.</summary>
    public const int TilePad = 1;

    private readonly int _seed;
    private readonly float _phase;

    public CareerMapPainter(int world, IReadOnlyList<Location> locations)
    {
        _seed = 7919 * (world + 1);
        _phase = world * 1.7f;
        Locations = locations;
        Width = 2f * EndMargin + Math.Max(1, locations.Count - 1) * PinSpacing * 0.8f;
        Pins = PlacePins();
    }

    /// <summary>The location of each pin in order.</summary>
    public IReadOnlyList<Location> Locations { get; }

    public float Width { get; }

    /// <summary>Each pin's place on the map, map units from its left edge, y up from its middle.</summary>
    public IReadOnlyList<Vector2> Pins { get; }

    /// <summary>The road's height at x (map units from the left edge, y from the middle, up).</summary>
    public float RoadY(float x)
    {
        float a = x / 520f + _phase;
        return 150f * MathF.Sin(a) + 55f * MathF.Sin(x / 190f + 2.3f * _phase) + 30f * MathF.Cos(x / 97f + _phase);
    }

    private float RoadSlope(float x) => (RoadY(x + 1f) - RoadY(x - 1f)) * 0.5f;

    /// <summary>Pins at equal steps of the road's length between the two end margins.</summary>
    private List<Vector2> PlacePins()
    {
        int n = Locations.Count;
        var pins = new List<Vector2>(n);
        if (n == 0)
        {
            return pins;
        }
        float x0 = EndMargin, x1 = Width - EndMargin;
        const float step = 2f;
        var lengths = new List<float> { 0f };
        float total = 0f;
        for (float x = x0; x < x1; x += step)
        {
            float dy = RoadY(x + step) - RoadY(x);
            total += MathF.Sqrt(step * step + dy * dy);
            lengths.Add(total);
        }
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            float want = n == 1 ? 0f : total * i / (n - 1);
            while (k < lengths.Count - 1 && lengths[k + 1] < want)
            {
                k++;
            }
            float x = Math.Min(x0 + k * step, x1);
            pins.Add(new Vector2(x, RoadY(x)));
        }
        return pins;
    }

    /// <summary>Paints the map into tiles of at most <see cref="TileTexels"/> pixels across (and their padding), left to right.</summary>
    public List<UiTextureData> Paint()
    {
        int w = (int)MathF.Ceiling(Width * TexelsPerUnit);
        int h = (int)MathF.Ceiling(Height * TexelsPerUnit);
        float[][] weights = BiomeWeights(w);
        var tiles = new List<UiTextureData>();
        var lefts = new List<int>();
        for (int left = 0; left < w; left += TileTexels)
        {
            int tw = Math.Min(TileTexels, w - left);
            // A texel of the neighbours on each side, so the filtering blends across the seam between tiles.
            tiles.Add(new UiTextureData(tw + 2 * TilePad, h));
            lefts.Add(left);
        }
        // Every pixel depends only on its place, so the columns are painted on all cores (a world takes a
        // fraction of a second on one).
        int columns = 0;
        var firstColumn = new int[tiles.Count];
        for (int k = 0; k < tiles.Count; k++)
        {
            firstColumn[k] = columns;
            columns += tiles[k].width;
        }
        Parallel.For(0, columns, column =>
        {
            int k = tiles.Count - 1;
            while (firstColumn[k] > column)
            {
                k--;
            }
            UiTextureData tile = tiles[k];
            int px = column - firstColumn[k];
            int padded = tile.width;
            int gx = Math.Clamp(lefts[k] + px - TilePad, 0, w - 1);
            float x = (gx + 0.5f) / TexelsPerUnit;
            float roadY = RoadY(x);
            float roadScale = 1f / MathF.Sqrt(1f + RoadSlope(x) * RoadSlope(x));
            for (int py = 0; py < h; py++)
            {
                float y = Height * 0.5f - (py + 0.5f) / TexelsPerUnit;
                Color c = Ground(x, y, weights, gx);
                float d = MathF.Abs(y - roadY) * roadScale;
                c = Road(c, x, d);
                c = Vignette(c, x, y);
                tile.pixels[py * padded + px] = c.ToRgba32();
            }
        });
        return tiles;
    }

    /// <summary>For each pixel column, how much of each location's country it shows (sums to 1).</summary>
    private float[][] BiomeWeights(int w)
    {
        var result = new float[w][];
        for (int gx = 0; gx < w; gx++)
        {
            float x = (gx + 0.5f) / TexelsPerUnit;
            var bw = new float[4];
            int n = Pins.Count;
            if (n == 0)
            {
                bw[0] = 1f;
            }
            else if (x <= Pins[0].X)
            {
                bw[(int)Locations[0]] = 1f;
            }
            else if (x >= Pins[^1].X)
            {
                bw[(int)Locations[^1]] = 1f;
            }
            else
            {
                int i = 0;
                while (i < n - 2 && Pins[i + 1].X < x)
                {
                    i++;
                }
                float t = (x - Pins[i].X) / Math.Max(1f, Pins[i + 1].X - Pins[i].X);
                // Each mission holds its country most of the way; the change happens near the middle.
                t = SmoothStep(0.42f, 0.58f, t);
                bw[(int)Locations[i]] += 1f - t;
                bw[(int)Locations[i + 1]] += t;
            }
            result[gx] = bw;
        }
        return result;
    }

    private Color Ground(float x, float y, float[][] weights, int gx)
    {
        // The border between two countries wanders with the height instead of running straight down.
        int shifted = Math.Clamp(gx + (int)((Fbm(y / 120f + 9f, x / 400f) - 0.5f) * 160f * TexelsPerUnit), 0, weights.Length - 1);
        float[] bw = weights[shifted];
        float n1 = Fbm(x / 180f, y / 180f);
        float n2 = Noise(x / 26f, y / 26f);
        var c = new Color(0, 0, 0, 1);
        for (int b = 0; b < 4; b++)
        {
            if (bw[b] > 0.001f)
            {
                c = Add(c, Biome((Location)b, x, y, n1, n2), bw[b]);
            }
        }
        // Lakes where the broad noise dips, with a lighter shore.
        float lake = Fbm(x / 300f + 40f, y / 300f - 17f);
        float winter = bw[(int)Location.Winter];
        float desert = bw[(int)Location.Desert];
        float threshold = 0.24f - 0.06f * desert;
        if (lake < threshold)
        {
            Color water = Mix(new Color(0.2f, 0.45f, 0.7f, 1f), new Color(0.7f, 0.82f, 0.9f, 1f), winter * 0.7f);
            water = Mix(water, new Color(0.12f, 0.32f, 0.55f, 1f), SmoothStep(threshold - 0.02f, threshold - 0.12f, lake) * 0.6f);
            water = Shade(water, 0.96f + 0.08f * n2);
            float shore = SmoothStep(threshold, threshold - 0.015f, lake);
            Color sand = Mix(new Color(0.86f, 0.8f, 0.6f, 1f), new Color(0.92f, 0.95f, 0.98f, 1f), winter);
            c = Mix(Mix(c, sand, SmoothStep(threshold + 0.03f, threshold, lake)), water, shore);
        }
        return c;
    }

    private Color Biome(Location l, float x, float y, float n1, float n2)
    {
        switch (l)
        {
            case Location.Desert:
                {
                    float dune = 0.5f + 0.5f * MathF.Sin(x / 38f + 6f * n1 + y / 90f);
                    Color c = Mix(new Color(0.85f, 0.68f, 0.42f, 1f), new Color(0.95f, 0.82f, 0.56f, 1f), dune);
                    c = Shade(c, 0.94f + 0.1f * n2);
                    return Dots(c, x, y, 64f, 0.18f, 5f, new Color(0.55f, 0.42f, 0.3f, 1f), 13);
                }
            case Location.City:
                {
                    Color ground = Shade(new Color(0.47f, 0.5f, 0.54f, 1f), 0.95f + 0.08f * n2);
                    const float cell = 46f;
                    float cx = Mod(x + 7f, cell), cy = Mod(y + 3f, cell);
                    int ix = (int)MathF.Floor((x + 7f) / cell), iy = (int)MathF.Floor((y + 3f) / cell);
                    float h = Hash(ix, iy, _seed + 5);
                    if (cx < 8f || cy < 8f)
                    {
                        return Shade(new Color(0.33f, 0.35f, 0.38f, 1f), 0.97f + 0.05f * n2);
                    }
                    if (h < 0.14f)
                    {
                        // A park.
                        Color park = Shade(new Color(0.36f, 0.6f, 0.33f, 1f), 0.9f + 0.2f * n2);
                        return Dots(park, x, y, 14f, 0.5f, 4.5f, new Color(0.2f, 0.42f, 0.22f, 1f), 31);
                    }
                    Color roof = Palette(h);
                    float inset = 3f + 4f * Hash(ix, iy, _seed + 9);
                    if (cx < 8f + inset || cy < 8f + inset || cx > cell - inset || cy > cell - inset)
                    {
                        return ground;
                    }
                    // A darker edge on the lower side reads as the building's shadow.
                    if (cy < 8f + inset + 4f || cx > cell - inset - 4f)
                    {
                        return Shade(roof, 0.72f);
                    }
                    return Shade(roof, 0.96f + 0.06f * n2);
                }
            case Location.Winter:
                {
                    Color c = Mix(new Color(0.84f, 0.89f, 0.95f, 1f), new Color(0.97f, 0.98f, 1f, 1f), n1);
                    c = Shade(c, 0.97f + 0.05f * n2);
                    return Trees(c, x, y, 30f, 0.42f + 0.25f * n1, new Color(0.1f, 0.27f, 0.2f, 1f), new Color(0.3f, 0.52f, 0.42f, 1f), 41);
                }
            default:
                {
                    // Meadows with ploughed fields in strips, hedges of trees between.
                    Color grass = Mix(new Color(0.33f, 0.55f, 0.26f, 1f), new Color(0.5f, 0.68f, 0.32f, 1f), n1);
                    const float field = 120f;
                    int fx = (int)MathF.Floor((x + 0.3f * y) / field), fy = (int)MathF.Floor(y / 90f);
                    float fh = Hash(fx, fy, _seed + 3);
                    if (fh < 0.35f)
                    {
                        float rows = 0.5f + 0.5f * MathF.Sin((x + 0.3f * y) * (fh < 0.17f ? 0.5f : 0.35f));
                        Color crop = fh < 0.17f ? new Color(0.78f, 0.7f, 0.36f, 1f) : new Color(0.45f, 0.62f, 0.28f, 1f);
                        grass = Mix(grass, Shade(crop, 0.9f + 0.12f * rows), 0.85f);
                    }
                    grass = Shade(grass, 0.94f + 0.1f * n2);
                    return Trees(grass, x, y, 34f, 0.25f + 0.3f * n1, new Color(0.15f, 0.34f, 0.15f, 1f), new Color(0.32f, 0.55f, 0.24f, 1f), 17);
                }
        }
    }

    private static Color Palette(float h)
    {
        Color[] roofs =
        [
            new(0.62f, 0.36f, 0.3f, 1f), new(0.72f, 0.7f, 0.66f, 1f), new(0.42f, 0.47f, 0.56f, 1f),
            new(0.8f, 0.76f, 0.7f, 1f), new(0.55f, 0.58f, 0.62f, 1f), new(0.66f, 0.5f, 0.38f, 1f),
        ];
        return roofs[(int)(h * 997f) % roofs.Length];
    }

    /// <summary>Round treetops on a jittered grid, with a lit side and a shadow below right.</summary>
    private Color Trees(Color under, float x, float y, float cell, float density, Color dark, Color light, int salt)
    {
        int ix = (int)MathF.Floor(x / cell), iy = (int)MathF.Floor(y / cell);
        Color c = under;
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                int gx = ix + dx, gy = iy + dy;
                if (Hash(gx, gy, _seed + salt) > density)
                {
                    continue;
                }
                float r = cell * (0.22f + 0.16f * Hash(gx, gy, _seed + salt + 1));
                float tx = (gx + 0.2f + 0.6f * Hash(gx, gy, _seed + salt + 2)) * cell;
                float ty = (gy + 0.2f + 0.6f * Hash(gx, gy, _seed + salt + 3)) * cell;
                if (MathF.Abs(ty - RoadY(tx)) < RoadHalfWidth + r + 10f)
                {
                    continue;
                }
                float sd = Vector2.Distance(new Vector2(x, y), new Vector2(tx + r * 0.35f, ty - r * 0.35f));
                if (sd < r)
                {
                    c = Mix(c, new Color(0, 0, 0, 1), 0.28f * SmoothStep(r, r - 2f, sd));
                }
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(tx, ty));
                if (d < r)
                {
                    float lit = Math.Clamp(((x - tx) * -0.6f + (y - ty) * 0.8f) / r, -1f, 1f);
                    Color top = Mix(dark, light, 0.35f + 0.35f * lit);
                    c = Mix(c, top, SmoothStep(r, r - 1.5f, d));
                }
            }
        }
        return c;
    }

    /// <summary>Small round specks (rocks, shrubs) on a jittered grid.</summary>
    private Color Dots(Color under, float x, float y, float cell, float density, float radius, Color dot, int salt)
    {
        int ix = (int)MathF.Floor(x / cell), iy = (int)MathF.Floor(y / cell);
        if (Hash(ix, iy, _seed + salt) > density)
        {
            return under;
        }
        float tx = (ix + 0.25f + 0.5f * Hash(ix, iy, _seed + salt + 1)) * cell;
        float ty = (iy + 0.25f + 0.5f * Hash(ix, iy, _seed + salt + 2)) * cell;
        if (MathF.Abs(ty - RoadY(tx)) < RoadHalfWidth + 12f)
        {
            return under;
        }
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(tx, ty));
        return d < radius ? Mix(under, dot, SmoothStep(radius, radius - 1.5f, d)) : under;
    }

    /// <summary>The road over the ground: a soft shadow, a pale kerb, dark asphalt and a dashed yellow middle.</summary>
    private Color Road(Color ground, float x, float d)
    {
        const float kerb = RoadHalfWidth + 5f;
        if (d > kerb + 8f)
        {
            return ground;
        }
        Color c = Mix(ground, new Color(0, 0, 0, 1), 0.3f * SmoothStep(kerb + 8f, kerb, d));
        c = Mix(c, new Color(0.9f, 0.88f, 0.82f, 1f), SmoothStep(kerb + 1f, kerb - 0.5f, d));
        Color asphalt = Shade(new Color(0.22f, 0.24f, 0.27f, 1f), 0.95f + 0.1f * Noise(x / 9f, d / 9f));
        c = Mix(c, asphalt, SmoothStep(RoadHalfWidth + 0.8f, RoadHalfWidth - 0.8f, d));
        // The dashes follow x; on a steep stretch they read just as well.
        if (Mod(x, 36f) < 20f)
        {
            c = Mix(c, new Color(0.98f, 0.82f, 0.3f, 1f), SmoothStep(2.6f, 1.4f, d));
        }
        return c;
    }

    /// <summary>Darkens the map's top and bottom edges and its two ends a little, so the panels over it stand out.</summary>
    private Color Vignette(Color c, float x, float y)
    {
        float edge = SmoothStep(Height * 0.36f, Height * 0.5f, MathF.Abs(y));
        float ends = SmoothStep(EndMargin * 0.6f, 0f, Math.Min(x, Width - x));
        return Shade(c, 1f - 0.22f * edge - 0.3f * ends);
    }

    private static float SmoothStep(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Mod(float v, float m) => v - m * MathF.Floor(v / m);

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    private static Color Add(Color a, Color b, float w) => new(a.r + b.r * w, a.g + b.g * w, a.b + b.b * w, 1f);

    private static Color Shade(Color a, float k) => new(Math.Clamp(a.r * k, 0f, 1f), Math.Clamp(a.g * k, 0f, 1f), Math.Clamp(a.b * k, 0f, 1f), 1f);

    private float Hash(int x, int y, int salt)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + salt * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise, 0 … 1.</summary>
    private float Noise(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy, _seed), b = Hash(ix + 1, iy, _seed);
        float c = Hash(ix, iy + 1, _seed), d = Hash(ix + 1, iy + 1, _seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private float Fbm(float x, float y) => 0.55f * Noise(x, y) + 0.3f * Noise(x * 2.03f + 5.1f, y * 2.03f) + 0.15f * Noise(x * 4.1f, y * 4.1f + 3.3f);
}
