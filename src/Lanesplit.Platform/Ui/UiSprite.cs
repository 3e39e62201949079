namespace Lanesplit.Platform.Ui;

/// <summary>A picture by name from the game's sprite atlas; may be partly filled (0 to 1).</summary>
public sealed class UiSprite : Widget
{
    /// <summary>
    /// The atlas name, or the name of a picture the game rendered (<see cref="UiAtlas.SetRendered"/>); an empty
    /// name draws a plain rounded rectangle.
    /// </summary>
    public string spriteName = "";

    /// <summary>Rounding of a plain rectangle's corners, UI units.</summary>
    public float cornerRadius;

    public float fillAmount = 1f;

    public FillDirection fillDirection = FillDirection.Horizontal;

    /// <summary>A plain rectangle drawn as its rounded outline only (a rim around a panel), not filled.</summary>
    public bool hollow;

    /// <summary>Keeps the sprite's own proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>
    /// Turn about the sprite's pivot point, radians, anticlockwise on the screen (a slash across a line of
    /// text). A turned plain rectangle is drawn with square corners; hits and clipping use the unturned rectangle.
    /// </summary>
    public float angle;

    private string? _resolvedName;
    private int _resolvedVersion = -1;
    private int _resolvedPictures = -1;
    private VectorSprite? _resolved;
    private UiTextureData? _rendered;

    /// <summary>The atlas picture of <see cref="spriteName"/> (looked up again only when the name changes).</summary>
    public VectorSprite? Picture
    {
        get
        {
            Resolve();
            return _resolved;
        }
    }

    /// <summary>The rendered picture of <see cref="spriteName"/>, when the game named one so; it wins over the atlas.</summary>
    public UiTextureData? Rendered
    {
        get
        {
            Resolve();
            return _rendered;
        }
    }

    /// <summary>A named picture neither the atlas nor the rendered pictures have: drawn as the placeholder.</summary>
    public bool IsMissing => spriteName.Length > 0 && Picture is null && Rendered is null;

    private void Resolve()
    {
        if (ReferenceEquals(_resolvedName, spriteName) && _resolvedVersion == UiAtlas.Version && _resolvedPictures == UiAtlas.PictureVersion)
        {
            return;
        }
        _resolvedName = spriteName;
        _resolvedVersion = UiAtlas.Version;
        _resolvedPictures = UiAtlas.PictureVersion;
        _rendered = spriteName.Length == 0 ? null : UiAtlas.FindRendered(spriteName);
        _resolved = spriteName.Length == 0 || _rendered is not null ? null : UiAtlas.Find(spriteName);
    }

    /// <summary>Sets the width from the height by the picture's own proportions.</summary>
    public void SnapWidthToAspect() => width = height * UiAtlas.AspectOf(spriteName);

    internal override void Draw(UiDrawList list, in UiDrawContext ctx) => list.AddSprite(this, ctx);
}

public enum FillDirection
{
    Horizontal = 0,
    Vertical = 1,
    Radial = 2,
}
