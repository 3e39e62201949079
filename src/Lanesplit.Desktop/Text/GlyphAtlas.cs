using Raylib_cs;
using SkiaSharp;

namespace Lanesplit.Desktop.Text;

/// <summary>Where a rasterised glyph sits in the atlas and how it hangs from its pen position (pixels).</summary>
internal struct GlyphSlot
{
    public int page;
    public ushort x;
    public ushort y;
    public ushort width;
    public ushort height;
    /// <summary>Offset of the bitmap's top-left from the pen position on the baseline, y down.</summary>
    public short left;
    public short top;

    public readonly bool IsEmpty => width == 0;
}

/// <summary>
/// Glyph bitmaps rasterised by Skia at the pixel size they are drawn at (bucketed), packed into a few
/// 1024 × 1024 textures. A new glyph is drawn once and copied into its texture with UpdateTextureRec; textures
/// are made only when a page fills. Outlined glyphs (the glyph grown by a stroke) are kept beside the plain ones.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int MaxPages = 8;
    /// <summary>Glyphs are rasterised no larger than this; bigger text scales these up.</summary>
    public const int MaxPixelSize = 256;

    private readonly Dictionary<ulong, GlyphSlot> _slots = new(1024);
    private readonly List<Page> _pages = new(MaxPages);
    private byte[] _upload = new byte[64 * 64 * 2];
    private readonly HashSet<ulong> _sizes = new(256);

    /// <summary>
    /// Characters a size of a face gets as soon as it first draws a number: the HUD's speed, distance, score and
    /// timers count up through them during a ride, and rasterising one (a few Skia objects) mid-ride would
    /// allocate the first time a new digit turns up.
    /// </summary>
    private const string Numerals = "0123456789.,:%+-";

    public int PageCount => _pages.Count;

    public int GlyphCount => _slots.Count;

    /// <summary>The texture of a page, for drawing.</summary>
    public uint TextureId(int page) => _pages[page].texture.Id;

    /// <summary>The few sizes a label being scaled is rasterised at: drawn from the next one up, never more than 1.5 times smaller.</summary>
    // An array, not a span property: as a span of ints built by a collection expression it cost an array per call.
    private static readonly int[] Ladder = [8, 12, 16, 24, 32, 48, 64, 96, 128, 192, 256];

    /// <summary>
    /// The pixel size glyphs are rasterised at for text drawn at <paramref name="px"/> pixels. A label at rest
    /// gets (nearly) its own size, so it is sharp; a label whose scale is animated gets a step of a short
    /// ladder, so a pulsing or growing label reuses a handful of sizes instead of rasterising new ones each frame.
    /// </summary>
    public static int Bucket(float px, bool scaling = false)
    {
        if (scaling)
        {
            foreach (int step in Ladder)
            {
                if (step >= px)
                {
                    return step;
                }
            }
            return MaxPixelSize;
        }
        int p = (int)MathF.Round(px);
        int b = p switch
        {
            <= 24 => p,
            <= 48 => (p + 1) & ~1,
            <= 96 => (p + 2) & ~3,
            _ => (p + 4) & ~7,
        };
        return Math.Clamp(b, 4, MaxPixelSize);
    }

    /// <summary>Thickness of the outline ring, pixels, for a bucket size.</summary>
    public static float OutlineWidth(int bucket) => MathF.Max(1.25f, bucket * 0.08f);

    /// <summary>
    /// The slot of a glyph at a size, rasterised on first use. With <paramref name="numerals"/> (the text shows
    /// a number) a size new to the face brings all of <see cref="Numerals"/> along.
    /// </summary>
    public GlyphSlot Get(FontFace face, ushort glyph, int bucket, bool outline, bool numerals = false)
    {
        ulong key = Key(face, glyph, bucket, outline);
        if (!_slots.TryGetValue(key, out GlyphSlot slot))
        {
            if (numerals && _sizes.Add(key & SizeMask))
            {
                RasteriseNumerals(face, bucket, outline);
            }
            if (!_slots.TryGetValue(key, out slot))
            {
                slot = Rasterise(face, glyph, bucket, outline);
                _slots[key] = slot;
            }
        }
        return slot;
    }

    /// <summary>The face, size and outline bits of a slot key: one entry per size of a face whose numerals are in.</summary>
    private const ulong SizeMask = ~(0xFFFFUL << 16);

    private static ulong Key(FontFace face, ushort glyph, int bucket, bool outline) =>
        ((ulong)(uint)face.Id << 40) | ((ulong)glyph << 16) | ((ulong)(uint)bucket << 1) | (outline ? 1UL : 0UL);

    private void RasteriseNumerals(FontFace face, int bucket, bool outline)
    {
        foreach (char c in Numerals)
        {
            if (face.Shaper.TryGetNominalGlyph(c, out uint glyph) && glyph != 0 && glyph <= ushort.MaxValue)
            {
                ulong key = Key(face, (ushort)glyph, bucket, outline);
                if (!_slots.ContainsKey(key))
                {
                    _slots[key] = Rasterise(face, (ushort)glyph, bucket, outline);
                }
            }
        }
    }

    private GlyphSlot Rasterise(FontFace face, ushort glyph, int bucket, bool outline)
    {
        using var font = new SKFont(face.Typeface, bucket) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true };
        using SKPath? path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
        {
            return default;
        }
        float stroke = outline ? OutlineWidth(bucket) : 0f;
        SKRect b = path.Bounds;
        int left = (int)MathF.Floor(b.Left - stroke) - 1;
        int top = (int)MathF.Floor(b.Top - stroke) - 1;
        int w = (int)MathF.Ceiling(b.Right + stroke) + 1 - left;
        int h = (int)MathF.Ceiling(b.Bottom + stroke) + 1 - top;
        if (w <= 0 || h <= 0)
        {
            return default;
        }
        if (!Place(w, h, out int page, out int x, out int y))
        {
            return default;
        }

        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            if (outline)
            {
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = stroke * 2f;
                paint.StrokeJoin = SKStrokeJoin.Round;
            }
            canvas.DrawPath(path, paint);
        }
        Upload(bitmap, page, x, y, w, h);
        return new GlyphSlot
        {
            page = page,
            x = (ushort)x,
            y = (ushort)y,
            width = (ushort)w,
            height = (ushort)h,
            left = (short)left,
            top = (short)top,
        };
    }

    private bool Place(int w, int h, out int page, out int x, out int y)
    {
        for (page = 0; page < _pages.Count; page++)
        {
            if (_pages[page].packer.TryPlace(w, h, out x, out y))
            {
                return true;
            }
        }
        if (_pages.Count == MaxPages)
        {
            // Every page is full (a great many sizes were shown): start over; glyphs come back as drawn.
            Log.Info("Text: glyph atlas full, clearing it.");
            _slots.Clear();
            _sizes.Clear();
            foreach (Page p in _pages)
            {
                p.packer.Clear();
            }
            page = 0;
            return _pages[0].packer.TryPlace(w, h, out x, out y);
        }
        _pages.Add(new Page(CreateTexture(), new ShelfPacker(PageSize)));
        page = _pages.Count - 1;
        return _pages[page].packer.TryPlace(w, h, out x, out y);
    }

    private static Texture2D CreateTexture()
    {
        Image image = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void Upload(SKBitmap bitmap, int page, int x, int y, int w, int h)
    {
        int bytes = w * h * 2;
        if (_upload.Length < bytes)
        {
            _upload = new byte[Math.Max(bytes, _upload.Length * 2)];
        }
        ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < h; row++)
        {
            ReadOnlySpan<byte> line = src.Slice(row * rowBytes, w);
            int o = row * w * 2;
            for (int col = 0; col < w; col++)
            {
                _upload[o + col * 2] = 255;
                _upload[o + col * 2 + 1] = line[col];
            }
        }
        Raylib.UpdateTextureRec(_pages[page].texture, new Rectangle(x, y, w, h), _upload.AsSpan(0, bytes));
    }

    public void Dispose()
    {
        foreach (Page p in _pages)
        {
            Raylib.UnloadTexture(p.texture);
        }
        _pages.Clear();
        _slots.Clear();
    }

    private sealed record Page(Texture2D texture, ShelfPacker packer);
}
