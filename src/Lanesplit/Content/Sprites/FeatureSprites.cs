/*
 * Yields three square pictures, each a mostly white glyph on a coloured tile. All supplies the
 * name, the tile's hex colour and the glyph's shapes, and the private Tile method puts them on the
 * shared base from Art.Tile.
 */
namespace Lanesplit.Content.Sprites;

/// <summary>The pictures of the ride features the levels unlock: the horn, the wheelie and the look back.</summary>
internal static class FeatureSprites
{
    public static IEnumerable<VectorSprite> All()
    {
        Color w = Art.White;
        yield return Tile("horn2", "D9483B",
            Art.Fill("M0.14 0.4 L0.3 0.4 L0.58 0.2 L0.58 0.8 L0.3 0.6 L0.14 0.6 Z", w),
            Art.Stroke("M0.68 0.36 A0.18 0.18 0 0 1 0.68 0.64", w, 0.07f),
            Art.Stroke("M0.76 0.26 A0.3 0.3 0 0 1 0.76 0.74", w, 0.07f));
        yield return Tile("wheelie", "2D9CDB",
            Art.Ring(0.28f, 0.7f, 0.14f, w, 0.07f),
            Art.Ring(0.66f, 0.3f, 0.14f, w, 0.07f),
            Art.Stroke("M0.28 0.7 L0.46 0.5 L0.66 0.3", w, 0.08f),
            Art.Stroke("M0.46 0.5 L0.38 0.38 L0.54 0.3", w, 0.08f),
            Art.Circle(0.38f, 0.24f, 0.07f, w),
            Art.Stroke("M0.1 0.86 L0.6 0.86", w, 0.05f));
        yield return Tile("look", "7A52C7",
            Art.Fill("M0.1 0.5 C0.3 0.22 0.7 0.22 0.9 0.5 C0.7 0.78 0.3 0.78 0.1 0.5 Z", w),
            Art.Circle(0.5f, 0.5f, 0.15f, Color.FromHex("3B2A66")),
            Art.Circle(0.55f, 0.45f, 0.05f, w));
    }

    private static VectorSprite Tile(string name, string hex, params VectorShape[] shapes)
    {
        // The base must come first: it paints the background under the glyph and also opens a clip
        // that is not ended here, so the shapes added after it are cut to the tile's rounded
        // corners too.
        var list = new List<VectorShape>(Art.Tile(Color.FromHex(hex)));
        list.AddRange(shapes);
        return new VectorSprite(name, 1f, list);
    }
}
