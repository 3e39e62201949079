namespace Lanesplit.Platform.Ui;

/// <summary>Pixels made by the game (a map, a decal preview), drawn stretched over the widget.</summary>
public sealed class UiTextureData
{
    public UiTextureData(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        pixels = new uint[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Row by row from the top, each pixel 0xRRGGBBAA.</summary>
    public uint[] pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend uploads the pixels again when it moves.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public void SetPixel(int x, int y, Color c) => pixels[y * width + x] = c.ToRgba32();
}

/// <summary>A picture made of game pixels rather than an atlas name.</summary>
public sealed class UiTexture : Widget
{
    public UiTextureData? texture;

    /// <summary>The part of the texture shown, in 0 … 1 coordinates from the top left.</summary>
    public UiRect uvRect = new(0, 0, 1, 1);

    internal override void Draw(UiDrawList list, in UiDrawContext ctx)
    {
        if (texture is not null)
        {
            list.Add(UiDrawKind.Texture, this, ctx);
        }
    }
}
