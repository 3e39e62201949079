namespace Lanesplit.Platform.Ui;

/// <summary>A rectangle in UI units (origin at the screen centre, y up).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static UiRect FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);

    public UiRect Intersect(UiRect o)
    {
        float x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        float x1 = Math.Min(xMax, o.xMax), y1 = Math.Min(yMax, o.yMax);
        return new UiRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static readonly UiRect Everything = new(-1e6f, -1e6f, 2e6f, 2e6f);
}

/// <summary>
/// The UI's virtual screen: 720 units high, as wide as the window's shape makes it (1280 at 16:9), origin at
/// the centre, y up. Converts between window pixels and UI units.
/// </summary>
public static class UiScreen
{
    public const float VirtualHeight = 720f;
    public const float ReferenceWidth = 1280f;

    /// <summary>Width in UI units of the current window (at least the reference width's shape is not forced).</summary>
    public static float width => Host.Screen.height <= 0 ? ReferenceWidth : VirtualHeight * Host.Screen.width / Host.Screen.height;

    public static float height => VirtualHeight;

    /// <summary>Window pixels per UI unit.</summary>
    public static float scale => Host.Screen.height <= 0 ? 1f : Host.Screen.height / VirtualHeight;

    public static Vector2 PixelsToUi(Vector2 px) =>
        new(px.X / scale - width * 0.5f, height * 0.5f - px.Y / scale);

    public static Vector2 UiToPixels(Vector2 ui) =>
        new((ui.X + width * 0.5f) * scale, (height * 0.5f - ui.Y) * scale);

    /// <summary>The pointer in UI units.</summary>
    public static Vector2 pointer => PixelsToUi(Input.mousePosition);
}
