using Raylib_cs;
using SkiaSharp;

namespace Lanesplit.Desktop.Ui;

/// <summary>
/// The atlas pictures rasterised into textures, one texture per size bucket: a bucket is made the first
/// time something is drawn at about its size, then only looked up. Buckets step by half again, so a
/// picture is never scaled by more than that from crisp pixels.
/// </summary>
internal sealed class SpriteAtlasTextures : IDisposable
{
    /// <summary>Heights in pixels of the buckets.</summary>
    public static readonly int[] BucketHeights = [24, 36, 54, 81, 122, 182, 273, 410];

    private const int Pad = 2;

    private readonly Bucket?[] _buckets = new Bucket?[BucketHeights.Length];
    private int _atlasVersion = -1;

    private sealed class Bucket(Texture2D texture, Dictionary<string, Rectangle> cells)
    {
        public Texture2D Texture { get; } = texture;

        public Dictionary<string, Rectangle> Cells { get; } = cells;
    }

    /// <summary>The texture and source rectangle of a picture drawn <paramref name="heightPx"/> high.</summary>
    public bool TryGet(string name, float heightPx, out Texture2D texture, out Rectangle source)
    {
        if (_atlasVersion != UiAtlas.Version)
        {
            DropAll();
            _atlasVersion = UiAtlas.Version;
        }
        int b = BucketFor(heightPx);
        Bucket bucket = _buckets[b] ??= Make(BucketHeights[b]);
        texture = bucket.Texture;
        return bucket.Cells.TryGetValue(name, out source);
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

    private static unsafe Bucket Make(int height)
    {
        IReadOnlyDictionary<string, VectorSprite> sprites = UiAtlas.Sprites;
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
        Span<byte> pixels = bitmap.GetPixelSpan();
        VectorRasterizer.Unpremultiply(pixels);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = atlasWidth, Height = atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Log.Info($"Sprite atlas: {sprites.Count} pictures at {height} px in a {atlasWidth}×{atlasHeight} texture.");
        return new Bucket(texture, cells);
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
        }
    }

    public void Dispose() => DropAll();
}
