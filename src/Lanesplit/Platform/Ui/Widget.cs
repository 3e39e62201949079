namespace Lanesplit.Platform.Ui;

public enum Pivot
{
    Center = 0,
    Left,
    Right,
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>
/// Something drawn in the UI: a rectangle of <see cref="width"/> × <see cref="height"/> UI units at its
/// transform, tinted by <see cref="color"/>, faded by its own alpha and its panels', sorted by <see cref="depth"/>.
/// </summary>
public abstract class Widget : Behaviour, IAlphaTarget, IColorTarget
{
    public float width = 100f;

    public float height = 100f;

    public Pivot pivot = Pivot.Center;

    /// <summary>Draw order among the widgets of one panel: higher draws on top.</summary>
    public int depth;

    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public float alpha
    {
        get => _color.a;
        set => _color = _color with { a = value };
    }

    public Vector2 size
    {
        get => new(width, height);
        set
        {
            width = value.X;
            height = value.Y;
        }
    }

    /// <summary>The size it is drawn at; a label without a set width takes its text's printed size.</summary>
    public virtual Vector2 DrawSize => new(width, height);

    /// <summary>Offset of the rectangle's centre from the transform, by pivot.</summary>
    public Vector2 PivotOffset
    {
        get
        {
            Vector2 s = DrawSize * 0.5f;
            return pivot switch
            {
                Pivot.Left => new Vector2(s.X, 0),
                Pivot.Right => new Vector2(-s.X, 0),
                Pivot.Top => new Vector2(0, -s.Y),
                Pivot.Bottom => new Vector2(0, s.Y),
                Pivot.TopLeft => new Vector2(s.X, -s.Y),
                Pivot.TopRight => new Vector2(-s.X, -s.Y),
                Pivot.BottomLeft => new Vector2(s.X, s.Y),
                Pivot.BottomRight => new Vector2(-s.X, s.Y),
                _ => Vector2.Zero,
            };
        }
    }

    /// <summary>The rectangle on screen in UI units, after the parents' positions and scales.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Vector3 p = transform.position;
            Vector3 s = transform.lossyScale;
            Vector2 off = PivotOffset;
            var c = new Vector2(p.X + off.X * s.X, p.Y + off.Y * s.Y);
            Vector2 size = DrawSize;
            return UiRect.FromCenter(c, new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)));
        }
    }

    /// <summary>The alpha it is drawn with: its own times every panel's above it.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _color.a;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<UiPanel>() is { } panel)
                {
                    a *= panel.alpha;
                }
            }
            return a;
        }
    }

    /// <summary>Adds this widget's drawing to the list.</summary>
    internal abstract void Draw(UiDrawList list, in UiDrawContext ctx);

    protected internal override void CloneInto(Component copy, Func<object?, object?> remap)
    {
        base.CloneInto(copy, remap);
        ((Widget)copy)._color = _color;
    }
}

/// <summary>
/// A group of widgets with a shared alpha and an optional clipping rectangle; panels sort by depth first,
/// then their widgets.
/// </summary>
public sealed class UiPanel : Behaviour, IAlphaTarget
{
    public float alpha { get; set; } = 1f;

    public int depth;

    /// <summary>When set, children are clipped to this rectangle (local to the panel).</summary>
    public UiRect? clipRect;

    /// <summary>
    /// While a modal panel is shown, only the controls inside it take the pointer and the focus (a message
    /// box over a menu); the last one shown wins.
    /// </summary>
    public bool modal
    {
        get => _modal;
        set
        {
            _modal = value;
            if (value && isActiveAndEnabled)
            {
                UiEvents.AddModal(this);
            }
            else if (!value)
            {
                UiEvents.RemoveModal(this);
            }
        }
    }

    private bool _modal;

    /// <summary>The control a keyboard or controller user lands on when this modal panel opens (its main button).</summary>
    public UiControl? defaultFocus;

    protected internal override void OnEnable()
    {
        if (_modal)
        {
            UiEvents.AddModal(this);
        }
    }

    protected internal override void OnDisable() => UiEvents.RemoveModal(this);

    /// <summary>The clipping rectangle on screen, or everything when the panel does not clip.</summary>
    public UiRect ScreenClip
    {
        get
        {
            if (clipRect is not { } r)
            {
                return UiRect.Everything;
            }
            Vector3 p = transform.position;
            Vector3 s = transform.lossyScale;
            return new UiRect(p.X + r.x * s.X, p.Y + r.y * s.Y, r.width * s.X, r.height * s.Y);
        }
    }
}

