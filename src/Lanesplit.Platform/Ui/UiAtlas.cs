namespace Lanesplit.Platform.Ui;

/// <summary>
/// The sprite names the UI can draw. The game hands its pictures over at start-up; a name that is not here
/// draws as a visible placeholder, logged once per name.
/// </summary>
public static class UiAtlas
{
    /// <summary>The name drawn in place of a missing one.</summary>
    public const string Placeholder = "placeholder";

    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    [ProcessWide("the game's pictures, installed once at start")]
    private static IReadOnlyDictionary<string, VectorSprite> _sprites = new Dictionary<string, VectorSprite>();

    public static IReadOnlyDictionary<string, VectorSprite> Sprites => _sprites;

    /// <summary>Bumped whenever the set of pictures changes, so a backend rebuilds what it rasterised.</summary>
    [ProcessWide("backends compare it with what they rasterised, so it only ever grows")]
    public static int Version { get; private set; }

    public static void Use(IReadOnlyDictionary<string, VectorSprite> sprites)
    {
        if (ReferenceEquals(sprites, _sprites))
        {
            return;
        }
        _sprites = sprites;
        Version++;
    }

    /// <summary>The picture of the name; null (logged once) when the atlas has none.</summary>
    public static VectorSprite? Find(string name)
    {
        if (_sprites.TryGetValue(name, out VectorSprite? s))
        {
            return s;
        }
        if (Missing.Add(name))
        {
            Log.Warning($"The sprite atlas has no picture named '{name}'; a placeholder is drawn.");
        }
        return null;
    }

    /// <summary>Width over height of the named picture (1 when unknown).</summary>
    public static float AspectOf(string name) => _sprites.TryGetValue(name, out VectorSprite? s) ? s.aspect : 1f;

    internal static void ResetWarnings() => Missing.Clear();
}
