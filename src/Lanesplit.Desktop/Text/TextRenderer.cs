using Lanesplit.Text;
using Raylib_cs;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// Measures and draws the game's texts in every language: shaped with HarfBuzz in the shipped fonts (see
/// <see cref="FontLibrary"/>), glyphs from the atlas drawn as textured quads. A text is shaped once per language
/// and kept (<see cref="TextCache"/>), so measuring and drawing an unchanged label allocates nothing. Every line
/// is as tall as the primary font's ascender plus descender, whatever the script, so layouts keep their
/// proportions from one language to the next. Measuring needs no window; the atlas is made on the first draw.
/// </summary>
internal sealed class TextRenderer : ITextMeasure, IDisposable
{
    private static readonly Raylib_cs.Color OutlineColor = new(10, 10, 14, 255);

    private readonly FontLibrary _fonts;
    private readonly TextShaper _shaper = new();
    private readonly TextCache _cache;
    private GlyphAtlas? _atlas;

    public TextRenderer()
    {
        _fonts = new FontLibrary();
        _cache = new TextCache(_fonts, _shaper);
        LineHeight = _fonts.Primary.Ascender + _fonts.Primary.Descender;
        Ascender = _fonts.Primary.Ascender;
    }

    /// <summary>Height of one line, em.</summary>
    public float LineHeight { get; }

    /// <summary>Distance from a line's top to its baseline, em.</summary>
    public float Ascender { get; }

    internal FontLibrary Fonts => _fonts;

    internal TextCache Cache => _cache;

    internal GlyphAtlas? Atlas => _atlas;

    /// <summary>Size in UI units at <paramref name="fontSize"/>: the widest line by the number of lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => MeasureWrapped(text, fontSize, float.PositiveInfinity);

    /// <summary>As <see cref="Measure(ReadOnlySpan{char}, float)"/>, wrapped at <paramref name="wrapWidth"/> UI units.</summary>
    public Vector2 MeasureWrapped(ReadOnlySpan<char> text, float fontSize, float wrapWidth) =>
        text.IsEmpty || fontSize <= 0 ? EmptySize(fontSize) : Size(_cache.Get(text, Localization.language), fontSize, wrapWidth);

    public Vector2 Measure(string text, float fontSize) => MeasureWrapped(text.AsSpan(), fontSize, float.PositiveInfinity);

    public Vector2 MeasureWrapped(string text, float fontSize, float wrapWidth) => MeasureWrapped(text.AsSpan(), fontSize, wrapWidth);

    private Vector2 EmptySize(float fontSize) => new(0, Math.Max(fontSize, 0) * LineHeight);

    private Vector2 Size(ShapedText st, float fontSize, float wrapWidth)
    {
        LineBreaker.Layout(st, WrapEm(wrapWidth, fontSize));
        return new Vector2(st.width * fontSize, st.lineCount * LineHeight * fontSize);
    }

    /// <summary>
    /// Draws a label in its screen rectangle (window pixels), clipped by the caller's scissor: lines aligned
    /// across the rectangle's width, the block centred in the label's height. <paramref name="pixelsPerUnit"/>
    /// is window pixels per UI unit of the label itself, its own scale included.
    /// </summary>
    public void Draw(UiLabel label, Vector2 topLeftPx, float widthPx, float pixelsPerUnit, Lanesplit.Platform.Color color) =>
        Draw(label.textSpan, label.fontSize, label.wrap ? label.width : 0f, label.height, label.alignment, label.outline, label.gradientTop,
            MathF.Abs(MathF.Abs(label.transform.lossyScale.Y) - 1f) > 0.01f, topLeftPx, widthPx, pixelsPerUnit, color);

    /// <summary>Rasterises the text's glyphs at the window's present scale (nothing before the window is open).</summary>
    public void Prepare(ReadOnlySpan<char> text, float fontSize, bool outline)
    {
        float px = fontSize * UiScreen.scale;
        if (text.IsEmpty || px < 1f || !Raylib.IsWindowReady())
        {
            return;
        }
        ShapedText st = _cache.Get(text, Localization.language);
        _atlas ??= new GlyphAtlas();
        int bucket = GlyphAtlas.Bucket(px);
        bool numerals = HasDigit(text);
        FontFace[] faces = st.chain!.Faces;
        for (int i = 0; i < st.glyphCount; i++)
        {
            ShapedGlyph g = st.glyphs[i];
            if (outline)
            {
                _atlas.Get(faces[g.face], g.glyph, bucket, true, numerals);
            }
            _atlas.Get(faces[g.face], g.glyph, bucket, false, numerals);
        }
    }