public enum TextAlignment
{
    Center = 0,
    Left = 1,
    Right = 2,
}

/// <summary>A text, measured by the backend so its printed size is known to layout code.</summary>
public sealed class UiLabel : Widget
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line's em box, UI units.</summary>
    public float fontSize = 28f;

    /// <summary>When set, the text is drawn with a vertical gradient from this colour at the top.</summary>
    public Color? gradientTop;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Wrap lines at <see cref="Widget.width"/>.</summary>
    public bool wrap;

    /// <summary>A dark outline around the glyphs, for text over the 3D view.</summary>
    public bool outline;

    /// <summary>
    /// When set, a one-line label whose text is wider than this (UI units) is scaled down to fit: a caption
    /// that is long in one language still stays on its button. Measured again only when the text changes.
    /// </summary>
    public float maxWidth;

    /// <summary>
    /// When set, a wrapping label whose lines stand taller than this (UI units) is scaled down to fit, so a
    /// text that takes more lines in one language stays in the room its screen gives it.
    /// </summary>
    public float maxHeight;

    private string? _fittedText;
    private float _fittedSize;
    private float _fittedMax;
    private float _fittedMaxHeight;
    private float _fittedWidth;

    /// <summary>The width and height the text takes when drawn.</summary>
    public Vector2 printedSize => wrap && width > 0f ? Host.Text.MeasureWrapped(_text, fontSize, width) : Host.Text.Measure(_text, fontSize);

    /// <summary>Without a set width a label is as wide as its text; a wrapping label keeps its width.</summary>
    public override Vector2 DrawSize
    {
        get
        {
            if (width > 0f && (wrap || alignment != TextAlignment.Center))
            {
                return new Vector2(width, Math.Max(height, printedSize.Y));
            }
            Vector2 printed = printedSize;
            return new Vector2(Math.Max(width, printed.X), Math.Max(height, printed.Y));
        }
    }

    protected internal override void CloneInto(Component copy, Func<object?, object?> remap)
    {
        base.CloneInto(copy, remap);
        ((UiLabel)copy)._text = _text;
    }

    protected internal override void LateUpdate() => FitToLimits();

    /// <summary>
    /// Scales the label so its text is at most <see cref="maxWidth"/> wide (one line) and its lines at most
    /// <see cref="maxHeight"/> tall (wrapping); done each frame before drawing, measured only on a change.
    /// </summary>
    public void FitToLimits()
    {
        bool byWidth = maxWidth > 0f && !wrap;
        bool byHeight = maxHeight > 0f && wrap;
        if ((!byWidth && !byHeight) || (ReferenceEquals(_fittedText, _text) && _fittedSize == fontSize && _fittedMax == maxWidth
            && _fittedMaxHeight == maxHeight && _fittedWidth == width))
        {
            return;
        }
        _fittedText = _text;
        _fittedSize = fontSize;
        _fittedMax = maxWidth;
        _fittedMaxHeight = maxHeight;
        _fittedWidth = width;
        Vector2 printed = printedSize;
        float k = 1f;
        if (byWidth && printed.X > maxWidth)
        {
            k = maxWidth / printed.X;
        }
        if (byHeight && printed.Y > maxHeight)
        {
            k = maxHeight / printed.Y;
        }
        transform.localScale = new Vector3(k, k, 1f);
    }

    internal override void Draw(UiDrawList list, in UiDrawContext ctx) => list.AddText(this, ctx);
}

/// <summary>A picture by name from the game's sprite atlas; may be partly filled (0 to 1).</summary>
public sealed class UiSprite : Widget
{
    /// <summary>The atlas name; an empty name draws a plain rounded rectangle.</summary>
    public string spriteName = "";

    /// <summary>Rounding of a plain rectangle's corners, UI units.</summary>
    public float cornerRadius;

    public float fillAmount = 1f;

    public FillDirection fillDirection = FillDirection.Horizontal;

    /// <summary>Keeps the sprite's own proportions inside the rectangle.</summary>
    public bool preserveAspect;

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

public enum FillDirection
{
    Horizontal = 0,
    Vertical = 1,
    Radial = 2,
}
