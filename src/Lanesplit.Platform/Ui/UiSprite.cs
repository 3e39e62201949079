namespace Lanesplit.Platform.Ui;

/// <summary>A picture by name from the game's sprite atlas; may be partly filled (0 to 1).</summary>
public sealed class UiSprite : Widget
{
    /// <summary>The atlas name; an empty name draws a plain rounded rectangle.</summary>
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
    private VectorSprite? _resolved;

    /// <summary>The atlas picture of <see cref="spriteName"/> (looked up again only when the name changes).</summary>
    public VectorSprite? Picture
    {
        get
        {
            if (!ReferenceEquals(_resolvedName, spriteName) || _resolvedVersion != UiAtlas.Version)
            {
                _resolvedName = spriteName;
                _resolvedVersion = UiAtlas.Version;
                _resolved = spriteName.Length == 0 ? null : UiAtlas.Find(spriteName);
            }
            return _resolved;
        }
    }

    /// <summary>A named picture the atlas lacks: drawn as the placeholder.</summary>
    public bool IsMissing => spriteName.Length > 0 && Picture is null;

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