    /// <summary>
    /// Draws text that is not a widget (the notice banner) as <see cref="Draw(UiLabel, Vector2, float, float, Lanesplit.Platform.Color)"/>
    /// draws a label: wrapped at <paramref name="wrapWidth"/> UI units (none when 0) and centred in <paramref name="height"/>.
    /// </summary>
    public void DrawText(string text, float fontSize, float wrapWidth, float height, TextAlignment alignment,
        Vector2 topLeftPx, float widthPx, float pixelsPerUnit, Lanesplit.Platform.Color color) =>
        Draw(text, fontSize, wrapWidth, height, alignment, false, null, false, topLeftPx, widthPx, pixelsPerUnit, color);

    private void Draw(ReadOnlySpan<char> text, float fontSize, float wrapWidth, float height, TextAlignment alignment, bool outline,
        Lanesplit.Platform.Color? gradientTop, bool scaled, Vector2 topLeftPx, float widthPx, float pixelsPerUnit,
        Lanesplit.Platform.Color color)
    {
        float px = fontSize * pixelsPerUnit;
        if (text.Length == 0 || px < 1f || color.a <= 0.001f)
        {
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ShapedText st = _cache.Get(text, Localization.language);
        LineBreaker.Layout(st, wrapWidth > 0 ? WrapEm(wrapWidth, fontSize) : float.PositiveInfinity);
        _atlas ??= new GlyphAtlas();

        float heightPx = MathF.Max(height, st.lineCount * LineHeight * fontSize) * pixelsPerUnit;
        float blockPx = st.lineCount * LineHeight * px;
        float top = topLeftPx.Y + (heightPx - blockPx) * 0.5f;
        int bucket = GlyphAtlas.Bucket(px, scaled);
        // A readout that counts (speed, distance, score, a timer) will show every digit at this size soon.
        bool numerals = HasDigit(text);
        Raylib_cs.Color fill = Rendering.DesktopColor.ToRaylib(color);
        Raylib_cs.Color fillTop = gradientTop is { } g
            ? Rendering.DesktopColor.ToRaylib(g with { a = g.a * color.a })
            : fill;
        if (outline)
        {
            Raylib_cs.Color ring = OutlineColor with { A = (byte)Math.Clamp((int)(color.a * 230f + 0.5f), 0, 255) };
            DrawGlyphs(st, topLeftPx.X, widthPx, top, px, bucket, alignment, true, ring, ring, numerals);
        }
        DrawGlyphs(st, topLeftPx.X, widthPx, top, px, bucket, alignment, false, fillTop, fill, numerals);
        Stats.Add(Time.frameCount, System.Diagnostics.Stopwatch.GetTimestamp() - started,
            GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    /// <summary>
    /// Shapes a label's text and rasterises its glyphs, and the numerals, at the size it would be drawn with
    /// <paramref name="pixelsPerUnit"/>, without drawing anything: a caption first shown mid-ride (a streak's
    /// name, a close call's points) then finds everything made and allocates nothing.
    /// </summary>
    public void Warm(UiLabel label, float pixelsPerUnit)
    {
        float px = label.fontSize * pixelsPerUnit;
        if (px < 1f)
        {
            return;
        }
        // At rest a label takes its own size; shrunk to fit or animated, a step of the atlas's ladder. Both.
        WarmAt(label, GlyphAtlas.Bucket(px));
        WarmAt(label, GlyphAtlas.Bucket(px, scaling: true));
    }

    private void WarmAt(UiLabel label, int bucket)
    {
        // A label still empty will show a figure or a word: its size gets the numerals at least.
        WarmGlyphs("0", bucket, label.outline);
        if (!label.textSpan.IsEmpty)
        {
            WarmGlyphs(label.textSpan, bucket, label.outline);
        }
    }

    private void WarmGlyphs(ReadOnlySpan<char> text, int bucket, bool outline)
    {
        ShapedText st = _cache.Get(text, Localization.language);
        _atlas ??= new GlyphAtlas();
        FontFace[] faces = st.chain!.Faces;
        for (int i = 0; i < st.glyphCount; i++)
        {
            ref readonly ShapedGlyph g = ref st.glyphs[i];
            _atlas.Get(faces[g.face], g.glyph, bucket, outline: false, numerals: true);
            if (outline)
            {
                _atlas.Get(faces[g.face], g.glyph, bucket, outline: true, numerals: true);
            }
        }
    }

    /// <summary>Time and managed allocation of text drawing, frame by frame; logged when the window closes.</summary>
    internal TextDrawStats Stats { get; } = new();

    private void DrawGlyphs(ShapedText st, float left, float widthPx, float top, float px, int bucket,
        TextAlignment alignment, bool outline, Raylib_cs.Color colorTop, Raylib_cs.Color colorBottom, bool numerals)
    {
        GlyphAtlas atlas = _atlas!;
        FontFace[] faces = st.chain!.Faces;
        ShapedGlyph[] glyphs = st.glyphs;
        float s = px / bucket;
        float lineHeightPx = LineHeight * px;
        // Compared by channel: raylib's colour has no typed Equals, and the object one boxes.
        bool gradient = colorTop.R != colorBottom.R || colorTop.G != colorBottom.G || colorTop.B != colorBottom.B
            || colorTop.A != colorBottom.A;
        uint boundTexture = uint.MaxValue;
        Rlgl.Begin(DrawMode.Quads);
        ReadOnlySpan<TextLine> lines = st.Lines;
        for (int l = 0; l < lines.Length; l++)
        {
            TextLine line = lines[l];
            float lineTop = top + l * lineHeightPx;
            float baseline = MathF.Round(lineTop + Ascender * px);
            float lineWidthPx = line.width * px;
            float pen = alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => left + widthPx - lineWidthPx,
                _ => left + (widthPx - lineWidthPx) * 0.5f,
            };
            for (int gi = line.glyphStart; gi < line.glyphEnd; gi++)
            {
                ref readonly ShapedGlyph g = ref glyphs[gi];
                GlyphSlot slot = atlas.Get(faces[g.face], g.glyph, bucket, outline, numerals);
                if (!slot.IsEmpty)
                {
                    uint texture = atlas.TextureId(slot.page);
                    if (texture != boundTexture)
                    {
                        Rlgl.SetTexture(texture);
                        boundTexture = texture;
                    }
                    float x0 = MathF.Round(pen + g.offsetX * px) + slot.left * s;
                    float y0 = baseline - g.offsetY * px + slot.top * s;
                    float x1 = x0 + slot.width * s;
                    float y1 = y0 + slot.height * s;
                    Raylib_cs.Color c0 = colorTop;
                    Raylib_cs.Color c1 = colorBottom;
                    if (gradient)
                    {
                        c0 = Lerp(colorTop, colorBottom, (y0 - lineTop) / lineHeightPx);
                        c1 = Lerp(colorTop, colorBottom, (y1 - lineTop) / lineHeightPx);
                    }
                    Quad(slot, x0, y0, x1, y1, c0, c1);
                }
                pen += g.advance * px;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(in GlyphSlot slot, float x0, float y0, float x1, float y1, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(4);
        const float inv = 1f / GlyphAtlas.PageSize;
        float u0 = slot.x * inv;
        float v0 = slot.y * inv;
        float u1 = (slot.x + slot.width) * inv;
        float v1 = (slot.y + slot.height) * inv;
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    private static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Whether the text shows a figure. A plain loop: the library's range search allocates on every call until
    /// the JIT has optimised its caller, and during a ride's first seconds (the 3-2-1) that is every frame.
    /// </summary>
    private static bool HasDigit(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if ((uint)(c - '0') <= 9)
            {
                return true;
            }
        }
        return false;
    }

    private static float WrapEm(float wrapWidth, float fontSize) =>
        float.IsFinite(wrapWidth) && wrapWidth > 0 ? wrapWidth / fontSize : float.PositiveInfinity;

    public void Dispose()
    {
        if (Stats.Report() is { } report)
        {
            Log.Info(report);
        }
        _atlas?.Dispose();
        _shaper.Dispose();
        _fonts.Dispose();
    }
}
