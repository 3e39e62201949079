using System.Globalization;
using System.Text;

namespace Lanesplit.Content.Sprites;

/// <summary>
/// The drawing kit of the sprite atlas: one palette, one stroke weight, rounded tiles. Every picture of
/// the game is built from these, so the menus and the HUD share one look.
/// </summary>
internal static class Art
{
    public static readonly Color White = Color.white;
    public static readonly Color Ink = Color.FromHex("1B2230");
    public static readonly Color Accent = Color.FromHex("FF9E1A");
    public static readonly Color Grey = Color.FromHex("8A93A3");
    public static readonly Color DarkGrey = Color.FromHex("4A5262");
    public static readonly Color Easy = Color.FromHex("3FBF6B");
    public static readonly Color Normal = Color.FromHex("FF9E1A");
    public static readonly Color Hard = Color.FromHex("E8433A");
    public static readonly Color Gold = Color.FromHex("F7B924");
    public static readonly Color GoldLight = Color.FromHex("FFE07A");
    public static readonly Color CashGreen = Color.FromHex("3AAE62");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.18f);

    /// <summary>The stroke weight of glyphs in a unit box.</summary>
    public const float Line = 0.09f;

    /// <summary>Corner radius of picture tiles in a unit box.</summary>
    public const float TileRadius = 0.2f;

    public static VectorShape Rect(float x, float y, float w, float h, Color c, float r = 0f) => new VectorRect(x, y, w, h, r, VectorPaint.Fill(c));

    public static VectorShape Circle(float cx, float cy, float r, Color c) => new VectorCircle(cx, cy, r, VectorPaint.Fill(c));

    public static VectorShape Ring(float cx, float cy, float r, Color c, float width = Line) => new VectorCircle(cx, cy, r, VectorPaint.Stroke(c, width));

    public static VectorShape Fill(string d, Color c) => new VectorPath(d, VectorPaint.Fill(c));

    public static VectorShape Stroke(string d, Color c, float width = Line) => new VectorPath(d, VectorPaint.Stroke(c, width));

    public static VectorShape Clip(float x, float y, float w, float h, float r) => new VectorClip(x, y, w, h, r);

    /// <summary>Ends the clip of an earlier <see cref="Clip"/>.</summary>
    public static VectorShape Unclip() => new VectorClip(0, 0, 0, 0, 0);

    /// <summary>A square picture tile in a colour with a soft lower shade: the base of every menu picture.</summary>
    public static IEnumerable<VectorShape> Tile(Color c)
    {
        yield return Rect(0.02f, 0.02f, 0.96f, 0.96f, c, TileRadius);
        yield return Clip(0.02f, 0.02f, 0.96f, 0.96f, TileRadius);
        yield return Fill("M0 0.72 C0.3 0.62 0.7 0.82 1 0.7 L1 1 L0 1 Z", Shade);
    }

    /// <summary>A closed polygon as path data.</summary>
    public static string Polygon(IEnumerable<Vector2> points)
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (Vector2 p in points)
        {
            sb.Append(first ? 'M' : 'L').Append(N(p.X)).Append(' ').Append(N(p.Y)).Append(' ');
            first = false;
        }
        return sb.Append('Z').ToString();
    }

    /// <summary>A five-pointed star centred at (cx, cy), point up.</summary>
    public static string Star(float cx, float cy, float outer, float inner = 0f, float turnDegrees = 0f)
    {
        if (inner <= 0f)
        {
            inner = outer * 0.42f;
        }
        var pts = new List<Vector2>(10);
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (turnDegrees - 90f + i * 36f) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return Polygon(pts);
    }

    /// <summary>A toothed wheel (the settings gear).</summary>
    public static string Gear(float cx, float cy, float outer, float inner, int teeth)
    {
        var pts = new List<Vector2>(teeth * 4);
        float step = MathF.PI * 2f / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            pts.Add(At(cx, cy, inner, a - step * 0.32f));
            pts.Add(At(cx, cy, outer, a - step * 0.2f));
            pts.Add(At(cx, cy, outer, a + step * 0.2f));
            pts.Add(At(cx, cy, inner, a + step * 0.32f));
        }
        return Polygon(pts);
    }

    public static Vector2 At(float cx, float cy, float r, float radians) => new(cx + r * MathF.Cos(radians), cy + r * MathF.Sin(radians));

    public static string N(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
