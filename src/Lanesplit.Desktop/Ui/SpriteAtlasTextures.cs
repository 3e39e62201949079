using Raylib_cs;
using SkiaSharp;

namespace Lanesplit.Desktop.Ui;

/// <summary>
/// The atlas pictures rasterised into textures, one texture per size bucket. Buckets step by half again, so
/// a picture is never scaled by more than that from crisp pixels. A bucket is painted the first time
/// something is drawn at about its size: on a worker thread, while the nearest bucket already made stands in
/// (a pop-up growing from a dot passes through every size, and painting a bucket takes tens of
/// milliseconds); only the very first bucket is waited for. The finished pixels are uploaded on the main
/// thread at the next draw.
/// </summary>
internal sealed class SpriteAtlasTextures : IDisposable
{
    /// <summary>Heights in pixels of the buckets.</summary>
    public static readonly int[] BucketHeights = [24, 36, 54, 81, 122, 182, 273, 410];

    private const int Pad = 2;

    private readonly Bucket?[] _buckets = new Bucket?[BucketHeights.Length];
    private readonly Task<Raster>?[] _pending = new Task<Raster>?[BucketHeights.Length];
    private int _atlasVersion = -1;

    private sealed class Bucket(Texture2D texture, Dictionary<string, Rectangle> cells)
    {
        public Texture2D Texture { get; } = texture;

        public Dictionary<string, Rectangle> Cells { get; } = cells;
    }

    /// <summary>A painted bucket waiting for its upload: straight RGBA pixels and where each picture is.</summary>
    private sealed record Raster(int Height, int Width, int AtlasHeight, byte[] Pixels, Dictionary<string, Rectangle> Cells, int Count, double Milliseconds);

    /// <summary>The texture and source rectangle of a picture drawn <paramref name="heightPx"/> high.</summary>
    public bool TryGet(string name, float heightPx, out Texture2D texture, out Rectangle source)
    {
        if (_atlasVersion != UiAtlas.Version)
        {
            DropAll();
            _atlasVersion = UiAtlas.Version;
        }
        int want = BucketFor(heightPx);
        Bucket? bucket = _buckets[want] ?? Collect(want);
        if (bucket is null)
        {
            if (_pending[want] is null)
            {
                IReadOnlyDictionary<string, VectorSprite> sprites = UiAtlas.Sprites;
                int height = BucketHeights[want];
                _pending[want] = Task.Run(() => Paint(sprites, height));
            }
            bucket = Nearest(want) ?? WaitFor(want);
        }
        texture = bucket?.Texture ?? default;
        source = default;
        return bucket is not null && bucket.Cells.TryGetValue(name, out source);
    }

    /// <summary>
    /// Makes the bucket of pictures drawn <paramref name="heightPx"/> high now, waiting for its painting if it
    /// must: a scene warms the sizes its sprites show at, so one first shown mid-ride (a hint's chevrons)
    /// paints and uploads nothing then.
    /// </summary>
    public void Warm(float heightPx)
    {
        if (_atlasVersion != UiAtlas.Version)
        {
            DropAll();
            _atlasVersion = UiAtlas.Version;
        }
        int want = BucketFor(heightPx);
        if ((_buckets[want] ?? Collect(want)) is not null)
        {
            return;
        }
        if (_pending[want] is null)
        {
            IReadOnlyDictionary<string, VectorSprite> sprites = UiAtlas.Sprites;
            int height = BucketHeights[want];
            _pending[want] = Task.Run(() => Paint(sprites, height));
        }
        WaitFor(want);
    }

    public static int BucketFor(float heightPx)
    {
        for (int i = 0; i < BucketHeights.Length; i++)
        {
            if (BucketHeights[i] >= heightPx * 0.95f)
            {
                return i;
            }
        }
        return BucketHeights.Length - 1;
    }

    /// <summary>The closest bucket already made, larger ones first (scaling down stays sharper).</summary>
    private Bucket? Nearest(int want)
    {
        for (int d = 1; d < BucketHeights.Length; d++)
        {
            if (want + d < _buckets.Length && (_buckets[want + d] ?? Collect(want + d)) is { } up)
            {
                return up;
            }
            if (want - d >= 0 && (_buckets[want - d] ?? Collect(want - d)) is { } down)
            {
                return down;
            }
        }
        return null;
    }

    /// <summary>Uploads a bucket whose painting has finished; null while it is still being painted.</summary>
    private Bucket? Collect(int i)
    {
        if (_pending[i] is not { IsCompleted: true } task)
        {
            return null;
        }
        _pending[i] = null;
        if (!task.IsCompletedSuccessfully)
        {
            Log.Error($"Painting the sprite atlas at {BucketHeights[i]} px failed: {task.Exception?.GetBaseException().Message}");
            return null;
        }
        return _buckets[i] = Upload(task.Result);
    }

    private Bucket? WaitFor(int i)
    {
        _pending[i]?.Wait();
        return Collect(i);
    }

    private static Raster Paint(IReadOnlyDictionary<string, VectorSprite> sprites, int height)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int atlasWidth = height > 150 ? 4096 : 2048;
        var cells = new Dictionary<string, Rectangle>(sprites.Count, StringComparer.Ordinal);
        var placed = new List<(VectorSprite Sprite, int X, int Y)>(sprites.Count);
        int x = 0, y = 0;
        int rowHeight = height + Pad * 2;
        foreach (VectorSprite s in sprites.Values.OrderBy(static s => s.name, StringComparer.Ordinal))
        {
            int w = (int)MathF.Ceiling(height * s.aspect) + Pad * 2;
            if (x + w > atlasWidth)
            {
                x = 0;
                y += rowHeight;
            }
            placed.Add((s, x, y));
            cells[s.name] = new Rectangle(x + Pad, y + Pad, w - Pad * 2, height);
            x += w;
        }
        int atlasHeight = Math.Max(1, y + rowHeight);
        var info = new SKImageInfo(atlasWidth, atlasHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach ((VectorSprite s, int px, int py) in placed)
            {
                canvas.Save();
                canvas.Translate(px + Pad, py + Pad);
                canvas.ClipRect(new SKRect(-Pad + 1, -Pad + 1, MathF.Ceiling(height * s.aspect) + Pad - 1, height + Pad - 1));
                VectorRasterizer.Paint(canvas, s, height);
                canvas.Restore();
            }
        }
        byte[] pixels = bitmap.GetPixelSpan().ToArray();
        VectorRasterizer.Unpremultiply(pixels);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return new Raster(height, atlasWidth, atlasHeight, pixels, cells, sprites.Count, ms);
    }

    private static unsafe Bucket Upload(Raster r)
    {
        Texture2D texture;
        fixed (byte* p = r.Pixels)
        {
            var image = new Image { Data = p, Width = r.Width, Height = r.AtlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        VectorRasterizer.ReportBadPaths();
        Log.Info($"Sprite atlas: {r.Count} pictures at {r.Height} px in a {r.Width}×{r.AtlasHeight} texture (painted in {r.Milliseconds:F0} ms).");
        return new Bucket(texture, r.Cells);
    }

    private void DropAll()
    {
        for (int i = 0; i < _buckets.Length; i++)
        {
            if (_buckets[i] is { } b)
            {
                Raylib.UnloadTexture(b.Texture);
                _buckets[i] = null;
            }
            // A bucket still being painted shows the old pictures: its result is left to the collector.
            _pending[i] = null;
        }
    }

    public void Dispose() => DropAll();
}
