/*
 * Draws a sprite's shapes onto a Skia canvas and converts Skia's pixels to straight alpha. Paint
 * walks the shapes in list order, so later ones cover earlier ones, and passes each fill or stroke
 * to DrawShape. A path that fails to parse is skipped and its text kept in BadPaths, which
 * painting threads share, until ReportBadPaths logs it on the main thread. RenderAlone chains all
 * the steps for a single picture.
 */
using SkiaSharp;

namespace Lanesplit.Desktop.Ui;

/// <summary>Paints the atlas pictures with Skia: anti-aliased fills and round-capped strokes.</summary>
internal static class VectorRasterizer
{
    /// <summary>Draws the sprite with its box's top left at the canvas origin and its height at <paramref name="heightPx"/>.</summary>
    public static void Paint(SKCanvas canvas, VectorSprite sprite, float heightPx)
    {
        int baseLevel = canvas.Save();
        // Shape coordinates, radii and stroke widths are in units of the box height: at 64 px, a
        // stroke of 0.05 comes out 3.2 px wide.
        canvas.Scale(heightPx);
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Holds the save count from before the current clip, or −1 when no clip is active.
        int clipLevel = -1;
        foreach (VectorShape shape in sprite.shapes)
        {
            if (shape is VectorClip clip)
            {
                // A new clip replaces the previous one. Without this restore the two would
                // intersect, since Skia can only narrow a clip.
                if (clipLevel >= 0)
                {
                    canvas.RestoreToCount(clipLevel);
                    clipLevel = -1;
                }
                // A clip with no area just ends the clipping, so the shapes after it draw
                // unclipped.
                if (clip.width > 0f && clip.height > 0f)
                {
                    clipLevel = canvas.Save();
                    using var rr = new SKRoundRect(new SKRect(clip.x, clip.y, clip.x + clip.width, clip.y + clip.height), clip.radius);
                    canvas.ClipRoundRect(rr, SKClipOperation.Intersect, true);
                }
                continue;
            }
            VectorPaint vp = shape.paint;
            // The fill goes first so that the stroke's inner half stays visible on top of it.
            if (vp.HasFill)
            {
                paint.Style = SKPaintStyle.Fill;
                paint.Color = ToSk(vp.fill);
                DrawShape(canvas, shape, paint);
            }
            if (vp.HasStroke)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = vp.strokeWidth;
                paint.Color = ToSk(vp.stroke);
                DrawShape(canvas, shape, paint);
            }
        }
        // Undoes the scale along with any clip still active after the last shape.
        canvas.RestoreToCount(baseLevel);
    }

    private static void DrawShape(SKCanvas canvas, VectorShape shape, SKPaint paint)
    {
        switch (shape)
        {
            case VectorRect r:
                canvas.DrawRoundRect(new SKRect(r.x, r.y, r.x + r.width, r.y + r.height), r.radius, r.radius, paint);
                break;
            case VectorCircle c:
                canvas.DrawCircle(c.cx, c.cy, c.r, paint);
                break;
            case VectorPath p:
                using (SKPath? path = SKPath.ParseSvgPathData(p.data))
                {
                    if (path is null)
                    {
                        // Painting runs on worker threads; the main thread logs these (ReportBadPaths).
                        BadPaths.TryAdd(p.data, 0);
                        return;
                    }
                    canvas.DrawPath(path, paint);
                }
                break;
        }
    }

    /// <summary>
    /// Used as a set, so the byte means nothing. Entries stay after reporting, and Log.Once keeps
    /// repeats out of the log.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> BadPaths = new(StringComparer.Ordinal);

    /// <summary>Logs, once each, the sprite paths that could not be read (call on the main thread).</summary>
    public static void ReportBadPaths()
    {
        if (BadPaths.IsEmpty)
        {
            return;
        }
        foreach (string data in BadPaths.Keys)
        {
            Log.Once("badpath:" + data, LogLevel.Warning, $"A sprite path could not be read: '{data}'.");
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest (0.5 gives 128); the clamp keeps out-of-range
    /// channels from wrapping in the byte cast.
    /// </summary>
    private static SKColor ToSk(Lanesplit.Platform.Color c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>Turns Skia's premultiplied pixels into the straight RGBA the renderer blends with.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            byte a = rgba[i + 3];
            // Alpha 0 would divide by zero, and at 255 both forms are equal.
            if (a is 0 or 255)
            {
                continue;
            }
            // At alpha 128, a stored 64 becomes 127. A channel above its alpha would pass 255 and
            // wrap, hence the cap.
            rgba[i] = (byte)Math.Min(255, rgba[i] * 255 / a);
            rgba[i + 1] = (byte)Math.Min(255, rgba[i + 1] * 255 / a);
            rgba[i + 2] = (byte)Math.Min(255, rgba[i + 2] * 255 / a);
        }
    }

    /// <summary>One picture alone into straight RGBA pixels (tests and tools).</summary>
    public static byte[] RenderAlone(VectorSprite sprite, int heightPx, out int widthPx)
    {
        // Rounds up so a fractional last column is kept: height 33 at aspect 1.5 gives 50.
        widthPx = Math.Max(1, (int)MathF.Ceiling(heightPx * sprite.aspect));
        var info = new SKImageInfo(widthPx, heightPx, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(canvas, sprite, heightPx);
        }
        // Copies the pixels out, because the bitmap's memory is freed on return.
        byte[] pixels = bitmap.GetPixelSpan().ToArray();
        Unpremultiply(pixels);
        ReportBadPaths();
        return pixels;
    }
}
