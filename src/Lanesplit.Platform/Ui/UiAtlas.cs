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
    private static readonly Dictionary<string, UiTextureData> Rendered = new(StringComparer.Ordinal);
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

    /// <summary>Bumped whenever a rendered picture is named or dropped, so sprites look their name up again.</summary>
    [ProcessWide("sprites compare it with the one they resolved against, so it only ever grows")]
    public static int PictureVersion { get; private set; }

    /// <summary>
    /// Names game pixels (a picture the game rendered, such as a bike's thumbnail) so a <see cref="UiSprite"/>
    /// can draw them by name like an atlas picture; null drops the name. The pixels may change later
    /// (<see cref="UiTextureData.MarkChanged"/>): every sprite of the name shows them.
    /// </summary>
    public static void SetRendered(string name, UiTextureData? pixels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (pixels is null ? !Rendered.Remove(name) : Rendered.TryGetValue(name, out UiTextureData? old) && ReferenceEquals(old, pixels))
        {
            return;
        }
        if (pixels is not null)
        {
            Rendered[name] = pixels;
        }
        PictureVersion++;
    }

    /// <summary>The rendered picture of the name, or null.</summary>
    public static UiTextureData? FindRendered(string name) => Rendered.GetValueOrDefault(name);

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
    public static float AspectOf(string name) =>
        Rendered.TryGetValue(name, out UiTextureData? r) ? r.width / (float)r.height
        : _sprites.TryGetValue(name, out VectorSprite? s) ? s.aspect : 1f;

    internal static void ResetWarnings() => Missing.Clear();

    internal static void ResetRendered()
    {
        if (Rendered.Count > 0)
        {
            Rendered.Clear();
            PictureVersion++;
        }
    }
}
