namespace Lanesplit.Menus;

/// <summary>
/// The paint shop's colour spectrum: a picture of every hue across, pale at the top, full in the middle and
/// dark at the bottom, with a strip of greys from white to black on its right edge. A bike's paint is a
/// position on this picture (<see cref="MotorProperties.selectedColorThumbPosition"/>, in the picker's local
/// units with the origin at its centre), so the garage, the ride and anyone else who shows the bike's colour
/// sample the same pixels the same way.
/// </summary>
public static class PaintSpectrum
{
    /// <summary>Size of the picker's area in interface units: a stored position lies inside ± half of it.</summary>
    public const float AreaWidth = 440f;

    public const float AreaHeight = 220f;

    /// <summary>Pixels of the picture.</summary>
    public const int PixelWidth = 220;

    public const int PixelHeight = 110;

    /// <summary>Share of the width on the right taken by the greys.</summary>
    public const float GreyStrip = 0.08f;

    [ProcessWide("the spectrum picture, the same pixels for the whole run")]
    private static UiTextureData? _picture;

    /// <summary>The picture, made once.</summary>
    public static UiTextureData Picture => _picture ??= Paint();

    /// <summary>The colour of the picture at a point of 0 … 1 across (u, from the left) and up (v, from the bottom).</summary>
    public static Color Formula(float u, float v)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        if (u >= 1f - GreyStrip)
        {
            return new Color(v, v, v);
        }
        Color hue = Hue(u / (1f - GreyStrip) * 6f);
        // Full at the middle, toward white above it and toward black below it.
        return v >= 0.5f ? Color.Lerp(hue, Color.white, (v - 0.5f) * 2f * 0.9f) : hue * new Color(v * 2f, v * 2f, v * 2f);
    }

    private static Color Hue(float h)
    {
        float x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)Math.Min(h, 5.999f) switch
        {
            0 => new Color(1f, x, 0f),
            1 => new Color(x, 1f, 0f),
            2 => new Color(0f, 1f, x),
            3 => new Color(0f, x, 1f),
            4 => new Color(x, 0f, 1f),
            _ => new Color(1f, 0f, x),
        };
    }

    private static UiTextureData Paint()
    {
        var data = new UiTextureData(PixelWidth, PixelHeight);
        for (int y = 0; y < PixelHeight; y++)
        {
            // Pixel rows run from the top; v runs up from the bottom. Pixel centres sample the formula.
            float v = 1f - (y + 0.5f) / PixelHeight;
            for (int x = 0; x < PixelWidth; x++)
            {
                data.SetPixel(x, y, Formula((x + 0.5f) / PixelWidth, v));
            }
        }
        data.MarkChanged();
        return data;
    }

    /// <summary>The picture's colour at (u, v), read bilinearly between its pixel centres (clamped at the edges).</summary>
    public static Color SampleUv(float u, float v)
    {
        UiTextureData p = Picture;
        float fx = Math.Clamp(u, 0f, 1f) * PixelWidth - 0.5f;
        float fy = (1f - Math.Clamp(v, 0f, 1f)) * PixelHeight - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color top = Color.Lerp(Pixel(p, x0, y0), Pixel(p, x0 + 1, y0), tx);
        Color bottom = Color.Lerp(Pixel(p, x0, y0 + 1), Pixel(p, x0 + 1, y0 + 1), tx);
        return Color.Lerp(top, bottom, ty);
    }

    private static Color Pixel(UiTextureData p, int x, int y)
    {
        uint c = p.pixels[Math.Clamp(y, 0, p.height - 1) * p.width + Math.Clamp(x, 0, p.width - 1)];
        return Color.FromBytes((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
    }

    /// <summary>The colour at a position of the picker (local units, origin at the centre), clamped to the area.</summary>
    public static Color ColorAt(Vector3 position) =>
        SampleUv((position.X + AreaWidth * 0.5f) / AreaWidth, (position.Y + AreaHeight * 0.5f) / AreaHeight);

    /// <summary>A position clamped onto the picker's area, z dropped.</summary>
    public static Vector3 Clamp(Vector3 position) => new(
        Math.Clamp(position.X, -AreaWidth * 0.5f, AreaWidth * 0.5f),
        Math.Clamp(position.Y, -AreaHeight * 0.5f, AreaHeight * 0.5f),
        0f);

    /// <summary>The position whose colour is nearest <paramref name="paint"/> (a bike's factory paint), to a pixel.</summary>
    public static Vector3 Nearest(Color paint)
    {
        float best = float.MaxValue;
        Vector3 at = Vector3.Zero;
        for (int y = 0; y < PixelHeight; y++)
        {
            for (int x = 0; x < PixelWidth; x++)
            {
                float u = (x + 0.5f) / PixelWidth, v = 1f - (y + 0.5f) / PixelHeight;
                Color c = Formula(u, v);
                float dr = c.r - paint.r, dg = c.g - paint.g, db = c.b - paint.b;
                float d = dr * dr * 0.3f + dg * dg * 0.59f + db * db * 0.11f;
                if (d < best)
                {
                    best = d;
                    at = new Vector3((u - 0.5f) * AreaWidth, (v - 0.5f) * AreaHeight, 0f);
                }
            }
        }
        return at;
    }
}
