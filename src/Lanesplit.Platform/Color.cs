/*
 * An immutable colour value with blending, scaling and conversion to and from bytes, hex text and
 * packed integers. The channel range is not enforced: constructor, arithmetic and LerpUnclamped
 * can leave 0 to 1, and only ToRgba32 clamps the result.
 */
namespace Lanesplit.Platform;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.25 to 0.75, t = 2 gives 1.25.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Scales alpha too; follow with WithAlpha to change brightness only.
    /// </summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    /// <summary>From 8-bit channels, as colours are usually written.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#FFA500" or "FFA500CC".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        // The length test comes first because TryParse alone would accept shorter texts.
        if (s.Length is not (6 or 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v))
        {
            throw new FormatException($"'{hex}' is not a colour: use RRGGBB or RRGGBBAA.");
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they shift up a byte and become opaque: FFA500 turns
            // into FFA500FF.
            v = (v << 8) | 0xFF;
        }
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Vector4 ToVector4() => new(r, g, b, a);

    public uint ToRgba32()
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red lands in the top byte, the same order FromHex unpacks.
        return (B(r) << 24) | (B(g) << 16) | (B(b) << 8) | B(a);
    }
}
